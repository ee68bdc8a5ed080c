namespace Vorlix;

// The pace and the feel of the sequence.
public sealed partial class GameplayPopupFinalSequence
{
    /// <summary>One player's word a tick, instead of both players'.</summary>
    public bool alternating;

    /// <summary>Each scrambled word starts the next as it locks, instead of the tick starting them.</summary>
    public bool useObfuscateCallback = true;

    /// <summary>The bonus totals count up instead of jumping.</summary>
    public bool countupScore;

    /// <summary>Score points that arrive make the avatars pulse.</summary>
    public bool isExplodingPoints;

    public float revealOffsetBetweenPlayer = 0.15f;
    public float revealTimeScaler = 0.45f;
    public float eachWordAnimationScaler = 0.45f;
    public float alternateOffsetStartFlip = 1;
    public float pulseSizeFinalScoreText = 1.25f;
    public float pulseGrowSpeedFinalScoreText = 8;
    public float pulseShrinkSpeedFinalScoreText = 4;
    public float avatarChangeAmountFrom = 0.04f;
    public float avatarChangeAmountTo = 0.075f;

    public Color pulseColourFinalScoreText = Color.FromBytes(255, 198, 0);
    public Color pulseColourFinalScoreTextTwo = Color.FromBytes(255, 198, 0);
    public Color shrinkColorFinalScoreText = Color.White;

    /// <summary>Per letter, by the word's number from 1: the best word comes last, and slowest.</summary>
    public Curve timeRevealBetweenWordsCurve = Curve.Linear((1, 0.2f), (3, 0.2f), (5, 0.32f));

    /// <summary>The pause before the next word rises, by the index of the word that has just risen.</summary>
    public Curve eachWordAnimationTimerCurve = Curve.Linear((0, 1), (4, 0.85f));

    /// <summary>An avatar's size by its player's lead in the final round.</summary>
    public Curve AvatarScaleCurve = Curve.Linear((-1, 0.75f), (0, 1), (1, 1.25f));

    public Curve curve = Curve.Linear((0, 0), (1, 1));
    public Curve wordBounceFinalsequence = Curve.Smooth((0, 0), (0.65f, 1.05f), (1, 1));
    public Curve FlyInCurve = Curve.Smooth((0, 0), (0.55f, 0.5f), (1, 1));
    public Curve FlyInCurve2 = Curve.Smooth((0, 0), (0.6f, 0.48f), (1, 1));
    public Curve FlyInCurve3 = Curve.Smooth((0, 0), (0.75f, 0.45f), (1, 1));
    public Curve FlyInSpeedCurve = Curve.Linear((0, 1), (1, 1.4f));
    public Curve suckingCurve = Curve.Smooth((0, 0), (0.5f, 0.65f), (1, 1));
    public Curve panelAnticipationCurve = Curve.Smooth((0, 0), (0.25f, -0.12f), (1, 1));
    public Curve panelShakeBuildCurve = Curve.Linear((0, 0), (0.4f, 0.015f), (0.95f, 0.09f), (1, 0));
    public Curve panelScaleUpCurve = Curve.Smooth((0, 0), (0.7f, 1.12f), (1, 1));
    public Curve panelScaleUpCurveLose = Curve.Smooth((0, 0), (1, 1));
}
