/*
 * Shows a whole percentage and colours it by its band, with all measures derived from the font
 * size.
 */
namespace Vorlix;

/// <summary>A win rate in the colours of its band: pink below 30 %, yellow below 60 %, blue from there on.</summary>
public sealed class WinRateLabel : Label
{
    public static readonly Color pinkColor = Color.Hex(0xFF8FC2), pinkOutline = Color.Hex(0x8E1F57);
    public static readonly Color yellowColor = Theme.Gold, yellowOutline = Color.Hex(0x7A4B00);
    public static readonly Color blueColor = Color.Hex(0x6FC3FF), blueOutline = Color.Hex(0x1B44A8);

    public WinRateLabel(float fontSize)
    {
        FontSize = fontSize;
        Weight = FontWeight.Black;
        // A font size of 150 gives an outline of 9.375 and a box of 450 by 210.
        OutlineWidth = fontSize / 16;
        Overflow = TextOverflow.Shrink;
        Size = new Vector2(3, 1.4f) * fontSize;
    }

    /// <summary>
    /// The first match wins, so 29 is pink, 30 and 59 are yellow, and 60 is blue.
    /// </summary>
    public static (Color Fill, Color Outline) BandOf(int percent) => percent switch
    {
        < 30 => (pinkColor, pinkOutline),
        < 60 => (yellowColor, yellowOutline),
        _ => (blueColor, blueOutline),
    };

    public void Show(int percent) => (Text, (Color, OutlineColor)) = ($"{percent}%", BandOf(percent));
}
