using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>Colours blended across each line of a label, from the tops of its capitals to its baseline.</summary>
public readonly record struct CornerGradient(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)
{
    public CornerGradient(Color top, Color bottom) : this(top, top, bottom, bottom) { }

    internal SKShader ShaderOver(SKRect area, Color tint)
    {
        tint = tint.WithAlpha(1);
        using var corners = new SKBitmap(2, 2);
        corners.Pixels = [TopLeft * tint, TopRight * tint, BottomLeft * tint, BottomRight * tint];
        using var image = SKImage.FromBitmap(corners);

        // The centres of the four pixels lie on the corners of the area.
        var placement = SKMatrix.CreateScaleTranslation(
            area.Width, area.Height, area.Left - area.Width / 2, area.Top - area.Height / 2);
        return image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Painter.Smooth, placement);
    }
}
