/*
 * Splits shaped clusters into lines at one font size. The constructor does all the filling: Fill
 * starts each line where the last one ended, so the lines cover the array without gaps. TextLayout
 * builds several of these with different sizes or slacks and compares Fits or the line count. It
 * then calls Measure again on the chosen one to place the clusters, so both passes must start the
 * pen at 0.
 */
namespace Ormtide.Engine;

/// <summary>A run of clusters that share a line. Its width leaves out the blanks at its end.</summary>
internal readonly record struct Line(
    int Start, int End, float Left, float Room, float Width, float Size, float Height, TextStyle Style);

/// <summary>Measures clusters at one font size and fills lines with them.</summary>
internal sealed class LineBreaker
{
    private const float Tolerance = 0.01f;
    private const float LineHeight = PlacedCluster.Ascent + PlacedCluster.Descent;
    private const float LargestSize = 2000f;

    private readonly Cluster[] clusters;
    private readonly TextFrame frame;
    private readonly float shrink;
    private readonly float slack;

    /// <param name="slack">Room at the end of each line that wrapping leaves unused.</param>
    public LineBreaker(Cluster[] clusters, TextFrame frame, float fontSize, float slack = 0)
    {
        this.clusters = clusters;
        this.frame = frame;
        this.slack = slack;
        // Scales lengths in canvas units along with the letters: size 30 in a frame of 40 gives
        // 0.75, so a 12-unit gap becomes 9.
        shrink = frame.FontSize > 0 ? fontSize / frame.FontSize : 0;
        // Ends because Fill takes at least one cluster each time. An empty array gives no lines.
        for (var start = 0; start < clusters.Length; start = Lines[^1].End)
            Lines.Add(Fill(start));
    }

    public List<Line> Lines { get; } = [];

    /// <summary>Whether a word was too long for a line and had to be cut in two.</summary>
    public bool SplitsWord { get; private set; }

    public bool Fits => !SplitsWord && LinesThatFit() == Lines.Count && !Lines.Exists(IsTooWide);

    public static bool IsTooWide(Line line) => line.Width > line.Room + Tolerance;

    /// <summary>The blank band above capitals and below descenders may stick out of the box.</summary>
    public int LinesThatFit()
    {
        var height = 0f;
        var count = 0;
        foreach (var line in Lines)
        {
            height += line.Height;
            // With size 20 and usual spacing a line is 25 high, so two lines fit a box of 44.5: 50
            // less the last descent of 5.5.
            if (frame.LimitsHeight && height - line.Size * PlacedCluster.Descent > frame.Box.Y + Tolerance)
                break;
            count++;
        }
        return count;
    }

    public float Resolve(Extent extent, float whole) => extent.Resolve(frame.FontSize * shrink, whole, shrink);

    /// <summary>
    /// Only a jump uses the pen. Its width is the distance to its target, so it is negative when
    /// the pen is already past it: from 30 to 10 is -20.
    /// </summary>
    public PlacedCluster Measure(Cluster cluster, float pen)
    {
        var style = cluster.Style;
        var size = SizeOf(style) * cluster.Scale;
        var natural = cluster.Advance * size;
        var cell = style.Monospace is { } fixedWidth ? Resolve(fixedWidth, size) : natural;
        var width = style.Inline switch
        {
            Inline.Gap gap => Resolve(gap.Width, size),
            Inline.Jump jump => Resolve(jump.To, BoundedWidth) - pen,
            Inline.Picture => size,
            _ => cluster.Glyphs.Length == 0 ? natural : cell + frame.Spacing * shrink + Resolve(style.Spacing, size),
        };
        return new PlacedCluster(cluster, size, width) { Inset = (cell - natural) / 2 };
    }

    /// <summary>
    /// A share of an infinite box would be infinite, or NaN for a share of 0, so shares count from
    /// 0 there.
    /// </summary>
    private float BoundedWidth => float.IsFinite(frame.Box.X) ? frame.Box.X : 0;

    private float SizeOf(TextStyle style) => Math.Clamp(Resolve(style.Size, frame.FontSize * shrink), 0, LargestSize);

    private Line Fill(int start)
    {
        // The first cluster alone decides margin, indent, width and line height for the whole
        // line.
        var style = clusters[start].Style;
        var margin = Resolve(style.Margin, BoundedWidth);
        var left = margin + Resolve(style.Indent, BoundedWidth);
        var room = frame.Box.X - left - margin;
        if (style.Width is { } limit && float.IsFinite(room))
            room = MathF.Min(room, Resolve(limit, BoundedWidth));

        (int End, float Width, float Size) taken = (start, 0, 0), atLastBreak = taken;
        var pen = 0f;
        for (var index = start; index < clusters.Length; index++)
        {
            var cluster = clusters[index];
            // Here taken still ends before this cluster, so the saved break has the right width
            // and size to return to.
            if (index > start && clusters[index - 1].MayBreakBefore(cluster))
                atLastBreak = taken;

            pen += Measure(cluster, pen).Width;
            // Blanks never wrap, and the first cluster stays however wide it is, which keeps Fill
            // moving forward.
            if (frame.Wrap && !cluster.IsBlank && index > start && pen > room - slack + Tolerance)
            {
                if (atLastBreak.End > start)
                    taken = atLastBreak;
                else
                    SplitsWord = true;
                break;
            }

            // A line break adds height only when it is alone, so that an empty line still has
            // some.
            var size = cluster.IsLineBreak && index > start ? 0 : SizeOf(cluster.Style);
            taken = (index + 1, cluster.IsBlank ? taken.Width : pen, MathF.Max(taken.Size, size));
            if (cluster.IsLineBreak)
                break;
        }

        var usual = taken.Size * LineHeight * frame.LineSpacing;
        var height = style.LineHeight is { } asked ? Resolve(asked, usual) : usual;
        return new Line(start, taken.End, left, room, taken.Width, taken.Size, height, style);
    }
}
