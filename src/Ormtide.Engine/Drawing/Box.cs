using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>
/// A flat rectangle with optional round corners, border and gradient. A large radius makes a pill or a disc.
/// </summary>
public class Box : Graphic
{
    /// <summary>A radius that rounds the shorter sides fully.</summary>
    public const float Round = 10_000;

    private SKShader? shader;
    private (SKRect, Color, Color?, Axes) shaderFor;

    public Box(Color color, float radius = 0)
    {
        Color = color;
        Radius = radius;
    }

    public float Radius { get; set; }

    public float BorderWidth { get; set; }

    public Color BorderColor { get; set; }

    /// <summary>The colour that the fill fades to at the bottom or the right.</summary>
    public Color? GradientTo { get; set; }

    public Axes GradientAxis { get; set; } = Axes.Y;

    /// <summary>The share of the width that is drawn, from the left: the fill of a bar.</summary>
    public float Fill { get; set; } = 1;

    protected internal override bool IsOpaque =>
        Radius == 0 && Fill >= 1 && Color.A >= 1 && GradientTo is not { A: < 1 };

    protected internal override void Draw(Painter painter)
    {
        var area = painter.Bounds;
        area.Right = area.Left + area.Width * Scalar.Clamp01(Fill);
        if (area.Width <= 0)
            return;

        if (GradientTo is { } end)
        {
            var paint = painter.Fill(Color.White);
            paint.Shader = Gradient(painter.Bounds, end);
            painter.DrawRounded(area, Radius, paint);
        }
        else if (Color.A > 0)
        {
            painter.DrawRounded(area, Radius, painter.Fill(Color));
        }

        if (BorderWidth > 0)
        {
            var inset = BorderWidth / 2;
            painter.DrawRounded(
                SKRect.Inflate(area, -inset, -inset),
                Math.Max(0, Radius - inset),
                painter.Stroke(BorderColor, BorderWidth));
        }
    }

    protected override void OnDestroyed() => shader?.Dispose();

    private SKShader Gradient(SKRect area, Color end)
    {
        if (shader is not null && shaderFor == (area, Color, end, GradientAxis))
            return shader;

        shader?.Dispose();
        shaderFor = (area, Color, end, GradientAxis);
        var far = GradientAxis == Axes.X ? new SKPoint(area.Right, area.Top) : new SKPoint(area.Left, area.Bottom);
        return shader =
            SKShader.CreateLinearGradient(area.Location, far, [(SKColor)Color, end], SKShaderTileMode.Clamp);
    }
}
