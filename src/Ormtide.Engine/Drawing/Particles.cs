/*
 * Simulates and draws short-lived copies of one artwork. The nested Emitter drives it: each update
 * calls Advance, which adds the particles that Rate has earned, moves all that live and then drops
 * the expired, while Draw only reads the list. Positions and velocities are in the units of Space
 * with y up; they are converted to it at birth and flipped for the canvas when drawn.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Ormtide.Engine;

public record struct Particle(
    Vector2 Position, Vector2 Velocity, float Size, float Rotation, float Spin, float Life, Color Color)
{
    public float Age { get; set; }
}

/// <summary>An emitter of small pictures. They are born anywhere in its rectangle.</summary>
public sealed class Particles : Graphic
{
    private const int RasterPixels = 64;
    private static readonly Curve FadeOut = Curve.Linear((0.6f, 1), (1, 0));

    private readonly Artwork art;
    private readonly List<Particle> live = [];
    private float playedFor;
    /// <summary>
    /// The fraction of a particle earned but not yet emitted, carried from one step to the next so
    /// that low rates still emit.
    /// </summary>
    private float owed;

    public Particles(Artwork art) : base("Particles")
    {
        this.art = art;
        Space = this;
        Attach(new Emitter(this));
    }

    /// <summary>
    /// The node in whose space the particles live. With another than the emitter, they stay behind when it moves.
    /// </summary>
    public Node Space { get; set; }

    /// <summary>Particles thrown at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    /// <summary>Particles a second while playing.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds after which the steady emission stops by itself.</summary>
    public float Duration { get; set; } = float.PositiveInfinity;

    /// <summary>Starts afresh each time the node is activated.</summary>
    public bool PlaysWhenShown { get; set; }

    public bool InRealTime { get; set; }

    public (float Min, float Max) Life { get; set; } = (0.5f, 0.9f);

    public (float Min, float Max) Speed { get; set; } = (200, 500);

    /// <summary>Degrees anticlockwise from the x axis.</summary>
    public (float Min, float Max) Direction { get; set; } = (0, 360);

    public (float Min, float Max) ParticleSize { get; set; } = (24, 48);

    /// <summary>Degrees a second.</summary>
    public (float Min, float Max) Spin { get; set; } = (-180, 180);

    public Vector2 Gravity { get; set; }

    /// <summary>The share of its speed that a particle loses a second.</summary>
    public float Drag { get; set; }

    /// <summary>Each particle is tinted with one of these.</summary>
    public IReadOnlyList<Color> Colors { get; set; } = [Color.White];

    public Curve? SizeOverLife { get; set; }

    public Curve AlphaOverLife { get; set; } = FadeOut;

    public bool IsEmitting { get; private set; }

    /// <summary>
    /// Emission at a Rate of zero does not count, so a lone burst is over when its last particle
    /// dies.
    /// </summary>
    public bool IsPlaying => live.Count > 0 || (IsEmitting && Rate > 0);

    /// <summary>
    /// A view straight into the list's storage: add or remove nothing while holding it.
    /// </summary>
    public Span<Particle> Live => CollectionsMarshal.AsSpan(live);

    /// <summary>
    /// Particles may fly any distance from the rectangle, so the draw list must not cull the node
    /// by its bounds.
    /// </summary>
    protected internal override float Overhang => float.PositiveInfinity;

    /// <summary>
    /// Particles already in the air stay; Restart removes them first.
    /// </summary>
    public void Play()
    {
        IsEmitting = true;
        playedFor = 0;
        Emit(Burst);
    }

    /// <summary>Ends the emission; what is in the air lives on.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>
    /// Leaves IsEmitting alone, so a steady emission carries on at the next step.
    /// </summary>
    public void Clear() => live.Clear();

    public void Restart()
    {
        Clear();
        Play();
    }

    public void Emit(int count)
    {
        var chance = Cosmetic.Chance;
        for (var i = 0; i < count; i++)
        {
            // SinCosPi counts in half turns: 90 degrees becomes 0.5 and gives (0, 1), straight up.
            var (sin, cos) = float.SinCosPi(Draw(Direction) / 180);
            var birthplace = Bounds.Min + Bounds.Size * new Vector2(chance.Value, chance.Value);
            // Only the birthplace is converted to Space; direction, speed and size are taken as
            // Space's own. Particles that cannot spin start upright, and Colors needs at least one
            // entry.
            live.Add(new Particle(
                Space == this ? birthplace : Space.ToLocal(ToCanvas(birthplace)),
                new Vector2(cos, sin) * Draw(Speed),
                Draw(ParticleSize),
                Spin == default ? 0 : Draw((0, 360)),
                Draw(Spin),
                Draw(Life),
                Colors[chance.Range(0, Colors.Count)]));
        }

        float Draw((float Min, float Max) range) => chance.Range(range.Min, range.Max);
    }

    protected internal override void Draw(Painter painter)
    {
        if (live.Count == 0)
            return;
        // Must come before PixelsPerUnit is read and the canvas moved, since it replaces the
        // painter's matrix.
        if (Space != this)
            painter.EnterSpaceOf(Space, this);
        var aspect = art.Size.Y / art.Size.X;
        // Just two widths, so that changing scale does not fill the raster cache: at most 48 units
        // at 2 pixels each is 96, which uses 64; at 3 it is 144, over 128, which uses 256.
        var pixels = ParticleSize.Max * painter.PixelsPerUnit > 2 * RasterPixels ? 4 * RasterPixels : RasterPixels;
        var image = painter.Rasters.Get(art, new SKSizeI(pixels, Math.Max(1, (int)(pixels * aspect))));
        var canvas = painter.Canvas;
        foreach (ref readonly var particle in Live)
        {
            var age = particle.Age / particle.Life;
            var size = particle.Size * (SizeOverLife?.Evaluate(age) ?? 1);
            var tint = particle.Color * Color;
            canvas.Save();
            // Position and rotation are negated because the painter's y points down.
            canvas.Translate(particle.Position.X, -particle.Position.Y);
            canvas.RotateDegrees(-particle.Rotation);
            // The picture is drawn from -1 to 1, two units wide, so half the size makes it exactly
            // size wide.
            canvas.Scale(size / 2);
            painter.SampleImage(
                image,
                new SKRect(-1, -aspect, 1, aspect),
                tint.WithAlpha(tint.A * AlphaOverLife.Evaluate(age)),
                size * painter.PixelsPerUnit);
            canvas.Restore();
        }
    }

    private void Advance(float seconds)
    {
        if (IsEmitting)
        {
            // At a Rate of 50 and steps of 0.03 s, 1.5 is owed: one is emitted and 0.5 kept, so
            // the next step emits two.
            owed += Rate * seconds;
            Emit((int)owed);
            owed %= 1;
            // Tested after emitting, so the step that reaches Duration still emits in full.
            IsEmitting = (playedFor += seconds) < Duration;
        }

        foreach (ref var particle in Live)
        {
            particle.Age += seconds;
            // Dividing, rather than subtracting a share, keeps a long step from reversing the
            // motion: Drag 2 over 0.5 s halves the velocity.
            particle.Velocity = (particle.Velocity + Gravity * seconds) / (1 + Drag * seconds);
            particle.Position += particle.Velocity * seconds;
            particle.Rotation += particle.Spin * seconds;
        }

        // Waits until the loop is done, as removal shifts the storage that Live spans.
        live.RemoveAll(static particle => particle.Age >= particle.Life);
    }

    private sealed class Emitter(Particles particles) : Behaviour
    {
        protected internal override void OnEnable()
        {
            if (particles.PlaysWhenShown)
                particles.Restart();
        }

        protected internal override void Update() =>
            particles.Advance(particles.InRealTime ? Time.RealDelta : Time.Delta);

        protected internal override void OnDisable() => particles.Clear();
    }
}
