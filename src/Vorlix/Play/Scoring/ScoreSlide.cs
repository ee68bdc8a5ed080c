/*
 * Shows either the running total or a message in one text, surrounded by three sets of effects.
 * Gameplay moves the node in and out and restarts the sets at the rise, the charge and the
 * explosion.
 */
namespace Vorlix;

/// <summary>
/// The running score of the word being counted, with the effects of its rise, its charge and its explosion.
/// </summary>
public sealed class ScoreSlide : Node
{
    private const float NumberSize = 220;
    private const float MessageSize = 110;

    public ScoreSlide() : base("ScoreSlide")
    {
        Size = new Vector2(1080, 320);
        // Needs Size to be set first, since HiddenX is worked out from Width: -4 * 1080 = -4320.
        X = HiddenX;
        Add([.. scorePS, .. scoreChargingUpPS, .. finalScoreExplosionPS, Text.Filling()]);
    }

    public Label Text { get; } = new()
    {
        Weight = FontWeight.Black,
        OutlineWidth = 9,
        Wrap = true,
        Overflow = TextOverflow.Shrink,
    };

    public Particles[] scorePS { get; } = [Sparks.Flash(420), Sparks.Burst(12, 700, 46)];

    public Particles[] scoreChargingUpPS { get; } =
    [
        Sparks.Implosion(520, 0.8f),
        Sparks.Flash(420).With(glow => (glow.Rate, glow.Duration) = (5, 1)),
        Sparks.Shimmer(30).Sized(260, 180).With(sparkles => sparkles.Duration = 0.9f),
    ];

    public Particles[] finalScoreExplosionPS { get; } =
        [Sparks.ShockWave(900), Sparks.Confetti(44, 1200), Sparks.Burst(26, 1100, 56)];

    public float HiddenX => -4 * Width;

    /// <summary>
    /// Number and message each set their own font size, so either can follow the other.
    /// </summary>
    public void ShowNumber(int score) => (Text.Text, Text.FontSize) = ($"{score}", NumberSize);

    public void ShowMessage(string message) => (Text.Text, Text.FontSize) = (message, MessageSize);
}
