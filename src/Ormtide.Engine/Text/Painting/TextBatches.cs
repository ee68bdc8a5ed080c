/*
 * Groups placed clusters into runs that can be drawn with one call. Of walks them once in the
 * given order, extends each run while ShareBatch agrees, and has Build turn it into a text blob
 * with its bounds. Each cluster lands in exactly one batch, and Index is the position of the
 * batch's first cluster.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>
/// Glyphs of one style on one line, drawn in a single call. Each bouncing letter is a batch of its own.
/// </summary>
internal readonly record struct TextBatch(SKTextBlob? Glyphs, TextStyle Style, SKRect Bounds, float Size, int Index)
{
    /// <summary>
    /// Undoes the subtraction in PlacedCluster.Bounds, so both must use the same ascent.
    /// </summary>
    public float Baseline => Bounds.Top + PlacedCluster.Ascent * Size;
}

internal static class TextBatches
{
    public static TextBatch[] Of(ReadOnlySpan<PlacedCluster> clusters)
    {
        var batches = new List<TextBatch>();
        using var builder = new SKTextBlobBuilder();
        for (int start = 0, end; start < clusters.Length; start = end)
        {
            end = start + 1;
            while (end < clusters.Length && ShareBatch(clusters[start], clusters[end]))
                end++;
            batches.Add(Build(builder, clusters[start..end], start));
        }
        return [.. batches];
    }

    /// <summary>
    /// Inline pieces stand alone, as bouncing letters do. Comparing baselines keeps lines apart,
    /// and scripts from the text beside them.
    /// </summary>
    private static bool ShareBatch(PlacedCluster first, PlacedCluster next) =>
        first.Cluster.Style is { Bounce: null, Inline: null } && first.Cluster.Style == next.Cluster.Style
        && first.Cluster.Face == next.Cluster.Face && first.Size == next.Size && first.Baseline == next.Baseline;

    private static TextBatch Build(SKTextBlobBuilder builder, ReadOnlySpan<PlacedCluster> clusters, int index)
    {
        var (ids, points) = (new List<ushort>(), new List<SKPoint>());
        foreach (var placed in clusters)
        {
            foreach (var glyph in placed.Cluster.Glyphs)
            {
                ids.Add(glyph.Id);
                // Glyph offsets are in font sizes: 0.1 at size 20 moves a glyph by 2.
                points.Add(
                    new(placed.X + placed.Inset + glyph.X * placed.Size, placed.Baseline + glyph.Y * placed.Size));
            }
        }

        var (first, size, _) = clusters[0];
        using var font = first.Face.CreateFont(size, first.Style.Italic);
        // Gaps and jumps may bring no glyphs; the blob is then null, but the batch keeps its
        // bounds.
        if (ids.Count > 0)
            builder.AddPositionedRun(CollectionsMarshal.AsSpan(ids), font, CollectionsMarshal.AsSpan(points));
        // Relies on the clusters running left to right, so that the last one holds the right edge.
        var bounds = clusters[0].Bounds with { Right = clusters[^1].Bounds.Right };
        return new TextBatch(builder.Build(), first.Style, bounds, size, index);
    }
}
