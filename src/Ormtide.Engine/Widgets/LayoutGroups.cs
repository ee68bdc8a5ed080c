namespace Ormtide.Engine;

/// <summary>
/// Lines up its active children along one axis and takes their length. Across the axis each child keeps its own anchor
/// and position, and the group is as wide as it was made, or else as its widest child.
/// </summary>
public abstract class LineUp : Node
{
    private readonly int along;
    private float? fittedBreadth;

    private protected LineUp(string name, int along, float spacing, ReadOnlySpan<Node> children) : base(name)
    {
        this.along = along;
        Spacing = spacing;
        Add(children);
    }

    public float Spacing { get; init; }

    /// <summary>Room before the first child and after the last.</summary>
    public (float Start, float End) Padding { get; init; }

    protected override void Layout()
    {
        var across = 1 - along;

        // Rows run from the left, columns from the top, against their axis.
        var (edge, direction) = along == 0 ? (0f, 1f) : (1f, -1f);
        var (length, breadth, isFirst) = (Padding.Start, 0f, true);
        foreach (var child in ChildList)
        {
            if (!child.Active)
                continue;
            length += isFirst ? 0 : Spacing;
            isFirst = false;
            var size = child.ActualSize;
            var toPivot = Math.Abs(child.Pivot[along] - edge) * size[along];
            child.Anchor = child.Anchor.WithElement(along, edge);
            child.Position = child.Position.WithElement(along, direction * (length + toPivot));
            length += size[along];
            breadth = Math.Max(breadth, child.Size[across]);
        }

        var fitted = Size.WithElement(along, length + Padding.End);
        if (Stretch == Axes.None && Size[across] == (fittedBreadth ?? 0))
            fitted[across] = (fittedBreadth = breadth).Value;
        Size = fitted;
    }
}

/// <inheritdoc/>
public class Column(float spacing = 0, params ReadOnlySpan<Node> children) : LineUp("Column", 1, spacing, children);

/// <inheritdoc/>
public class Row(float spacing = 0, params ReadOnlySpan<Node> children) : LineUp("Row", 0, spacing, children);

/// <summary>Centres its active children in equal cells, row by row from the top left, and takes their size.</summary>
public class Grid(int columns, Vector2 cell, Vector2 spacing) : Node("Grid")
{
    protected override void Layout()
    {
        var index = 0;
        foreach (var child in ChildList)
        {
            if (!child.Active)
                continue;
            var centre = new Vector2(index % columns, index / columns) * (cell + spacing) + cell / 2;
            child.Anchor = Align.TopLeft;
            child.Position = centre with { Y = -centre.Y } + (child.Pivot - Align.Centre) * child.ActualSize;
            index++;
        }

        var rows = (index + columns - 1) / columns;
        Size = Vector2.Max(Vector2.Zero, new Vector2(columns, rows) * (cell + spacing) - spacing);
    }
}

/// <summary>Takes the size of its content, and stretches the nodes behind it over the same rectangle.</summary>
public class Fitted : Node
{
    private readonly Node content;
    private readonly Vector2 padding;

    public Fitted(Node background, Node content, Vector2 padding = default) : base(background.Name)
    {
        (this.content, this.padding) = (content, padding);
        Add(background.Filling(), content);
    }

    protected override void Layout() => Size = content.ActualSize + 2 * padding;
}
