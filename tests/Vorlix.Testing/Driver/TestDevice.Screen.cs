using SkiaSharp;

namespace Vorlix.Testing;

public sealed partial class TestDevice
{
    /// <summary>The texts that are drawn, back to front and without markup. Those under a scrim count.</summary>
    public IReadOnlyList<string> Texts => Read(() => Runtime.VisibleGraphics().OfType<Label>()
        .Select(label => label.PlainText).Where(text => text.Length > 0).ToList());

    /// <summary>Whether a drawn text contains <paramref name="text"/>.</summary>
    public bool Sees(string text) => Texts.Any(shown => shown.Contains(text, StringComparison.Ordinal));

    public void UntilSees(string text, float seconds = DefaultPatience) =>
        Until(() => Sees(text), seconds, $"\"{text}\"");

    public void UntilGone(string text, float seconds = DefaultPatience) =>
        Until(() => !Sees(text), seconds, $"\"{text}\" to go");

    /// <summary>The active nodes and behaviours of a type.</summary>
    public IReadOnlyList<T> FindAll<T>() => Read(() => Scene.Root.All<T>()
        .Where(found => found is Node { ActiveInScene: true } or Behaviour { Node.ActiveInScene: true }).ToList());

    /// <summary>The one active node or behaviour of a type.</summary>
    public T Find<T>() =>
        FindAll<T>() is [var only] ? only : throw Failure($"There is not exactly one {typeof(T).Name}.");

    /// <summary>The last active node of a name.</summary>
    public Node Find(string name) =>
        FindAll<Node>().LastOrDefault(node => node.Name == name)
            ?? throw Failure($"No active node is named \"{name}\".");

    public SKBitmap Draw(int width = 600)
    {
        var bitmap = new SKBitmap(width, 2 * width);
        using var canvas = new SKCanvas(bitmap);
        Runtime.Draw(canvas, bitmap.Width, bitmap.Height);
        ThrowIfFaulted();
        return bitmap;
    }

    public void SavePng(string path, int width = 600)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var bitmap = Draw(width);
        using var file = File.Create(path);
        bitmap.Encode(file, SKEncodedImageFormat.Png, 100);
    }
}
