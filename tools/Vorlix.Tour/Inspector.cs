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

    // A slab narrower than this is a control or a plate, whose text may stand on its rim.
    private const float SmallestPanel = 300;

    // Less than this is a graze of anti-aliasing or an outline.
    private const float Slack = 4;

    public static IReadOnlyList<string> Remarks(TestDevice device) => device.Read(() =>
    {
        var graphics = device.Runtime.VisibleGraphics();
        return graphics.OfType<Label>().Select(Remark)
            .Concat(Scene.Root.All<Button>().Select(Remark))
            .Concat(OffTheWindow(graphics))
            .Concat(OffTheirPanels(graphics))
            .Concat(IntoTheirNeighbours(graphics))
            .Concat(OverTheNextCard(graphics))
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

    /// <summary>
    /// Text that hangs over the edge of what it is written on, such as a word wider than its column. That is the panel
    /// drawn last beneath the middle of the text. A score in flight is on its way elsewhere.
    /// </summary>
    private static IEnumerable<string> OffTheirPanels(IReadOnlyList<Graphic> graphics)
    {
        List<(int Drawn, Rect Area)> panels = [], pieces = [];
        foreach (var (drawn, graphic) in graphics.Index())
        {
            if (graphic is not Label)
                pieces.Add((drawn, Area(graphic)));
            if (graphic is Slab && Area(graphic).Size is var size && Math.Min(size.X, size.Y) >= SmallestPanel)
                panels.Add((drawn, Area(graphic)));
            if (graphic is not Label { PlainText.Length: > 0 } label || !IsForeground(label)
                || label.Get<FlyInScoreParticle>() is not null)
                continue;
            var area = TextArea(label);
            var panel = panels.FindLast(panel => panel.Area.Contains(area.Centre));
            if (panel.Area.Size == default || Within(area, panel.Area))
                continue;

            // Text on a piece of its own, such as a name on its plate or a note in a popup, is held by that piece.
            if (!pieces.Exists(piece => piece.Drawn > panel.Drawn && Within(area, piece.Area)))
                yield return $"off its panel: \"{Text(label)}\"";
        }
    }

    private static bool Within(Rect area, Rect holder) => holder.Inflate(Slack).Intersect(area) == area;

    /// <summary>Text that runs into that of a label beside it in the same row or column, as a word into its points.</summary>
    private static IEnumerable<string> IntoTheirNeighbours(IReadOnlyList<Graphic> graphics)
    {
        var labels = graphics.OfType<Label>()
            .Where(label => label.PlainText.Length > 0 && IsForeground(label) && label.Get<FlyInScoreParticle>() is null);
        foreach (var row in labels.GroupBy(label => label.Parent))
        {
            var members = row.ToList();
            foreach (var label in members)
            {
                var (area, box) = (Letters(label), Area(label));
                if (members.Exists(other => other != label && Beside(box, Area(other)) && Overlap(area, Letters(other))))
                    yield return $"into its neighbour: \"{Text(label)}\"";
            }
        }
    }

    /// <summary>
    /// A mark worn by a card, such as the ×2 of a doubled letter, that leaves its own card for the face of another.
    /// Cards stacked on each other are left alone: there the mark stays on its card.
    /// </summary>
    private static IEnumerable<string> OverTheNextCard(IReadOnlyList<Graphic> graphics)
    {
        var faces = graphics.Where(graphic => graphic.Parent is CardView && graphic is not Label)
            .Select(graphic => (Card: (CardView)graphic.Parent!, Area: Area(graphic))).ToList();
        foreach (var mark in graphics.OfType<Label>())
        {
            if (mark.Parent is CardView || HolderOf(mark) is not { } holder)
                continue;
            var area = TextArea(mark);
            if (Area(holder.View).Inflate(Slack).Intersect(area) == area)
                continue;
            if (faces.Exists(face => face.Card != holder.View && !face.Area.Intersect(area).IsEmpty))
                yield return $"over the next card: \"{Text(mark)}\"";
        }
    }

    private static CardObjectHolder? HolderOf(Node node)
    {
        for (var parent = node.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent is CardObjectHolder holder)
                return holder;
        }

        return null;
    }

    // Labels laid on top of each other, such as a text and its echo, are meant to overlap.
    private static bool Beside(Rect box, Rect other) => !Within(box, other) && !Within(other, box);

    // A graze of less than the slack does not count.
    private static bool Overlap(Rect area, Rect other) =>
        area.Intersect(other) is { IsEmpty: false, Size: var size } && Math.Min(size.X, size.Y) > Slack;

    // Faint text is a backdrop, whose letters may run off the window by design.
    private static bool IsForeground(Label label) => label.Color.A >= 0.5f;

    private static Rect Area(Node node) => node.Bounds.Transform(node.CanvasMatrix);

    // The line's box has room above and below its capitals; stacked lines may share that room.
    private static Rect Letters(Label label)
    {
        var area = TextArea(label);
        var inset = new Vector2(0, area.Size.Y * 0.2f);
        return new Rect(area.Min + inset, area.Max - inset);
    }

    private static Rect TextArea(Label label) => label.TextBounds.Transform(label.CanvasMatrix);

    private static string Text(Label label) => label.PlainText.ReplaceLineEndings(" ");
}
