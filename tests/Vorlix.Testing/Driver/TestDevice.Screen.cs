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

    /// <summary>
    /// The drawn texts, and the controls around drawn pieces, that overlap a node: its own parts do not count, nor do
    /// controls as large as the window, such as a backdrop or a catch-all behind a toast, nor what lies behind a solid
    /// panel that holds the whole node. Those under a scrim count.
    /// </summary>
    public IReadOnlyList<string> Overlapped(Node node) => Read(() =>
    {
        var area = node.Bounds.Transform(node.CanvasMatrix);
        var shown = Runtime.VisibleGraphics().Where(graphic => !graphic.IsWithin(node)).ToList();
        var behind = shown.FindLastIndex(graphic => graphic is Box or Slab && graphic.Color.A >= 1
            && graphic.Bounds.Transform(graphic.CanvasMatrix).Intersect(area) == area && Opacity(graphic) >= 1);
        List<string> found = [];
        foreach (var graphic in shown.Skip(behind + 1))
        {
            if (graphic is Label { PlainText.Length: > 0 } label && Overlaps(label.TextBounds, label))
                found.Add($"\"{label.PlainText}\"");
            if (ControlAround(graphic) is { } control && !node.IsWithin(control)
                && control.Bounds.Transform(control.CanvasMatrix).Intersect(Canvas.Bounds) != Canvas.Bounds
                && Overlaps(control.Bounds, control))
                found.Add(control.ToString());
        }

        return found.Distinct().ToList();

        bool Overlaps(Rect bounds, Node other) =>
            area.Intersect(bounds.Transform(other.CanvasMatrix)) is { Size: { X: > 0, Y: > 0 } };
    });

    private static float Opacity(Node node) => node.Alpha * (node.Parent is { } parent ? Opacity(parent) : 1);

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
