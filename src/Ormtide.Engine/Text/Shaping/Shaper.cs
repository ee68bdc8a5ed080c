/*
 * Cuts styled text into runs that share a style, face, level and scale, because HarfBuzz shapes
 * one font and direction at a time. Shape finds the runs and hands each finished one to ShapeRun,
 * which groups the glyphs into clusters and appends them to a shared list; Collect converts their
 * measures to font sizes. Bidi supplies the levels here, but putting a line into visual order is
 * left to Bidi.Reorder.
 */
using System.Globalization;
using System.Text;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Ormtide.Engine;

/// <summary>
/// Turns text into clusters in reading order. They hold for any size, so resizing never shapes again.
/// </summary>
internal static class Shaper
{
    private const float SmallCapsScale = 0.8f;
    private const float ScriptScale = 0.6f;
    private const float TabWidth = 1.2f;

    private readonly record struct Run(TextStyle Style, Face Face, byte Level, float Scale);

    public static Cluster[] Shape(StyledText styled, FontWeight weight, bool rightToLeft)
    {
        var text = styled.Text;
        var levels = Bidi.Levels(text, rightToLeft);
        var characters = text.ToCharArray();
        var clusters = new List<Cluster>(text.Length);
        using var buffer = new Buffer();

        Run? run = null;
        var start = 0;
        for (int index = 0, length; index < text.Length; index += length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out length);
            // A mark stays in its letter's run whatever its own style, so both are shaped together
            // in one face. At the very start there is no run to join, so it opens one.
            if (run is not null && Attaches(rune))
                continue;

            var style = styled.StyleAt(index);
            var scale = style.Script == 0 ? 1 : ScriptScale;
            // Swaps one char for one char, so indexes still match the styled text. A small capital
            // inside a superscript gets 0.6 * 0.8 = 0.48.
            if (style.Case == LetterCase.SmallCaps && char.IsLower(text[index]))
                (characters[index], scale) = (char.ToUpperInvariant(text[index]), scale * SmallCapsScale);

            var face = Fonts.For(style.Inline is null ? rune.Value : ' ', style.Weight ?? weight, run?.Face);
            var next = new Run(style, face, levels?[index] ?? 0, scale);
            if (next == run)
                continue;
            if (run is { } finished)
                ShapeRun(buffer, characters, start..index, finished, clusters);
            (run, start) = (next, index);
        }
        // The loop shapes a run only when the next one begins, so the last is still waiting here.
        if (run is { } last)
            ShapeRun(buffer, characters, start..text.Length, last, clusters);
        return [.. clusters];
    }

    /// <summary>Accents, joiners and variation selectors belong to the character before them.</summary>
    private static bool Attaches(Rune rune) => Rune.GetUnicodeCategory(rune)
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format;

    private static void ShapeRun(Buffer buffer, char[] text, Range range, Run run, List<Cluster> clusters)
    {
        var (start, length) = range.GetOffsetAndLength(text.Length);
        var backwards = run.Level % 2 == 1;
        buffer.ClearContents();
        // Passing the whole text with a range lets HarfBuzz see the neighbouring letters, and
        // makes its cluster numbers indexes into the whole text.
        buffer.AddUtf16(text.AsSpan(), start, length);
        buffer.Direction = backwards ? Direction.RightToLeft : Direction.LeftToRight;
        // Fills in script and language; the direction is already set, so it is not guessed.
        buffer.GuessSegmentProperties();
        run.Face.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var first = clusters.Count;
        for (int from = 0, to = 0; from < infos.Length; from = to)
        {
            var index = (int)infos[from].Cluster;
            while (to < infos.Length && infos[to].Cluster == index)
                to++;

            // Control characters and inline items get no glyphs, and of these only a tab has
            // width.
            var (glyphs, advance) = char.IsControl(text[index]) || run.Style.Inline is not null
                ? ([], text[index] == '\t' ? TabWidth : 0)
                : Collect(infos[from..to], positions[from..to]);
            clusters.Add(new Cluster(index, text[index], run.Style, run.Face, glyphs, advance, run.Scale, run.Level));
        }
        // HarfBuzz returns right-to-left glyphs from left to right, so characters 4, 5, 6 arrive
        // as 6, 5, 4. Only this run's clusters are turned back.
        if (backwards)
            clusters.Reverse(first, clusters.Count - first);
    }

    private static (Glyph[], float) Collect(ReadOnlySpan<GlyphInfo> infos, ReadOnlySpan<GlyphPosition> positions)
    {
        const float Em = Face.UnitsPerEm;
        var glyphs = new Glyph[infos.Length];
        var pen = 0;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var position = positions[i];
            // After shaping, Codepoint holds a glyph id. HarfBuzz measures y upwards, hence the
            // minus; an offset of 1024 becomes 0.5.
            glyphs[i] = new Glyph((ushort)infos[i].Codepoint, (pen + position.XOffset) / Em, -position.YOffset / Em);
            pen += position.XAdvance;
        }
        return (glyphs, pen / Em);
    }
}
