using SkiaSharp;

namespace Ormtide.Engine;

/// <param name="Ink">The part of the image that is not wholly transparent, with a pixel to spare.</param>
internal readonly record struct Raster(SKImage Image, SKRect Ink);

/// <summary>
/// Each <see cref="Artwork"/> is rasterised once per size; sizes that fall out of use are released. A tint that an
/// image is drawn with on two frames is baked into a copy of it: without a GPU, a colour filter makes drawing an image
/// many times slower.
/// </summary>
internal sealed class RasterCache : IDisposable
{
    private const int SweepEveryFrames = 120;
    private const int KeepFrames = 1800;
    private const long ComfortableBytes = 48 << 20;

    private readonly Dictionary<(Artwork, int, int, float), Entry> entries = [];
    private readonly Dictionary<(SKImage, uint), Entry> tinted = [];
    private readonly Dictionary<(SKImage, uint), long> tintsSeen = [];
    private long frame;
    private long bytes;

    public Raster Get(Artwork art, SKSizeI size, float tiltDegrees = 0)
    {
        var key = (art, size.Width, size.Height, tiltDegrees);
        if (!entries.TryGetValue(key, out var entry))
        {
            entries[key] = entry = new Entry(Rasterise(art, size, tiltDegrees));
            bytes += entry.Raster.Image.Info.BytesSize;
        }

        entry.LastUsed = frame;
        return entry.Raster;
    }

    /// <summary>The image with an opaque tint baked in; null the first frame that the tint is asked for.</summary>
    public SKImage? Tinted(SKImage image, Color tint)
    {
        var key = (image, (uint)(SKColor)tint);
        if (!tinted.TryGetValue(key, out var entry))
        {
            // A tint that changes on every frame would only fill the cache.
            if (!tintsSeen.TryGetValue(key, out var seen) || seen == frame)
            {
                tintsSeen[key] = frame;
                return null;
            }

            tintsSeen.Remove(key);
            tinted[key] = entry = new Entry(new Raster(Bake(image, (SKColor)tint), default));
            bytes += image.Info.BytesSize;
        }

        entry.LastUsed = frame;
        return entry.Raster.Image;
    }

    public void NextFrame()
    {
        frame++;
        if (bytes > ComfortableBytes)
            Release(unusedFor: 2);
        else if (frame % SweepEveryFrames == 0)
            Release(unusedFor: KeepFrames);
        if (frame % SweepEveryFrames == 0)
            tintsSeen.Clear();
    }

    public void Dispose() => Release(unusedFor: 0);

    private static Raster Rasterise(Artwork art, SKSizeI size, float tiltDegrees)
    {
        var margin =
            (int)MathF.Ceiling(Math.Max(size.Width, size.Height) / 2f * Math.Abs(float.DegreesToRadians(tiltDegrees)));
        var alpha = art.IsOpaque && margin == 0 ? SKAlphaType.Opaque : SKAlphaType.Premul;
        using var surface = SKSurface.Create(
            new SKImageInfo(size.Width + 2 * margin, size.Height + 2 * margin, SKImageInfo.PlatformColorType, alpha));
        surface.Canvas.Translate(margin, margin);
        surface.Canvas.RotateDegrees(tiltDegrees, size.Width / 2f, size.Height / 2f);
        art.Draw(surface.Canvas, SKRect.Create(size));
        using var pixels = surface.PeekPixels();
        return new Raster(surface.Snapshot(), InkOf(pixels));
    }

    /// <summary>Multiplies the image by the colour, as drawing it through the painter's tint would.</summary>
    private static SKImage Bake(SKImage image, SKColor tint)
    {
        using var surface = SKSurface.Create(image.Info);
        using var filter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
        using var paint = new SKPaint { ColorFilter = filter, BlendMode = SKBlendMode.Src };
        surface.Canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default, paint);
        return surface.Snapshot();
    }

    private static SKRect InkOf(SKPixmap pixels)
    {
        var ink = new SKRect(pixels.Width, pixels.Height, 0, 0);
        for (var y = 0; y < pixels.Height; y++)
        {
            var row = pixels.GetPixelSpan<uint>().Slice(y * pixels.RowBytes / sizeof(uint), pixels.Width);
            if (row.IndexOfAnyExcept(0u) is >= 0 and var first)
            {
                (ink.Left, ink.Right) = (Math.Min(ink.Left, first), Math.Max(ink.Right, row.LastIndexOfAnyExcept(0u) + 1));
                (ink.Top, ink.Bottom) = (Math.Min(ink.Top, y), y + 1);
            }
        }

        return SKRect.Intersect(SKRect.Inflate(ink, 1, 1), SKRect.Create(pixels.Width, pixels.Height));
    }

    private void Release(int unusedFor)
    {
        // A tinted copy is used no longer than its original, so it goes first.
        Release(tinted, unusedFor);
        Release(entries, unusedFor);
        if (unusedFor == 0)
            tintsSeen.Clear();
    }

    private void Release<TKey>(Dictionary<TKey, Entry> from, int unusedFor) where TKey : notnull
    {
        foreach (var (key, entry) in from)
        {
            if (frame - entry.LastUsed < unusedFor)
                continue;
            bytes -= entry.Raster.Image.Info.BytesSize;
            entry.Raster.Image.Dispose();
            from.Remove(key);
        }
    }

    private sealed class Entry(Raster raster)
    {
        public Raster Raster { get; } = raster;

        public long LastUsed { get; set; }
    }
}
