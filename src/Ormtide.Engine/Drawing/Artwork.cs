using System.Collections.Concurrent;
using SkiaSharp;
using Svg.Skia;

namespace Ormtide.Engine;

/// <summary>An immutable picture that can be drawn at any size. A name converts to the SVG file of that name.</summary>
public sealed class Artwork
{
    private static readonly ConcurrentDictionary<string, Artwork> Loaded = new();

    // The SVG reader keeps shared tables that are not safe to use from two threads.
    private static readonly Lock SvgLock = new();

    // Brightness alone, lifted and tinged with the backdrop's violet.
    private static readonly SKColorFilter CoolGrey = SKColorFilter.CreateColorMatrix(
    [
        0.24f, 0.46f, 0.08f, 0, 0.08f,
        0.23f, 0.45f, 0.08f, 0, 0.06f,
        0.22f, 0.43f, 0.08f, 0, 0.27f,
        0, 0, 0, 1, 0,
    ]);

    private readonly Lazy<Drawing> drawing;

    /// <param name="draw">Draws the picture from the origin to <paramref name="size"/>, y down.</param>
    public Artwork(Vector2 size, Action<SKCanvas> draw) => drawing = new Lazy<Drawing>(new Drawing(size, draw));

    private Artwork(string name, string path)
    {
        Name = name;
        drawing = new Lazy<Drawing>(() => ReadSvg(path));
    }

    public string Name { get; } = "";

    /// <summary>The size it was authored at, in canvas units.</summary>
    public Vector2 Size => drawing.Value.Size;

    /// <summary>Whether it leaves nothing of its rectangle transparent.</summary>
    public bool IsOpaque { get; init; }

    /// <summary>The same picture without its colours.</summary>
    internal Artwork Greyed => field ??= new Artwork(Size, canvas =>
    {
        using var paint = new SKPaint { ColorFilter = CoolGrey };
        canvas.SaveLayer(paint);
        drawing.Value.Draw(canvas);
        canvas.Restore();
    });

    public static implicit operator Artwork(string name) => Named(name);

    /// <summary>The picture <c>art/NAME.svg</c> of the content folder, read when it is first needed.</summary>
    public static Artwork Named(string name) => Loaded.GetOrAdd(name, static name =>
    {
        var path = ContentFiles.PathOf($"art/{name}.svg");
        return File.Exists(path)
            ? new Artwork(name, path)
            : throw new FileNotFoundException($"No art is named {name}.");
    });

    /// <summary>A downloaded PNG or JPEG; null when the bytes are no picture, or an absurdly large one.</summary>
    public static Artwork? Decode(byte[] bytes)
    {
        const long MostPixels = 4096 * 4096;
        var info = bytes.Length == 0 ? SKImageInfo.Empty : SKBitmap.DecodeBounds(bytes);
        if (info.IsEmpty || (long)info.Width * info.Height > MostPixels
            || SKImage.FromEncodedData(bytes) is not { } image)
            return null;

        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        return new Artwork(new Vector2(image.Width, image.Height), canvas => canvas.DrawImage(image, 0, 0, sampling));
    }

    /// <summary>Reads every picture on a worker thread, so that no frame has to.</summary>
    public static Task Preload() => Task.Run(() =>
    {
        var folder = ContentFiles.PathOf("art");
        foreach (var path in Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories))
            _ = Named(Path.ChangeExtension(Path.GetRelativePath(folder, path), null).Replace('\\', '/')).Size;
    });

    /// <summary>Draws the picture stretched over a rectangle.</summary>
    public void Draw(SKCanvas canvas, SKRect area)
    {
        canvas.Save();
        canvas.Translate(area.Left, area.Top);
        canvas.Scale(area.Width / Size.X, area.Height / Size.Y);
        drawing.Value.Draw(canvas);
        canvas.Restore();
    }

    private static Drawing ReadSvg(string path)
    {
        lock (SvgLock)
        {
            var svg = new SKSvg();
            var picture = svg.Load(path) ?? throw new InvalidDataException($"{path} is not an SVG picture.");
            return new Drawing(
                new Vector2(picture.CullRect.Width, picture.CullRect.Height), canvas => canvas.DrawPicture(picture));
        }
    }

    private sealed record Drawing(Vector2 Size, Action<SKCanvas> Draw);
}
