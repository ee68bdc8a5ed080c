/*
 * Builds the particle emitters and the fan of rays that the match screen uses. Each factory fills
 * in the settings of a new object and hands it over, so placing it is the caller's part. Flash,
 * ShockWave and Implosion share Wave, one still picture that grows and fades; Implosion then
 * overrides its emission and its curves. The palettes and curves are shared between the effects,
 * so a change to one shows in each effect that uses it.
 */
namespace Vorlix;

/// <summary>The particle effects of the match screen, in canvas units.</summary>
public static class Sparks
{
    public static readonly IReadOnlyList<Color> Golden = [Theme.Gold, Color.Hex(0xFFE9A3), Color.White];
    public static readonly IReadOnlyList<Color> Festive =
        [Theme.Gold, Theme.Green, Theme.Coral, Theme.Blue, Theme.Violet];

    /// <summary>
    /// Curve keys pair a share of the particle's life with a factor. Halfway through, a particle
    /// here has 1 - 0.8 × 0.5 = 0.6 of its size.
    /// </summary>
    private static readonly Curve Dwindle = Curve.Linear((0, 1), (1, 0.2f));
    private static readonly Curve Twinkle = Curve.Smooth((0, 0), (0.3f, 1), (1, 0));
    /// <summary>
    /// Fast at first, then slow: a Flash, which lives 0.4 seconds, has 0.75 of its diameter after
    /// 0.14 seconds.
    /// </summary>
    private static readonly Curve Spread = Curve.Smooth((0, 0.1f), (0.35f, 0.75f), (1, 1));
    private static readonly Curve Gather = Curve.Linear((0, 1), (1, 0.1f));
    private static readonly Curve Fade = Curve.Linear((0, 1), (1, 0));
    /// <summary>
    /// Starts from nothing, so that a ring at its full width does not pop into view, and is
    /// clearest at 60 percent of its life.
    /// </summary>
    private static readonly Curve Appear = Curve.Linear((0, 0), (0.6f, 0.9f), (1, 0));

    /// <summary>Golden rays that fan out behind a score or a result.</summary>
    public static Rays Sunburst(float diameter) => new(diameter, count: 18, share: 0.5f)
    {
        Color = Theme.Gold.WithAlpha(0.3f),
    };

    /// <summary>Sparkles thrown out at once.</summary>
    public static Particles Burst(int count, float speed, float size) => new("fx/sparkle")
    {
        Burst = count,
        Speed = (speed / 3, speed),
        ParticleSize = (size / 2, size),
        Drag = 3,
        Colors = Golden,
        SizeOverLife = Dwindle,
    };

    /// <summary>
    /// The pull downwards grows with the speed: 600 throws pieces at 200 to 600 and pulls them with
    /// 300.
    /// </summary>
    public static Particles Confetti(int count, float speed) => new("fx/confetti")
    {
        Burst = count,
        Speed = (speed / 3, speed),
        ParticleSize = (16, 30),
        Life = (0.9f, 1.5f),
        Spin = (-540, 540),
        Gravity = new Vector2(0, -speed / 2),
        Drag = 2.5f,
        Colors = Festive,
    };

    /// <summary>Sparkles that keep rising from anywhere in the emitter's rectangle.</summary>
    public static Particles Shimmer(float rate) => new("fx/sparkle")
    {
        Rate = rate,
        Speed = (30, 110),
        Direction = (70, 110),
        ParticleSize = (26, 58),
        Life = (0.7f, 1.3f),
        Colors = Golden,
        SizeOverLife = Twinkle,
    };

    public static Particles Flash(float diameter) => Wave("fx/glow", diameter, 0.4f);

    public static Particles ShockWave(float diameter) => Wave("fx/ring", diameter, 0.5f);

    /// <summary>Rings that close in, one after another.</summary>
    public static Particles Implosion(float diameter, float seconds) => Wave("fx/ring", diameter, 0.4f).With(rings =>
    {
        (rings.Rate, rings.Duration) = (6, seconds);
        (rings.SizeOverLife, rings.AlphaOverLife) = (Gather, Appear);
    });

    /// <summary>
    /// Ranges with equal ends leave nothing to chance, so the picture has exactly the diameter and
    /// lifetime asked for.
    /// </summary>
    private static Particles Wave(string art, float diameter, float seconds) => new(art)
    {
        Burst = 1,
        Speed = default,
        Spin = default,
        ParticleSize = (diameter, diameter),
        Life = (seconds, seconds),
        Colors = [Theme.Gold.Lighter(0.4f)],
        SizeOverLife = Spread,
        AlphaOverLife = Fade,
    };
}
