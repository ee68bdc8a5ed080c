using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>
/// An <see cref="Artwork"/> fitted unstretched into a node's rectangle, tinted by <see cref="Graphic.Color"/>.
/// </summary>
public class Sprite : Graphic
{
    private const int LargestRaster = 4096;
    private const int FramesToSettle = 8;
    private const float TiltStep = 0.5f;

    private SKSizeI raster;
    private SKSizeI lastWanted;
    private int steadyFrames;

    /// <summary>A sprite of the size that the art was authored at.</summary>
    public Sprite(Artwork art) : this(art, art.Size.X, art.Size.Y) { }

    public Sprite(Artwork? art, float size) : this(art, size, size) { }

    public Sprite(Artwork? art, float width, float height) : base(art?.Name ?? "")
    {
        Art = art;
        Size = new Vector2(width, height);
    }

    public Artwork? Art
    {
        get;
        set
        {
            if (field != value)
                raster = default;
            field = value;
        }
    }

    /// <summary>
    /// For pictures that lie about slightly askew in great numbers: the tilt is rounded and drawn into a shared raster,
    /// which is then copied pixel for pixel instead of being sampled anew on every frame.
    /// </summary>
    public bool BakesSlightTilt { get; set; }

    /// <summary>
    /// A grey tint drains the picture's colours, wholly at mid grey, where darkening them would turn them to mud.
    /// </summary>
    public bool GreysOut { get; init; }

    protected internal override bool IsOpaque => Art is { IsOpaque: true } && Color.A >= 1;

    protected internal override void Draw(Painter painter)
    {
        if (Art is null || Color.A <= 0 || painter.Bounds.Width <= 0 || painter.Bounds.Height <= 0)
            return;
        var area = painter.Bounds.AspectFit(new SKSize(Art.Size.X, Art.Size.Y));
        var size = ChooseRaster(area.Size, painter);
        if (GreysOut && Color.R < 1)
            DrawGreyed(painter, Art, size, area);
        else if (BakesSlightTilt && size == lastWanted && painter.SlightTilt is { } degrees)
            painter.CopyImage(painter.Rasters.Get(Art, size, MathF.Round(degrees / TiltStep) * TiltStep).Image, area, Color);
        else
            painter.DrawImage(painter.Rasters.Get(Art, size), area, Color);
    }

    private static SKSizeI InPixels(SKSize size, float pixelsPerUnit)
    {
        pixelsPerUnit = Math.Min(pixelsPerUnit, LargestRaster / Math.Max(size.Width, size.Height));
        return new SKSizeI(
            Math.Max(1, Scalar.Round(size.Width * pixelsPerUnit)),
            Math.Max(1, Scalar.Round(size.Height * pixelsPerUnit)));
    }

    private void DrawGreyed(Painter painter, Artwork art, SKSizeI size, SKRect area)
    {
        var greyness = Scalar.Clamp01(2 * (1 - Color.R));
        painter.DrawImage(painter.Rasters.Get(art, size), area, Color.White.WithAlpha(Color.A));
        painter.DrawImage(painter.Rasters.Get(art.Greyed, size), area, Color.White.WithAlpha(Color.A * greyness));
    }

    // A sprite at rest gets a raster of exactly its size. One whose size is animated would need a new one every frame,
    // so it stretches the one it has, or takes the next of a few steps that all sprites of its art share.
    private SKSizeI ChooseRaster(SKSize size, Painter painter)
    {
        var wanted = InPixels(size, painter.PixelsPerUnit);
        steadyFrames = wanted == lastWanted ? steadyFrames + 1 : 0;
        lastWanted = wanted;

        var zoom = painter.PixelsPerUnit / painter.PixelsPerCanvasUnit;
        if (steadyFrames >= FramesToSettle || (raster.IsEmpty && Math.Abs(zoom - 1) < 0.001f))
            return raster = wanted;
        if (raster.Width * 1.3f >= wanted.Width)
            return raster;

        var step = MathF.Pow(2, MathF.Ceiling(MathF.Log2(Math.Max(wanted.Width, 32)) * 2) / 2);
        return raster = InPixels(size, step / size.Width);
    }
}
