using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>The colours of a slab: its face, the edge that shows under it, and what is written on it.</summary>
public sealed record SlabStyle(Color Face, Color Edge, Color Ink);

/// <summary>A raised, rounded plate. Its rectangle is the face; edge and shadow hang below it.</summary>
public class Slab : Graphic
{
    private const float TallestGloss = 100;
    private const int ShadowRings = 3;
    private const float ShadowRingWidth = 4;

    private static readonly SKShader Gloss = SKShader.CreateLinearGradient(
        default,
        new SKPoint(0, 1),
        [SKColors.White.WithAlpha(56), SKColors.White.WithAlpha(0)],
        SKShaderTileMode.Clamp);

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
        var canvas = painter.Canvas;
        var face = Lowered(painter.Bounds, Sink);
        var edge = Lowered(painter.Bounds, Depth);
        var radius = Math.Min(Radius, Math.Min(face.Width, face.Height) / 2);

        // Only the rim of the edge and of its shadow shows, so only the bottom of each is filled.
        edge.Top = Math.Max(edge.Top, face.Bottom - 2 * radius);
        for (var ring = ShadowRings; ring > 0; ring--)
            painter.DrawRounded(
                Lowered(edge, ring * ShadowRingWidth), radius, painter.Fill(Theme.Shadow.WithAlpha(0.08f * Color.A)));

        painter.DrawRounded(edge, radius, painter.Fill(Style.Edge * Color));
        painter.DrawRounded(face, radius, painter.Fill((Style.Face * Color).Lighter(Glow)));

        var glossHeight = Math.Min(face.Height * 0.55f, TallestGloss);
        if (glossHeight <= 0)
            return;
        var gloss = painter.Fill(Color.White.WithAlpha(Color.A));
        gloss.Shader = Gloss;
        canvas.Save();
        canvas.Translate(0, face.Top);
        canvas.Scale(1, glossHeight);
        var glossArea = new SKRect(face.Left, 0, face.Right, Math.Max(1, 2 * radius / glossHeight));
        canvas.DrawRoundRect(glossArea, radius, radius / glossHeight, gloss);
        canvas.Restore();
    }

    private static SKRect Lowered(SKRect area, float distance)
    {
        area.Offset(0, distance);
        return area;
    }
}
