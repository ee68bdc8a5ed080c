using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>
/// What a <see cref="Graphic"/> draws with. The canvas is in the node's units with the origin at its pivot, but with y
/// pointing DOWN, as pictures and text expect.
/// </summary>
public sealed class Painter : IDisposable
{
    internal static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);

    private const int MostTints = 256;
    private const float CoarseFromUnits = 900;
    private const float FaintShear = 0.03f;
    private const float MostSlightTilt = 2;

    private readonly SKPaint paint = new();
    private readonly Dictionary<uint, SKColorFilter> tints = [];
    private SKCanvas? canvas;
    private Matrix3x2 toPixels;
    private bool hasGpu;

    public SKCanvas Canvas => canvas ?? throw new InvalidOperationException("Nothing is being drawn.");

    /// <summary>The node's rectangle.</summary>
    public SKRect Bounds { get; private set; }

    /// <summary>The opacity of the node and its ancestors together.</summary>
    public float Alpha { get; private set; }

    /// <summary>Pixels to one of the node's units, along its less squeezed axis.</summary>
    public float PixelsPerUnit => MathF.Sqrt(Math.Max(
        toPixels.M11 * toPixels.M11 + toPixels.M12 * toPixels.M12,
        toPixels.M21 * toPixels.M21 + toPixels.M22 * toPixels.M22));

    /// <summary>Pixels to one canvas unit.</summary>
    public float PixelsPerCanvasUnit { get; private set; }

    /// <summary>
    /// The degrees by which the node is turned clockwise, if that is little and it is not squeezed or skewed.
    /// </summary>
    internal float? SlightTilt =>
        Math.Abs(toPixels.M11 - toPixels.M22) + Math.Abs(toPixels.M12 + toPixels.M21) < 0.002f * toPixels.M11
        && float.RadiansToDegrees(MathF.Atan2(toPixels.M12, toPixels.M11)) is var degrees
        && Math.Abs(degrees) <= MostSlightTilt
            ? degrees
            : null;

    /// <summary>Neither turned, mirrored nor scaled, relative to the canvas.</summary>
    internal bool IsAtRest => toPixels is { M12: 0, M21: 0 }
        && Math.Abs(toPixels.M11 - PixelsPerCanvasUnit) + Math.Abs(toPixels.M22 - PixelsPerCanvasUnit) < 1e-5f;

    internal RasterCache Rasters { get; } = new();

    private bool IsFaintlySheared => Math.Abs(toPixels.M12 * toPixels.M21) < 1e-9f
        && Math.Abs(toPixels.M12 + toPixels.M21) < FaintShear * toPixels.M11;

    /// <summary>The shared paint, reset to a smooth fill of a colour at the node's opacity.</summary>
    public SKPaint Fill(Color color)
    {
        paint.Reset();
        paint.IsAntialias = true;
        paint.Color = color.WithAlpha(color.A * Alpha);
        return paint;
    }

    /// <summary>The shared paint, reset to a round line.</summary>
    public SKPaint Stroke(Color color, float width)
    {
        Fill(color);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = width;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeJoin = SKStrokeJoin.Round;
        return paint;
    }

    /// <summary>The shared paint, reset to multiply a picture by a colour.</summary>
    public SKPaint Tint(Color tint)
    {
        Fill(Color.White.WithAlpha(tint.A));
        if (tint.WithAlpha(1) != Color.White)
            paint.ColorFilter = TintFilter(tint.WithAlpha(1));
        return paint;
    }

    public void DrawRounded(SKRect area, float radius, SKPaint with)
    {
        radius = Math.Min(radius, Math.Min(area.Width, area.Height) / 2);
        Canvas.DrawRoundRect(area, radius, radius, with);
    }

    /// <summary>Draws an image over a rectangle. The canvas's matrix must be as the node received it.</summary>
    internal void DrawImage(Raster raster, SKRect area, Color tint)
    {
        if (MatchesPixels(raster.Image, area))
        {
            CopyImage(raster.Image, area, tint);
            return;
        }

        // Without a GPU an upright image is sampled seven times faster, and a faint shear is not missed.
        Canvas.Save();
        if (!hasGpu && IsFaintlySheared)
            Canvas.SetMatrix(ToSkia(toPixels with { M12 = 0, M21 = 0 }));
        SampleImage(raster, area, tint, area.Width * PixelsPerUnit);
        Canvas.Restore();
    }

    /// <summary>Draws an image under any matrix. Sampling is slow without a GPU, so its empty margins are left out.</summary>
    internal void SampleImage(Raster raster, SKRect area, Color tint, float pixelsWide)
    {
        var (image, ink) = raster;
        var (scaleX, scaleY) = (area.Width / image.Width, area.Height / image.Height);
        var inkArea = SKRect.Create(
            area.Left + ink.Left * scaleX, area.Top + ink.Top * scaleY, ink.Width * scaleX, ink.Height * scaleY);

        // What is this large and moving is a glow or a sunburst, whose soft edges hide the coarser sampling.
        var isCoarse = !hasGpu && !image.Info.IsOpaque && pixelsWide > CoarseFromUnits * PixelsPerCanvasUnit;
        image = TintImage(image, tint);
        paint.IsAntialias = !isCoarse;
        Canvas.DrawImage(image, ink, inkArea, isCoarse ? SKSamplingOptions.Default : Smooth, paint);
    }

    /// <summary>
    /// Centres an image on a rectangle, upright and unscaled: sharper and several times faster than sampling.
    /// </summary>
    internal void CopyImage(SKImage image, SKRect area, Color tint)
    {
        var centre = Vector2.Transform(new Vector2(area.MidX, area.MidY), toPixels);
        image = TintImage(image, tint);
        paint.IsAntialias = false;
        Canvas.Save();
        Canvas.ResetMatrix();
        Canvas.DrawImage(
            image, MathF.Round(centre.X - image.Width / 2f), MathF.Round(centre.Y - image.Height / 2f),
            SKSamplingOptions.Default, paint);
        Canvas.Restore();
    }

    public void Dispose()
    {
        paint.Dispose();
        Rasters.Dispose();
        ForgetTints();
    }

    internal static SKMatrix ToSkia(in Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    internal void BeginFrame(SKCanvas target, float pixelsPerCanvasUnit)
    {
        canvas = target;
        hasGpu = target.Context is not null;
        PixelsPerCanvasUnit = pixelsPerCanvasUnit;
        Rasters.NextFrame();
    }

    internal void BeginNode(Rect bounds, in Matrix3x2 nodeToPixels, float alpha)
    {
        Bounds = new SKRect(bounds.Min.X, -bounds.Max.Y, bounds.Max.X, -bounds.Min.Y);
        Alpha = alpha;
        toPixels = Matrix3x2.CreateScale(1, -1) * nodeToPixels;
        Canvas.SetMatrix(ToSkia(toPixels));
    }

    /// <summary>Goes on drawing <paramref name="drawn"/> in the units of another node.</summary>
    internal void EnterSpaceOf(Node space, Node drawn)
    {
        if (Matrix3x2.Invert(drawn.CanvasMatrix, out var toDrawn))
            BeginNode(space.Bounds, space.CanvasMatrix * toDrawn * Matrix3x2.CreateScale(1, -1) * toPixels, Alpha);
    }

    private bool MatchesPixels(SKImage image, SKRect area) =>
        toPixels is { M12: 0, M21: 0 }
        && Math.Abs(area.Width * toPixels.M11 - image.Width) < 1
        && Math.Abs(area.Height * toPixels.M22 - image.Height) < 1;

    /// <summary>Sets the shared paint to draw an image under a tint, and gives the image to draw.</summary>
    private SKImage TintImage(SKImage image, Color tint)
    {
        // A GPU applies the tint at no cost.
        var opaque = tint.WithAlpha(1);
        var baked = opaque == Color.White || hasGpu ? null : Rasters.Tinted(image, opaque);
        if (baked is null)
        {
            Tint(tint);
            return image;
        }

        Fill(Color.White.WithAlpha(tint.A));
        return baked;
    }

    private SKColorFilter TintFilter(SKColor color)
    {
        if (tints.TryGetValue((uint)color, out var filter))
            return filter;
        if (tints.Count >= MostTints)
            ForgetTints();
        return tints[(uint)color] = SKColorFilter.CreateBlendMode(color, SKBlendMode.Modulate);
    }

    private void ForgetTints()
    {
        foreach (var filter in tints.Values)
            filter.Dispose();
        tints.Clear();
    }
}
