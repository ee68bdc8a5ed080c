using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>The colours of a slab: its face, the edge that shows under it, and what is written on it.</summary>
public sealed record SlabStyle(Color Face, Color Edge, Color Ink);

/// <summary>A raised, rounded plate. Its rectangle is the face; edge and shadow hang below it.</summary>
public class Slab : Graphic
{
    private const float TallestGloss = 100;
    private const float TallestPlate = 400;
    private const int ShadowRings = 3;
    private const float ShadowRingWidth = 4;

    private static readonly SKShader Gloss = SKShader.CreateLinearGradient(
        default,
        new SKPoint(0, 1),
        [SKColors.White.WithAlpha(56), SKColors.White.WithAlpha(0)],
        SKShaderTileMode.Clamp);

    private Shape lastShape;

    public Slab(SlabStyle style, float radius = Theme.Radius)
    {
        Style = style;
        Radius = radius;
    }

    public SlabStyle Style { get; set; }

    public float Radius { get; set; }

    public float Depth { get; set; } = 12;

    /// <summary>How far the face is pressed down into the edge.</summary>
    public float Sink { get; set; }

    /// <summary>How much lighter than its style the face is, from 0 to 1.</summary>
    public float Glow { get; set; }

    protected internal override float Overhang => Depth + ShadowRings * ShadowRingWidth;

    protected internal override void Draw(Painter painter)
    {
        var shape = new Shape(Style, painter.Bounds.Size, Radius, Depth);
        var isSteady = shape == lastShape && (Sink, Glow, Color) == (0, 0, Color.White) && painter.IsAtRest;
        lastShape = shape;
        if (!isSteady || shape.Size.Width < 1 || shape.Size.Height is < 1 or > TallestPlate)
        {
            Paint(painter.Canvas, painter.Fill(Color), painter.Bounds, shape, Sink, Glow);
            return;
        }

        // A slab at rest is copied from a raster that all slabs of its shape share.
        var area = painter.Bounds with { Bottom = painter.Bounds.Bottom + Overhang };
        var pixels = new SKSizeI(
            Math.Max(1, Scalar.Round(area.Width * painter.PixelsPerUnit)),
            Math.Max(1, Scalar.Round(area.Height * painter.PixelsPerUnit)));
        painter.DrawImage(painter.Rasters.Get(PlateOf(shape, area.Size), pixels), area, Color);
    }

    private static Artwork PlateOf(Shape shape, SKSize size)
    {
        var plates = Runtime.Shared<Dictionary<Shape, Artwork>>();
        return plates.GetValueOrDefault(shape) ?? (plates[shape] = CreatePlate(shape, size));
    }

    private static Artwork CreatePlate(Shape shape, SKSize size) => new(new Vector2(size.Width, size.Height), canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        Paint(canvas, paint, SKRect.Create(shape.Size), shape, sink: 0, glow: 0);
    });

    /// <param name="paint">Its colour tints the slab.</param>
    private static void Paint(SKCanvas canvas, SKPaint paint, SKRect bounds, Shape shape, float sink, float glow)
    {
        var tint = Color.FromBytes(paint.Color.Red, paint.Color.Green, paint.Color.Blue, paint.Color.Alpha);
        var (face, edge) = (Lowered(bounds, sink), Lowered(bounds, shape.Depth));
        var radius = Math.Min(shape.Radius, Math.Min(face.Width, face.Height) / 2);

        // Only the rim of the edge and of its shadow shows, so only the bottom of each is filled.
        edge.Top = Math.Max(edge.Top, face.Bottom - 2 * radius);
        for (var ring = ShadowRings; ring > 0; ring--)
            Fill(Lowered(edge, ring * ShadowRingWidth), Theme.Shadow.WithAlpha(0.08f * tint.A));
        Fill(edge, shape.Style.Edge * tint);
        Fill(face, (shape.Style.Face * tint).Lighter(glow));

        var glossHeight = Math.Min(face.Height * 0.55f, TallestGloss);
        if (glossHeight <= 0)
            return;
        paint.Shader = Gloss;
        canvas.Save();
        canvas.Translate(0, face.Top);
        canvas.Scale(1, glossHeight);
        var glossArea = new SKRect(face.Left, 0, face.Right, Math.Max(1, 2 * radius / glossHeight));
        canvas.DrawRoundRect(glossArea, radius, radius / glossHeight, paint);
        canvas.Restore();

        void Fill(SKRect area, Color color)
        {
            paint.Color = color;
            canvas.DrawRoundRect(area, radius, radius, paint);
        }
    }

    private static SKRect Lowered(SKRect area, float distance)
    {
        area.Offset(0, distance);
        return area;
    }

    private readonly record struct Shape(SlabStyle Style, SKSize Size, float Radius, float Depth);
}
