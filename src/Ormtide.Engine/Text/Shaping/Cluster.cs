namespace Ormtide.Engine;

/// <summary>A glyph and its offset from its cluster's origin, in font sizes, y down.</summary>
internal readonly record struct Glyph(ushort Id, float X, float Y);

/// <summary>The smallest piece of text that is placed on its own: usually one letter with its accents.</summary>
/// <param name="Index">Where its characters start in the text.</param>
/// <param name="Advance">Its width in font sizes.</param>
/// <param name="Scale">Below 1 for small capitals, superscripts and subscripts.</param>
internal sealed record Cluster(
    int Index, char First, TextStyle Style, Face Face, Glyph[] Glyphs, float Advance, float Scale, byte Level)
{
    public bool IsLineBreak => First == '\n';
    public bool IsBlank => char.IsWhiteSpace(First) || First == '\u200B';
    public bool IsRightToLeft => Level % 2 == 1;

    private bool IsIdeograph => First is (>= '\u3040' and <= '\u9FFF') or (>= '\uF900' and <= '\uFAFF');

    public bool MayBreakBefore(Cluster next) =>
        !next.IsBlank && !(Style.NoBreak && next.Style.NoBreak) && First != '\u00A0'
        && (IsBlank || next.IsIdeograph || (First is '-' or '–' or '—' && char.IsLetter(next.First)));
}
