namespace Vorlix;

/// <summary>How strongly a score gap bends the chance of a catch-up multiplier.</summary>
public sealed class GameRubberBandCurve
{
    private const float FullGap = 80f;

    /// <summary>From the gap as a share of 80 points to the change in chance as a fraction.</summary>
    public Curve myAnimationCurve = Curve.Linear((0f, 0f), (1f, 0.5f));

    /// <summary>The change in percentage points for a gap of this size, whoever leads.</summary>
    public float AdjustmentFor(int gap) => 100f * myAnimationCurve.Evaluate(MathF.Abs(gap) / FullGap);
}
