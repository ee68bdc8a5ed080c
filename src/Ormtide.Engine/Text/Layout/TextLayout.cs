/*
 * Turns shaped clusters into placed ones, all within the constructor. It settles the font size,
 * evens out centred lines, decides how many lines to show, and then appends, cuts and places them
 * one by one. The placed list grows by a line at a time, and lineBounds gets one rectangle for
 * each. Append, EndInEllipsis and Place all measure with the chosen breaker, so it must be final
 * before the loop starts. SizeOf stands apart and only measures.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>Shaped text set into a box: wrapped, shrunk, cut short and aligned. Centred lines are evened out.</summary>
internal sealed class TextLayout
{
    private const int ShrinkSteps = 8;
    private const int BalanceSteps = 5;
    private const float SuperscriptRise = 0.55f;
    private const float SubscriptDrop = 0.25f;

    private readonly List<PlacedCluster> placed;
    private readonly List<SKRect> lineBounds = [];
    private readonly LineBreaker breaker;

    public TextLayout(Cluster[] clusters, TextFrame frame, FontWeight weight, bool rightToLeft)
    {
        Frame = frame;
        placed = new List<PlacedCluster>(clusters.Length);
        (breaker, FontSize) = ShrinkToFit(clusters, frame);
        // Balancing reads Frame and FontSize, so both are set before this. Text that does not fit
        // is left as it is.
        if (frame is { Wrap: true, Align.X: 0.5f } && breaker is { Lines.Count: > 1, Fits: true })
            breaker = Balanced(clusters, breaker);

        // One line is kept even when the box is too low for it, so that there is something to end
        // in an ellipsis.
        var shown = frame.Ellipsis ? Math.Max(1, breaker.LinesThatFit()) : int.MaxValue;
        var lines = breaker.Lines.Take(shown).ToList();
        // The spare height is shared out by the alignment: 60 units of lines in a box of 100 start
        // at 20 when centred. Lines taller than the box give a negative top.
        var top = (frame.Box.Y - lines.Sum(line => line.Height)) * frame.Align.Y;
        foreach (var line in lines)
        {
            var first = placed.Count;
            var width = line.Width;
            Append(clusters.AsSpan(line.Start..line.End));
            var isLastOfMore = line == lines[^1] && line.End < clusters.Length;
            if (frame.Ellipsis && (isLastOfMore || LineBreaker.IsTooWide(line)))
                width = EndInEllipsis(first, line, weight, rightToLeft);
            // The span is taken only now because EndInEllipsis adds to and removes from the list
            // beneath it.
            Place(CollectionsMarshal.AsSpan(placed)[first..], line, width, top, rightToLeft);
            top += line.Height;
        }
    }

    public TextFrame Frame { get; }

    /// <summary>The size after shrinking.</summary>
    public float FontSize { get; }

    public bool IsCutShort { get; private set; }

    /// <summary>Line by line, left to right.</summary>
    public ReadOnlySpan<PlacedCluster> Clusters => CollectionsMarshal.AsSpan(placed);

    public IReadOnlyList<SKRect> Lines => lineBounds;

    /// <summary>The room that the text needs at its full size, given the width of the frame.</summary>
    public static Vector2 SizeOf(Cluster[] clusters, TextFrame frame)
    {
        var size = Vector2.Zero;
        foreach (var line in new LineBreaker(clusters, frame, frame.FontSize).Lines)
            size = new Vector2(MathF.Max(size.X, line.Left + line.Width), size.Y + line.Height);
        return size;
    }

    private static (LineBreaker, float) ShrinkToFit(Cluster[] clusters, TextFrame frame)
    {
        var full = new LineBreaker(clusters, frame, frame.FontSize);
        if (frame.MinFontSize >= frame.FontSize || full.Fits)
            return (full, frame.FontSize);

        // Halves the range each step and keeps small as the largest size known to fit. From 20 to
        // 40, eight steps leave a range of about 0.08. If no trial fits, small is still the
        // minimum, which is used without having to fit.
        var (small, large) = (frame.MinFontSize, frame.FontSize);
        for (var step = 0; step < ShrinkSteps; step++)
        {
            var middle = (small + large) / 2;
            (small, large) = new LineBreaker(clusters, frame, middle).Fits ? (middle, large) : (small, middle);
        }
        return (new LineBreaker(clusters, frame, small), small);
    }

    /// <summary>Wraps as early as it can without needing another line, so that no word is left on its own.</summary>
    private LineBreaker Balanced(Cluster[] clusters, LineBreaker best)
    {
        // Looks for the largest slack that keeps the line count and splits no word. In a box 400
        // wide it searches 0 to 200, and five steps narrow that to 6.25.
        var (possible, tooMuch) = (0f, Frame.Box.X / 2);
        for (var step = 0; step < BalanceSteps; step++)
        {
            var slack = (possible + tooMuch) / 2;
            var trial = new LineBreaker(clusters, Frame, FontSize, slack);
            if (trial.Lines.Count == best.Lines.Count && !trial.SplitsWord)
                (best, possible) = (trial, slack);
            else
                tooMuch = slack;
        }
        return best;
    }

    private void Append(ReadOnlySpan<Cluster> line)
    {
        var pen = 0f;
        foreach (var cluster in line)
        {
            placed.Add(breaker.Measure(cluster, pen));
            pen += placed[^1].Width;
        }
    }

    private float EndInEllipsis(int first, Line line, FontWeight weight, bool rightToLeft)
    {
        IsCutShort = true;
        // Without this, a line that starts with a gap or picture would have its ellipsis measured
        // as one.
        var style = line.Style with { Inline = null };
        var dots = Shaper.Shape(new StyledText("…", [style]), weight, rightToLeft)[0] with { Index = -1 };
        var ellipsis = breaker.Measure(dots, 0);
        var width = placed.Skip(first).Sum(cluster => cluster.Width) + ellipsis.Width;
        // Runs before Bidi.Reorder, so it drops clusters from the end in reading order, whichever
        // way the text runs. Blanks before the dots go too, and the line may end up as dots alone.
        while (placed.Count > first && (width > line.Room || placed[^1].Cluster.IsBlank))
        {
            width -= placed[^1].Width;
            placed.RemoveAt(placed.Count - 1);
        }
        placed.Add(ellipsis);
        return width;
    }

    private void Place(Span<PlacedCluster> clusters, Line line, float width, float top, bool rightToLeft)
    {
        // A line's own alignment wins over the frame's. With 200 of room and a width of 120,
        // centring adds 40.
        var left = line.Left + (line.Room - width) * (line.Style.Align ?? Frame.Align.X);
        // Centres the band from ascent to descent in the line: size 20 in a height of 25 puts the
        // baseline 19.5 below the top.
        var baseline = top + (line.Height + line.Size * (PlacedCluster.Ascent - PlacedCluster.Descent)) / 2;
        lineBounds.Add(SKRect.Create(left, baseline - line.Size * PlacedCluster.Ascent, width,
            line.Size * (PlacedCluster.Ascent + PlacedCluster.Descent)));

        // Blanks at the end of a line hang outside it, which is on the left when it runs right to left.
        var pen = left;
        // Must come before Reorder, while the trailing blanks are still last in the span.
        for (var i = clusters.Length - 1; rightToLeft && i >= 0 && clusters[i].Cluster.IsBlank; i--)
            pen -= clusters[i].Width;

        Bidi.Reorder(clusters);
        foreach (ref var cluster in clusters)
        {
            var style = cluster.Cluster.Style;
            // Y points down and this is subtracted, so at size 20 a superscript rises by 11, while
            // a subscript gives -5 and drops by 5.
            var script = style.Script * (style.Script > 0 ? SuperscriptRise : SubscriptDrop) * cluster.Size;
            cluster.X = pen;
            cluster.Baseline = baseline - script - breaker.Resolve(style.Rise, cluster.Size);
            pen += cluster.Width;
        }
    }
}
