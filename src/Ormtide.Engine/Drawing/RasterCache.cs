using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>Each <see cref="Artwork"/> is rasterised once per size; sizes that fall out of use are released.</summary>
internal sealed class RasterCache : IDisposable
{
    private const int SweepEveryFrames = 120;
    private const int KeepFrames = 1800;
    private const long ComfortableBytes = 48 << 20;

    private readonly Dictionary<(Artwork, int, int, float), Entry> entries = [];
    private long frame;
    private long bytes;

    public SKImage Get(Artwork art, SKSizeI size, float tiltDegrees = 0)
    {
        var key = (art, size.Width, size.Height, tiltDegrees);
        if (!entries.TryGetValue(key, out var entry))
        {
            entries[key] = entry = new Entry(Rasterise(art, size, tiltDegrees));
            bytes += entry.Image.Info.BytesSize;
        }

        entry.LastUsed = frame;
        return entry.Image;
    }

    public void NextFrame()
    {
        frame++;
        if (bytes > ComfortableBytes)
            Release(unusedFor: 2);
        else if (frame % SweepEveryFrames == 0)
            Release(unusedFor: KeepFrames);
    }

    public void Dispose() => Release(unusedFor: 0);

    private static SKImage Rasterise(Artwork art, SKSizeI size, float tiltDegrees)
    {
        var margin =
            (int)MathF.Ceiling(Math.Max(size.Width, size.Height) / 2f * Math.Abs(float.DegreesToRadians(tiltDegrees)));
        var alpha = art.IsOpaque && margin == 0 ? SKAlphaType.Opaque : SKAlphaType.Premul;
        using var surface = SKSurface.Create(
            new SKImageInfo(size.Width + 2 * margin, size.Height + 2 * margin, SKImageInfo.PlatformColorType, alpha));
        surface.Canvas.Translate(margin, margin);
        surface.Canvas.RotateDegrees(tiltDegrees, size.Width / 2f, size.Height / 2f);
        art.Draw(surface.Canvas, SKRect.Create(size));
        return surface.Snapshot();
    }

    private void Release(int unusedFor)
    {
        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastUsed < unusedFor)
                continue;
            bytes -= entry.Image.Info.BytesSize;
            entry.Image.Dispose();
            entries.Remove(key);
        }
    }

    private sealed class Entry(SKImage image)
    {
        public SKImage Image { get; } = image;

        public long LastUsed { get; set; }
    }
}
