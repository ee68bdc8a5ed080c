/*
 * Decides what each tag means. MarkupParser asks InlineOf first, for tags that become one
 * character, and then RestyleOf, for tags that change the style of what follows. Null from both
 * leaves the tag as ordinary text. A restyle is a function rather than a finished style, so that
 * the parser can replay the open ones when a tag closes.
 */
using System.Collections.Frozen;

namespace Ormtide.Engine;

/// <summary>
/// Runs again whenever a tag closes, on whatever style the remaining tags give, so it must depend
/// on nothing but its argument and the tag.
/// </summary>
internal delegate TextStyle Restyle(TextStyle style);

/// <summary>The rich-text vocabulary. Fonts, styles and pictures only ever name what ships with the program.</summary>
internal static class Tags
{
    /// <summary>
    /// Consulted for closing tags that match no open one. A new tag needs its name here too, or its
    /// stray closing tag shows as text.
    /// </summary>
    public static readonly FrozenSet<string> Names =
    [
        "b", "i", "u", "s", "sub", "sup", "mark", "br", "nobr", "page", "lowercase", "uppercase", "smallcaps",
        "noparse", "sprite", "align", "color", "alpha", "cspace", "font", "indent", "line-height", "link", "margin",
        "mspace", "pos", "size", "space", "style", "voffset", "width", "bounce",
    ];

    private static readonly Color Highlighter = new(1, 1, 0, 0.25f);

    /// <summary>
    /// A gap or jump needs a valid length, whereas a sprite is accepted with any value.
    /// </summary>
    public static Inline? InlineOf(Tag tag) => (tag.Name, Extent.Parse(tag.Value)) switch
    {
        ("space", { } width) => new Inline.Gap(width),
        ("pos", { } position) => new Inline.Jump(position),
        ("sprite", _) => IconOf(tag.Attribute("name") ?? tag.Value),
        _ => null,
    };

    /// <summary>
    /// Tags without a value try Switch first, which is how "mark" works both bare and with a
    /// colour. For "alpha" the two digits are read as the red of a colour: "#80" becomes "#800000",
    /// whose red is about 0.5. An unknown font name still counts as a tag but leaves the weight to
    /// the label.
    /// </summary>
    public static Restyle? RestyleOf(Tag tag) => tag.Value == "" && Switch(tag.Name) is { } restyle
        ? restyle
        : tag.Name switch
        {
            "color" when HtmlColor.Parse(tag.Value) is { } color => style => style with { Color = color },
            "mark" when HtmlColor.Parse(tag.Value) is { } color => style => style with { Mark = color },
            "alpha" when tag.Value is ['#', _, _] && HtmlColor.Parse(tag.Value + "0000") is { R: var alpha } =>
                style => style with { Alpha = alpha },
            "align" when AlignOf(tag.Value) is { } align => style => style with { Align = align },
            "font" => style => style with { Weight = WeightOf(tag.Value) },
            "style" => NamedStyle(tag.Value),
            "link" => style => style with { Link = tag.Value },
            "bounce" => style => style with { Bounce = BounceOf(tag) },
            _ => Extent.Parse(tag.Value) is { } extent ? Measured(tag, extent) : null,
        };

    /// <summary>
    /// The characters are checked before the name goes into a path, so it cannot hold a separator
    /// or a dot. An icon that is not found becomes a gap of width 0, so the tag disappears instead
    /// of showing as text.
    /// </summary>
    private static Inline IconOf(string name) =>
        name.All(character => char.IsAsciiLetterOrDigit(character) || character is '-' or '_')
        && File.Exists(ContentFiles.PathOf($"art/icons/{name}.svg"))
            ? new Inline.Picture(Artwork.Named($"icons/{name}"))
            : new Inline.Gap(default);

    /// <summary>
    /// "noparse" changes nothing, but it must not be null: the parser has to open it for its
    /// closing tag to match.
    /// </summary>
    private static Restyle? Switch(string name) => name switch
    {
        "b" => style => style with { Weight = FontWeight.Black },
        "i" => style => style with { Italic = true },
        "u" => style => style with { Underline = true },
        "s" => style => style with { Strike = true },
        "sub" => style => style with { Script = -1 },
        "sup" => style => style with { Script = 1 },
        "mark" => style => style with { Mark = Highlighter },
        "nobr" => style => style with { NoBreak = true },
        "lowercase" => style => style with { Case = LetterCase.Lower },
        "uppercase" => style => style with { Case = LetterCase.Upper },
        "smallcaps" => style => style with { Case = LetterCase.SmallCaps },
        "noparse" => style => style,
        _ => null,
    };

    /// <summary>
    /// A sign makes the size relative by adding one em: at 40, "+20%" gives 48 and "-4" gives 36,
    /// while a plain "20%" gives 8. Value has a first character here because an empty one yields no
    /// extent.
    /// </summary>
    private static Restyle? Measured(Tag tag, Extent extent) => tag.Name switch
    {
        "size" when tag.Value[0] is '+' or '-' => style => style with { Size = extent with { Ems = extent.Ems + 1 } },
        "size" => style => style with { Size = extent },
        "cspace" => style => style with { Spacing = extent },
        "mspace" => style => style with { Monospace = extent },
        "voffset" => style => style with { Rise = extent },
        "indent" => style => style with { Indent = extent },
        "margin" => style => style with { Margin = extent },
        "width" => style => style with { Width = extent },
        "line-height" => style => style with { LineHeight = extent },
        _ => null,
    };

    /// <summary>
    /// An unknown name keeps the style as it is, yet the tag is still taken out of the text.
    /// </summary>
    private static Restyle NamedStyle(string name) => name.ToLowerInvariant() switch
    {
        "h1" or "title" => Heading(2f),
        "h2" => Heading(1.6f),
        "h3" => Heading(1.3f),
        "quote" => style => style with { Italic = true, Margin = new Extent(Ems: 1) },
        _ => style => style,
    };

    /// <summary>
    /// Ems count from the label's size, so a heading replaces an enclosing size and does not
    /// multiply it: 2 at 24 gives 48.
    /// </summary>
    private static Restyle Heading(float scale) =>
        style => style with { Size = new Extent(Ems: scale), Weight = FontWeight.Black };

    private static FontWeight? WeightOf(string font) => font.ToLowerInvariant() switch
    {
        "nunito-bold" => FontWeight.Bold,
        "nunito-black" => FontWeight.Black,
        _ => null,
    };

    /// <summary>
    /// Null makes RestyleOf refuse the tag, so a misspelt alignment stays visible.
    /// </summary>
    private static float? AlignOf(string name) => name.ToLowerInvariant() switch
    {
        "left" or "justify" or "justified" or "flush" => 0f,
        "center" => 0.5f,
        "right" => 1f,
        _ => null,
    };

    private static Bounce BounceOf(Tag tag)
    {
        // A missing or unreadable number becomes 1: "a=2" alone gives 2, 1 and 1.
        return new Bounce(Read("a"), Read("f"), Read("w"));

        float Read(string key) => Extent.Number(tag.Attribute(key) ?? "") ?? 1f;
    }
}
