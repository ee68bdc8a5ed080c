namespace Ormtide.Engine;

/// <summary>Everything besides the text that decides where its letters go.</summary>
/// <param name="MinFontSize">Text that does not fit shrinks as far as this size.</param>
/// <param name="Spacing">Extra room after each letter, in canvas units.</param>
/// <param name="LineSpacing">A multiple of the usual distance between lines.</param>
/// <param name="Align">Where the text sits in the box, from (0, 0) at the top left to (1, 1).</param>
internal readonly record struct TextFrame(
    Vector2 Box, float FontSize, float MinFontSize, float Spacing, float LineSpacing, Vector2 Align, bool Wrap,
    bool Ellipsis, bool LimitsHeight);
