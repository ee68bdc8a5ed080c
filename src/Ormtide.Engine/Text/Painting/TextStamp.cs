using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>
/// Outlined or graded text kept as a picture. Stroking large glyphs is slow, and a picture also fades as one piece,
/// without its outline showing through the letters.
/// </summary>
internal sealed class TextStamp : IDisposable
{
    /// <summary>Text that is changing size is painted this much too large, so that it lasts for some frames.</summary>
    private const float Headroom = 1.4f;
    private const float SameScale = 0.001f;
    private const float LongestSide = 4096;

    private readonly SKPaint paint = new();
    private SKImage? image;
    private SKRect area;
    private TextInk paintedInk;
    private float paintedScale;
    private float lastScale;

    public void Draw(Painter painter, TextPainter text, TextInk ink, float opacity)
    {
        var scale = painter.PixelsPerUnit;
        var settled = image is null || MathF.Abs(scale - lastScale) < SameScale;
        var sharpEnough = settled
            ? MathF.Abs(scale - paintedScale) < SameScale * 10
            : scale <= paintedScale && scale * Headroom * Headroom >= paintedScale;
        lastScale = scale;
        if (!sharpEnough || ink != paintedInk)
            Repaint(text, ink, settled ? scale : scale * Headroom);

        paint.ColorF = new SKColorF(1, 1, 1, Math.Clamp(opacity, 0, 1));
        if (image is not null)
            painter.Canvas.DrawImage(image, area, Painter.Smooth, paint);
    }

    public void Dispose()
    {
        image?.Dispose();
        paint.Dispose();
    }

    private void Repaint(TextPainter text, TextInk ink, float scale)
    {
        image?.Dispose();
        (image, paintedInk, paintedScale, area) = (null, ink, scale, text.BoundsWith(ink));
        scale = MathF.Min(scale, LongestSide / MathF.Max(area.Width, area.Height));
        var (width, height) = ((int)MathF.Ceiling(area.Width * scale), (int)MathF.Ceiling(area.Height * scale));
        if (width <= 0 || height <= 0)
            return;

        area.Size = new SKSize(width / scale, height / scale);
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        surface.Canvas.Scale(scale);
        surface.Canvas.Translate(-area.Left, -area.Top);
        text.DrawGlyphs(surface.Canvas, ink, opacity: 1, seconds: 0);
        image = surface.Snapshot();
    }
}
