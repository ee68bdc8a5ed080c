/*
 * Turns a tween's share of time into its progress through a plain function. Presets are made by
 * pinning a shape at both ends (In), turning an ease about its middle (Out) or joining a half-size
 * ease to its mirror image (InOut). Static fields are set in textual order, so a preset must stand
 * below those it is built from.
 */
namespace Ormtide.Engine;

/// <summary>How a tween's progress follows its time. A <see cref="Curve"/> converts to one.</summary>
public sealed class Ease(Func<float, float> function)
{
    public static readonly Ease Linear = new(t => t);
    public static readonly Ease InSine = In(t => 1 - MathF.Cos(t * MathF.PI / 2));
    public static readonly Ease OutSine = Out(InSine);
    public static readonly Ease InOutSine = InOut(InSine);
    public static readonly Ease InQuad = In(t => t * t);
    public static readonly Ease OutQuad = Out(InQuad);
    public static readonly Ease InOutQuad = InOut(InQuad);
    public static readonly Ease InCubic = In(t => t * t * t);
    public static readonly Ease OutCubic = Out(InCubic);
    public static readonly Ease InOutCubic = InOut(InCubic);
    public static readonly Ease InQuart = In(t => MathF.Pow(t, 4));
    public static readonly Ease OutQuart = Out(InQuart);
    public static readonly Ease InQuint = In(t => MathF.Pow(t, 5));
    public static readonly Ease OutQuint = Out(InQuint);
    /// <summary>
    /// At 0 the shape alone would give 2^-10, about 0.001; the pin in In makes it an exact 0.
    /// </summary>
    public static readonly Ease InExpo = In(t => MathF.Pow(2, 10 * (t - 1)));
    public static readonly Ease OutExpo = Out(InExpo);
    public static readonly Ease InBack = Back(Overshoot);
    public static readonly Ease OutBack = Out(InBack);
    public static readonly Ease InOutBack = InOut(Back(Overshoot * 1.525f));
    /// <summary>
    /// In only pins the ends here: at 1 the formula alone would give about 1.0005.
    /// </summary>
    public static readonly Ease OutElastic =
        In(t => MathF.Pow(2, -10 * t) * MathF.Sin((t - 0.075f) * MathF.Tau / 0.3f) + 1);
    public static readonly Ease InOutElastic = InOut(Out(OutElastic));
    public static readonly Ease OutBounce = In(Bounce);

    private const float Overshoot = 1.70158f;

    public static implicit operator Ease(Curve curve) => new(t => curve.Evaluate(t * curve.Duration));

    public float Apply(float t) => function(t);

    private static Ease In(Func<float, float> shape) => new(t => t <= 0 ? 0 : t >= 1 ? 1 : shape(t));

    private static Ease Out(Ease ease) => new(t => 1 - ease.Apply(1 - t));

    /// <summary>
    /// With InQuad, 0.25 gives 0.25 / 2 = 0.125 and 0.75 gives 1 - 0.125 = 0.875.
    /// </summary>
    private static Ease InOut(Ease ease) => new(t => t < 0.5f ? ease.Apply(2 * t) / 2 : 1 - ease.Apply(2 - 2 * t) / 2);

    private static Ease Back(float overshoot) => In(t => t * t * ((overshoot + 1) * t - overshoot));

    /// <summary>
    /// Four parabolas that meet at 1. For t = 0.5 the scaled time is 1.375, so the result is 0.125²
    /// + 0.75 = 0.765625.
    /// </summary>
    private static float Bounce(float t)
    {
        var (apex, height) = (t * 2.75f) switch
        {
            < 1 => (0, 0),
            < 2 => (1.5f, 0.75f),
            < 2.5f => (2.25f, 0.9375f),
            _ => (2.625f, 0.984375f),
        };
        return MathF.Pow(t * 2.75f - apex, 2) + height;
    }
}
