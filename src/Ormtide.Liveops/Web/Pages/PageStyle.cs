/*
 * Works out how one element looks from the text style it inherits and the declarations that apply
 * to it. Compute starts from the inherited PageText and folds in one declaration at a time through
 * With, which passes names that do not concern the box to TextWith. Later declarations win over
 * earlier ones, so they must come in weakest first. Both records are changed only by copying, so
 * the PageText that was inherited stays as it was.
 */
using Ormtide.Liveops.Messaging;

namespace Ormtide.Liveops.Web;

/// <summary>What an element's text inherits from its ancestors.</summary>
internal sealed record PageText
{
    public Color Color { get; init; } = Color.White;
    public float Size { get; init; } = 16 * CssLength.Pixel;
    public bool Bold { get; init; }
    public bool Italic { get; init; }
    public bool Underline { get; init; }

    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public float Align { get; init; }
}

/// <summary>The computed style of one element. Values that are not understood change nothing.</summary>
internal sealed record PageStyle(PageText Text)
{
    /// <summary>
    /// In the units of PageText.Size. Over an inherited size of 16, 50em comes to 800 and is cut to
    /// this.
    /// </summary>
    private const float LargestText = 600f;

    public bool IsHidden { get; private init; }
    public bool IsBlock { get; private init; }
    public Color? Background { get; private init; }
    public float Radius { get; private init; }
    public CssSides Margin { get; private init; }
    public CssSides Padding { get; private init; }
    public CssLength Width { get; private init; } = CssLength.Auto;
    public CssLength Height { get; private init; } = CssLength.Auto;

    /// <summary>The font size goes first because other lengths may be multiples of it.</summary>
    public static PageStyle Compute(PageText inherited, IEnumerable<(string Name, string Value)> declarations) =>
        declarations.OrderBy(declaration => declaration.Name != "font-size").Aggregate(new PageStyle(inherited),
            (style, declaration) => style.With(declaration.Name, declaration.Value, inherited.Size));

    private static Color? ColorOf(string value) =>
        HtmlColor.Parse(value) ?? HtmlColor.Parse(RichTextBlock.ParseRGB(value));

    /// <summary>
    /// Lengths are measured against Text.Size, which Compute has settled by then: with font-size
    /// 2em over an inherited 10, a padding of 1em is 20. For margin and padding the rest of the
    /// name picks the sides, so margin-left passes "-left" and plain margin an empty string.
    /// </summary>
    private PageStyle With(string name, string value, float inheritedSize) => name switch
    {
        "display" => this with { IsHidden = value == "none", IsBlock = value != "inline" },
        "background" or "background-color" => this with { Background = ColorOf(value) ?? Background },
        "border-radius" => this with { Radius = CssLength.Parse(value, Text.Size)?.Units ?? Radius },
        "width" => this with { Width = CssLength.Parse(value, Text.Size) ?? Width },
        "height" => this with { Height = CssLength.Parse(value, Text.Size) ?? Height },
        _ when name.StartsWith("margin", StringComparison.Ordinal) =>
            this with { Margin = Margin.With(name["margin".Length..], value, Text.Size) },
        _ when name.StartsWith("padding", StringComparison.Ordinal) =>
            this with { Padding = Padding.With(name["padding".Length..], value, Text.Size) },
        _ => this with { Text = TextWith(name, value, inheritedSize) },
    };

    /// <summary>
    /// A font size is relative to the inherited size, not to Text.Size, so repeated rules do not
    /// multiply: 2em and then 3em over 10 gives 30, not 60. A size that is auto or unreadable falls
    /// to the last arm and leaves the text alone.
    /// </summary>
    private PageText TextWith(string name, string value, float inheritedSize) => name switch
    {
        "color" => Text with { Color = ColorOf(value) ?? Text.Color },
        "font-size" when CssLength.Parse(value, inheritedSize) is { IsAuto: false } size =>
            Text with { Size = Math.Clamp(size.Of(inheritedSize), 0, LargestText) },
        "font-weight" => Text with { Bold = value is "bold" or "bolder" or "600" or "700" or "800" or "900" },
        "font-style" => Text with { Italic = value != "normal" },
        "text-decoration" => Text with { Underline = value.Contains("underline") },
        "text-align" => Text with { Align = value switch { "center" => 0.5f, "right" => 1f, _ => 0f } },
        _ => Text,
    };
}
