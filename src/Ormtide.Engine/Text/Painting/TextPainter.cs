/*
 * Draws a text layout in batches that the constructor makes once and Dispose frees. Draw sends
 * decorated text that stands still to the stamp, which calls back BoundsWith and DrawGlyphs to
 * paint its picture; other text goes straight to DrawGlyphs. One paint serves all these steps, so
 * a step that sets its style, shader or filter must reset it afterwards.
 */
using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>Draws one layout. Coordinates start at the top left of its box, y down.</summary>
internal sealed class TextPainter : IDisposable
{
    // In font sizes.
    private const float RuleThickness = 0.07f;
    /// <summary>
    /// Both depths run from the baseline to the rule's top edge: at size 50 an underline starts 5
    /// below it and a strike 15 above.
    /// </summary>
    private const float UnderlineDepth = 0.1f;
    private const float StrikeDepth = -0.3f;
    private const float BounceHeight = 0.1f;
    private const float Overhang = 0.3f;

    private readonly TextBatch[] batches;
    private readonly IReadOnlyList<SKRect> lines;
    private readonly SKPaint paint = new() { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
    private readonly TextStamp stamp = new();
    private readonly bool moves;

    public TextPainter(TextLayout layout)
    {
        batches = TextBatches.Of(layout.Clusters);
        lines = layout.Lines;
        moves = Array.Exists(batches, batch => batch.Style.Bounce is not null);
    }

    public void Draw(Painter painter, TextInk ink, float opacity)
    {
        // The stamp paints at second 0 and reuses the result, which would freeze a bounce.
        if (ink.IsDecorated && !moves)
            stamp.Draw(painter, this, ink, opacity);
        else
            DrawGlyphs(painter.Canvas, ink, opacity, Time.RealNow);
    }

    /// <summary>The area that holds all the ink.</summary>
    public SKRect BoundsWith(TextInk ink)
    {
        SKRect? all = null;
        foreach (var batch in batches)
        {
            // Room for ink outside the batch's box: size 50 with an outline of 4 gives 50 * 0.3 +
            // 4 = 19 on each side.
            var slack = batch.Size * Overhang + ink.OutlineWidth;
            var bounds = SKRect.Inflate(batch.Bounds, slack, slack);
            all = SKRect.Union(all ?? bounds, bounds);
        }
        return all ?? SKRect.Empty;
    }

    public void DrawGlyphs(SKCanvas canvas, TextInk ink, float opacity, float seconds)
    {
        foreach (var batch in batches)
        {
            if (batch.Style.Mark is { } mark)
                canvas.DrawRect(batch.Bounds, Paint(mark, opacity));
        }

        // A stroke is centred on the glyph's edge, so an outline of 3 needs a stroke of 6, and the
        // fill covers the inner half. Outlining all batches first keeps an outline off its
        // neighbour's fill.
        if (ink.OutlineWidth > 0)
        {
            (paint.Style, paint.StrokeWidth) = (SKPaintStyle.Stroke, 2 * ink.OutlineWidth);
            foreach (var batch in batches)
                DrawBatch(canvas, batch, ink.OutlineColor, opacity, seconds);
            paint.Style = SKPaintStyle.Fill;
        }

        foreach (var batch in batches)
        {
            using var shader =
                batch.Style.Color is null ? ink.Gradient?.ShaderOver(CapitalsOf(batch), ink.Color) : null;
            // Set for each batch, null included, so that one batch's gradient does not colour the
            // next.
            paint.Shader = shader;
            DrawBatch(canvas, batch, batch.Style.Color ?? ink.Color, opacity, seconds);
        }
        paint.Shader = null;

        foreach (var batch in batches)
        {
            if (batch.Style.Inline is Inline.Picture picture)
                DrawPicture(canvas, picture.Art, batch, batch.Style.Color ?? ink.Color, opacity);
        }
    }

    public void Dispose()
    {
        foreach (var batch in batches)
            batch.Glyphs?.Dispose();
        paint.Dispose();
        stamp.Dispose();
    }

    private static float Hop(TextBatch batch, float seconds)
    {
        if (batch.Style.Bounce is not { } bounce)
            return 0;

        // A letter is in the air for the first half of its cycle and rests for the second.
        var cycle = seconds * bounce.Frequency - batch.Index * bounce.Wave / MathF.Tau;
        // With frequency, amplitude and size at 1, 1 and 50, letter 0 is 5 up at 0.25 seconds; at
        // 0.75 the sine is -1, which Max turns into rest.
        return MathF.Max(0, MathF.Sin(cycle * MathF.Tau)) * bounce.Amplitude * BounceHeight * batch.Size;
    }

    private SKRect CapitalsOf(TextBatch batch)
    {
        // A batch does not know its line, so the nearest middle decides. MinBy throws if there are
        // no lines.
        var line = lines.MinBy(line => MathF.Abs(line.MidY - batch.Bounds.MidY));
        return SKRect.Inflate(line, 0, -PlacedCluster.Descent * batch.Size);
    }

    private void DrawBatch(SKCanvas canvas, TextBatch batch, Color color, float opacity, float seconds)
    {
        if (batch.Glyphs is null)
            return;

        canvas.DrawText(batch.Glyphs, 0, -Hop(batch, seconds), Paint(color, opacity * batch.Style.Alpha));
        if (batch.Style.Underline)
            DrawRule(canvas, batch, UnderlineDepth);
        if (batch.Style.Strike)
            DrawRule(canvas, batch, StrikeDepth);
    }

    private void DrawPicture(SKCanvas canvas, Artwork art, TextBatch batch, Color tint, float opacity)
    {
        using var filter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
        paint.ColorFilter = filter;
        // The layer tints and fades the finished picture as one piece. It has taken its own copy
        // of the paint, so the filter can be cleared before the art is drawn.
        canvas.SaveLayer(batch.Bounds, Paint(Color.White, opacity * batch.Style.Alpha));
        paint.ColorFilter = null;
        art.Draw(canvas, batch.Bounds.AspectFit(new SKSize(art.Size.X, art.Size.Y)));
        canvas.Restore();
    }

    /// <summary>
    /// Uses the paint as DrawText left it, so a rule is stroked or filled along with its letters.
    /// </summary>
    private void DrawRule(SKCanvas canvas, TextBatch batch, float depth) => canvas.DrawRect(
        batch.Bounds.Left, batch.Baseline + depth * batch.Size, batch.Bounds.Width, RuleThickness * batch.Size, paint);

    private SKPaint Paint(Color color, float opacity)
    {
        paint.Color = color.WithAlpha(color.A * opacity);
        return paint;
    }
}
