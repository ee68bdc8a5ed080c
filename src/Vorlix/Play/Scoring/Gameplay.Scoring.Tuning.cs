/*
 * Holds the timings, strengths, texts and colours that the count reads as it plays, and the rule
 * that turns a score into praise. Durations and delays are in seconds. The fields can be changed
 * at run time, and a new value counts from the next time a method reads it.
 */
namespace Vorlix;

public sealed partial class Gameplay
{
    public float initialDelay = 0.5f;
    public float delayBetweenCardPulses = 0.5f;

    /// <summary>How much sooner each further card pulses.</summary>
    public float delayBetweenCardPulsesSpeed = 0.025f;

    public RangedFloat pulseScale = new(0.7f, 0.8f);
    /// <summary>
    /// PulseLetter draws a duration for each letter and halves it, so a rise takes 0.25 to 0.5
    /// seconds.
    /// </summary>
    public RangedFloat durationUp = new(0.5f, 1);
    public RangedFloat durationDown = new(0.75f, 1);
    /// <summary>
    /// Passes its goal by 12 percent just after the middle and then settles on it.
    /// </summary>
    public Curve easeType = Curve.Smooth((0, 0), (0.55f, 1.12f), (1, 1));
    public float peakTime = 0.05f;
    public int timesToLoop = 1;

    /// <summary>A card's stars leave this long before the next card pulses.</summary>
    public float earlyStartsShooting = 0.25f;

    public bool cardShakeEnabled;
    public float shakeDurationPulse = 0.1f, shakeStrengthPulse = 0.1f, shakeRandomnessPulse = 90;
    public int shakeVibratoPulse = 10;

    /// <summary>
    /// Governs the shake as stars leave a card; a multiplier's strike and the explosion shake the
    /// camera regardless.
    /// </summary>
    public bool cameraShakeEnabled;
    /// <summary>
    /// Base values that ShakeCamera multiplies by its force: at 3.5 a shake lasts 0.7 seconds and
    /// is played twice.
    /// </summary>
    public float shakeDurationCamera = 0.2f, shakeStrengthCamera = 0.2f, randomnessCamera = 90;
    public int vibratoCamera = 10;

    public float sizeMultiplier = 5, minSizeIncrease = 1.1f, maxSizeIncrease = 3, maxScoreSize = 2.3f;
    public float shakeDurationScore = 1, shakeStrengthScore = 10, shakeRandomnessScore = 90;
    public int shakeVibratoScore = 10;

    public Vector2 finalPosition;
    public float slideDuration = 0.25f;

    public Vector2 finalPositionOverlay = new(1, 1);
    public float slideInValue = 1;
    /// <summary>
    /// Counts, like slideAwayDelayStart, from the moment the overlay is in place. It must stay the
    /// smaller of the two, or ScheduleEnd leaves out the cards' return.
    /// </summary>
    public float slideAwayCards = 4.2f;
    public float slideAwayDelayStart = 6;
    public float slideAwayDelaySpeed = 0.3f;

    /// <summary>
    /// TierOf pairs each set with the gradient of its tier: 4 is still low, 5 to 11 mid, 12 to 29
    /// high, 30 to 59 super high, and 60 or more crazy.
    /// </summary>
    public string[] lowScoreEncouragementStrings = ["Okay!", "Not bad!", "It counts!", "Warming up!"];
    public string[] midScoreEncouragementStrings = ["Nice!", "Good one!", "Neat!", "Well played!"];
    public string[] highScoreEncouragementStrings = ["Great!", "Excellent!", "Sharp!", "Impressive!"];
    public string[] superHighScoreEncouragementStrings = ["Brilliant!", "Superb!", "Amazing!", "Wordsmith!"];
    public string[] crazyScoreEncouragementStrings = ["LEGENDARY!", "UNREAL!", "GENIUS!", "PURRFECT!"];

    public CornerGradient lowScoreColorGradient = new(Color.White, Theme.Lavender);
    public CornerGradient midScoreColorGradient = new(Color.Hex(0xC8FFE9), Theme.Green);
    public CornerGradient highScoreColorGradient = new(Color.Hex(0xFFF3B8), Color.Hex(0xFFB81F));
    public CornerGradient superScoreColorGradient = new(Theme.Gold, Color.Hex(0xFF5A4D));
    public CornerGradient crazyScoreColorGradient =
        new(Theme.Gold, Color.Hex(0xFF6FB5), Theme.Green, Color.Hex(0x62B4FF));

    /// <summary>The praise and the colours that a score earns.</summary>
    public (string[] Strings, CornerGradient Gradient) TierOf(int score) => score switch
    {
        < 5 => (lowScoreEncouragementStrings, lowScoreColorGradient),
        < 12 => (midScoreEncouragementStrings, midScoreColorGradient),
        < 30 => (highScoreEncouragementStrings, highScoreColorGradient),
        < 60 => (superHighScoreEncouragementStrings, superScoreColorGradient),
        _ => (crazyScoreEncouragementStrings, crazyScoreColorGradient),
    };
}
