using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>
/// Straight rays from the middle of the rectangle to the rim of the largest circle in it, fading out on the way. They
/// have <see cref="Graphic.Color"/> in the middle, and the first points up.
/// </summary>
/// <remarks>
/// Without a GPU, sampling a large picture that turns costs several times as much as filling shapes from one that
/// lies upright on the pixels. So the wedges are turned onto the pixels, and filled from an unturned picture of the
/// fade, which looks the same at any turn.
/// </remarks>
public sealed class Rays : Graphic
{
    private const int FadePixels = 256;

    private readonly SKPath onPixels = new();
    private SKPath? wedges;
    private SKRect wedgesFor;

    /// <param name="count">The rays, evenly spread around the circle.</param>
    /// <param name="share">The share of the circle that they cover together.</param>
    public Rays(float diameter, int count, float share) : base("Rays")
    {
        Size = new Vector2(diameter, diameter);
        (Count, Share) = (count, share);
    }

    public int Count { get; }

    public float Share { get; }

    protected internal override void Draw(Painter painter)
    {
        var area = painter.Bounds;
        if (Color.A <= 0 || area.Width <= 0 || area.Height <= 0)
            return;

        var canvas = painter.Canvas;
        var toPixels = canvas.TotalMatrix;
        (wedges is not null && wedgesFor == area ? wedges : Shape(area)).Transform(toPixels, onPixels);
        var fade = painter.Rasters.Get(FadeOf(Color.WithAlpha(1)), new SKSizeI(FadePixels, FadePixels)).Image;
        var (middle, radius) = (toPixels.MapPoint(area.MidX, area.MidY), Radius(area) * painter.PixelsPerUnit);
        using var shader = fade.ToShader(
            SKShaderTileMode.Clamp,
            SKShaderTileMode.Clamp,
            Painter.Smooth,
            SKMatrix.CreateScaleTranslation(
                2 * radius / FadePixels, 2 * radius / FadePixels, middle.X - radius, middle.Y - radius));

        var paint = painter.Fill(Color.White.WithAlpha(Color.A));
        paint.Shader = shader;
        canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawPath(onPixels, paint);
        canvas.Restore();
        paint.Shader = null;
    }

    protected override void OnDestroyed()
    {
        wedges?.Dispose();
        onPixels.Dispose();
    }

    /// <summary>A disc of the colour, opaque in the middle and clear at the rim; shared by all rays of the colour.</summary>
    private static Artwork FadeOf(Color color)
    {
        var fades = Runtime.Shared<Dictionary<Color, Artwork>>();
        return fades.GetValueOrDefault(color) ?? (fades[color] = new Artwork(new Vector2(FadePixels), canvas =>
        {
            var middle = new SKPoint(FadePixels / 2f, FadePixels / 2f);
            using var paint = new SKPaint();
            paint.Shader = SKShader.CreateRadialGradient(
                middle, FadePixels / 2f, [(SKColor)color, (SKColor)color.WithAlpha(0)], SKShaderTileMode.Clamp);
            canvas.DrawPaint(paint);
            paint.Shader.Dispose();
        }));
    }

    private static float Radius(SKRect area) => Math.Min(area.Width, area.Height) / 2;

    private SKPath Shape(SKRect area)
    {
        var (middle, radius) = (new SKPoint(area.MidX, area.MidY), Radius(area));

        // Clockwise from the top, as the canvas has y down.
        using var builder = new SKPathBuilder();
        for (var ray = 0; ray < Count; ray++)
        {
            var (from, to) = (ray * MathF.Tau / Count, (ray + Share) * MathF.Tau / Count);
            builder.MoveTo(middle);
            builder.LineTo(middle.X + radius * MathF.Sin(from), middle.Y - radius * MathF.Cos(from));
            builder.LineTo(middle.X + radius * MathF.Sin(to), middle.Y - radius * MathF.Cos(to));
            builder.Close();
        }

        wedges?.Dispose();
        wedgesFor = area;
        return wedges = builder.Detach();
    }
}
