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

    public static IReadOnlyList<string> Remarks(TestDevice device) => device.Read(() =>
        device.Runtime.VisibleGraphics().OfType<Label>().Select(Remark)
            .Concat(Scene.Root.All<Button>().Select(Remark))
            .OfType<string>()
            .Distinct()
            .ToList());

    private static string? Remark(Label label)
    {
        // The numbers on cards shrink with the cards.
        if (label.PlainText.Length <= 3)
            return null;
        var (text, size) = (label.PlainText.ReplaceLineEndings(" "), label.ShownFontSize * label.CanvasScale.Y);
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
}
