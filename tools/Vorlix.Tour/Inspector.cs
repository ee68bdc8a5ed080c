using System.Numerics;
using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>
/// Points out what deserves a closer look in a picture. Some of it is right: long names end in an ellipsis, and
/// whatever is caught growing is still small.
/// </summary>
internal static class Inspector
{
    private const float SmallestControl = 96;
    private const float Tolerance = 0.98f;

    // Less than this is a graze of anti-aliasing or an outline.
    private const float Slack = 4;

    public static IReadOnlyList<string> Remarks(TestDevice device) => device.Read(() =>
    {
        var graphics = device.Runtime.VisibleGraphics();
        return graphics.OfType<Label>().Select(Remark)
            .Concat(Scene.Root.All<Button>().Select(Remark))
            .Concat(OffTheWindow(graphics))
            .OfType<string>()
            .Distinct()
            .ToList();
    });

    private static string? Remark(Label label)
    {
        // The numbers on cards shrink with the cards.
        if (label.PlainText.Length <= 3)
            return null;
        var (text, size) = (Text(label), label.ShownFontSize * label.CanvasScale.Y);
        return label.IsCutShort ? $"cut short: \"{text}\""
            : size < Theme.SmallText * Tolerance ? $"text of {size:0} units: \"{text}\""
            : null;
    }

    private static string? Remark(Button button)
    {
        var size = Vector2.Abs(button.ActualSize * button.CanvasScale);
        var side = Math.Min(size.X, size.Y);
        return button is { ActiveInScene: true, Interactable: true } && side is > 0 and < SmallestControl * Tolerance
            ? $"control of {side:0} units: {button.Name}"
            : null;
    }

    /// <summary>Text and cards that the edge of the window cuts.</summary>
    private static IEnumerable<string> OffTheWindow(IReadOnlyList<Graphic> graphics)
    {
        var window = Canvas.Bounds.Inflate(Slack);
        foreach (var graphic in graphics)
        {
            var (area, what) = graphic switch
            {
                Label { PlainText.Length: > 0 } label when IsForeground(label) =>
                    (TextArea(label), $"\"{Text(label)}\""),
                _ when graphic.Parent is CardView => (Area(graphic), graphic.Parent.Name),
                _ => (default(Rect), ""),
            };
            if (what.Length > 0 && !area.Intersect(window).IsEmpty && area.Intersect(window) != area)
                yield return $"cut by the window: {what}";
        }
    }

    // Faint text is a backdrop, whose letters may run off the window by design.
    private static bool IsForeground(Label label) => label.Color.A >= 0.5f;

    private static Rect Area(Node node) => node.Bounds.Transform(node.CanvasMatrix);

    private static Rect TextArea(Label label) => label.TextBounds.Transform(label.CanvasMatrix);

    private static string Text(Label label) => label.PlainText.ReplaceLineEndings(" ");
}
