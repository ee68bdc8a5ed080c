/*
 * Records where the node has been and draws the way as line segments that thin and fade with age.
 * The attached Recorder adds and expires marks in LateUpdate, and Draw only reads them. Marks are
 * kept in canvas space, so the streak stays behind when the node moves.
 */
namespace Ormtide.Engine;

/// <summary>A fading streak along the way that the node has come.</summary>
public sealed class Trail : Graphic
{
    /// <summary>
    /// Oldest first, which lets the Recorder expire from the front and stop at the first mark still
    /// young enough.
    /// </summary>
    private readonly List<(Vector2 Point, float Time)> marks = [];

    public Trail() : base("Trail") => Attach(new Recorder(this));

    public bool Emitting { get; set; } = true;

    /// <summary>How long a point of the way stays visible.</summary>
    public float Seconds { get; set; } = 0.25f;

    /// <summary>The width at the head, in canvas units.</summary>
    public float Thickness { get; set; } = 40;

    protected internal override float Overhang => float.PositiveInfinity;

    public void Clear() => marks.Clear();

    protected internal override void Draw(Painter painter)
    {
        if (marks.Count < 2 || !Matrix3x2.Invert(CanvasMatrix, out var toLocal))
            return;
        // Turns canvas units into the node's own, so scaling the node does not widen the streak.
        var thickness = Thickness * painter.PixelsPerCanvasUnit / painter.PixelsPerUnit;
        for (var i = 1; i < marks.Count; i++)
        {
            // The newer end sets the strength: at an age of 0.1 with Seconds 0.25 it is 0.6, so a
            // Thickness of 40 draws as 24.
            var strength = Scalar.Clamp01(1 - (Time.Now - marks[i].Time) / Seconds);
            var (from, to) =
                (Vector2.Transform(marks[i - 1].Point, toLocal), Vector2.Transform(marks[i].Point, toLocal));
            var line = painter.Stroke(Color.WithAlpha(Color.A * strength), thickness * strength);
            line.StrokeCap = SkiaSharp.SKStrokeCap.Butt;
            painter.Canvas.DrawLine(from.X, -from.Y, to.X, -to.Y, line);
        }
    }

    private sealed class Recorder(Trail trail) : Behaviour
    {
        protected internal override void LateUpdate()
        {
            var marks = trail.marks;
            while (marks.Count > 0 && Time.Now - marks[0].Time > trail.Seconds)
                marks.RemoveAt(0);
            if (trail.Emitting && trail.CanvasPosition is var point && (marks.Count == 0 || marks[^1].Point != point))
                marks.Add((point, Time.Now));
        }

        /// <summary>
        /// Otherwise a node enabled again elsewhere could draw a line from its old place.
        /// </summary>
        protected internal override void OnDisable() => trail.Clear();
    }
}
