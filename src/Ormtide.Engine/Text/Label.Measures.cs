using SkiaSharp;

namespace Ormtide.Engine;

// Each stage is worked out when it is first asked for and kept until what it rests on changes.
public partial class Label
{
    private StyledText? styled;
    private Cluster[]? clusters;
    private (TextFrame For, Vector2 Size)? preferred;
    private TextLayout? layout;
    private TextPainter? textPainter;

    /// <summary>The room that the text needs at its full size; wrapped text keeps to the present width.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var frame = Frame;
            frame = frame with { Box = new Vector2(frame.Wrap ? frame.Box.X : float.PositiveInfinity, 0) };
            if (preferred?.For != frame)
                preferred = (frame, TextLayout.SizeOf(Clusters, frame));
            return preferred.Value.Size;
        }
    }

    /// <summary>The font size after shrinking.</summary>
    public float ShownFontSize => Placed.FontSize;

    /// <summary>Whether the text does not fit and ends in an ellipsis.</summary>
    public bool IsCutShort => Placed.IsCutShort;

    public int LineCount => Placed.Lines.Count;

    /// <summary>The rectangle around all the lines, in the node's own space.</summary>
    public Rect TextBounds => Placed.Lines is [] ? default : ToNode(Placed.Lines.Aggregate(SKRect.Union));

    /// <summary>Where each link tag's text lies, line by line. A label itself does nothing about links.</summary>
    public IEnumerable<(string Link, Rect Area)> LinkAreas =>
        from letter in Placed.Clusters.ToArray()
        let link = letter.Cluster.Style.Link
        where link is not null
        group letter.Bounds by (link, letter.Baseline) into run
        select (run.Key.link, ToNode(run.Aggregate(SKRect.Union)));

    internal TextLayout Placed
    {
        get
        {
            var frame = Frame;
            if (layout is not null && layout.Frame == frame)
                return layout;
            ForgetLayout();
            return layout = new TextLayout(Clusters, frame, Weight, RightToLeft);
        }
    }

    private StyledText Styled => styled ??= Rich ? MarkupParser.Parse(Text) : MarkupParser.Plain(Text);

    private Cluster[] Clusters => clusters ??= Shaper.Shape(Styled, Weight, RightToLeft);

    private TextFrame Frame
    {
        get
        {
            var box = ActualSize;
            var limitsWidth = box.X > 0 && (AutoSize & Axes.X) == 0;
            var shrinks = limitsWidth && Overflow == TextOverflow.Shrink;
            return new TextFrame(
                box, FontSize, shrinks ? MinFontSize : FontSize, LetterSpacing, LineSpacing,
                Alignment with { Y = 1 - Alignment.Y }, Wrap && limitsWidth,
                Ellipsis: limitsWidth && Overflow != TextOverflow.Visible,
                LimitsHeight: box.Y > 0 && (AutoSize & Axes.Y) == 0);
        }
    }

    /// <summary>
    /// Fits the present text into a width without cutting it: it shrinks, and then its letters narrow.
    /// </summary>
    public Label SqueezedInto(float width)
    {
        (Wrap, AutoSize) = (false, Axes.X);
        FontSize = Math.Max(MinFontSize, FontSize * Share());
        Scale = new Vector2(Share(), 1);
        return this;

        float Share() => width / Math.Max(width, PreferredSize.X);
    }

    /// <summary>
    /// The cell of a character of <see cref="PlainText"/> in the node's own space; empty if not shown.
    /// </summary>
    public Rect GlyphBounds(int index)
    {
        foreach (var letter in Placed.Clusters)
        {
            if (letter.Cluster.Index == index)
                return ToNode(letter.Bounds);
        }

        return default;
    }

    private Rect ToNode(SKRect area)
    {
        var (left, top) = (Bounds.Min.X, Bounds.Max.Y);
        return new Rect(
            new Vector2(left + area.Left, top - area.Bottom), new Vector2(left + area.Right, top - area.Top));
    }

    private void Reshape<T>(ref T property, T value)
    {
        if (!Resize(ref property, value))
            return;
        (styled, clusters, preferred) = (null, null, null);
        ForgetLayout();
    }

    private bool Resize<T>(ref T property, T value)
    {
        if (EqualityComparer<T>.Default.Equals(property, value))
            return false;
        property = value;
        if (AutoSize != Axes.None)
            InvalidateLayout();
        return true;
    }

    private void ForgetLayout()
    {
        textPainter?.Dispose();
        (layout, textPainter) = (null, null);
    }
}
