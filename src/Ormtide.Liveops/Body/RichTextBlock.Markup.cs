/*
 * Converts the copied HTML tree to the label's rich text markup. ConvertHtmlToRichText works from
 * the leaves up: it joins the converted children, then wraps them by the name of their element.
 * Rich text tags pass through under their own names, a table translates common HTML tags, and
 * other elements leave just their content. Styles and colours are reduced to tag values on the
 * way.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Text.RegularExpressions;
using AngleSharp.Dom;

namespace Ormtide.Liveops.Messaging;

public sealed partial class RichTextBlock
{
    private const string NEWLINE = "\n";
    /// <summary>
    /// Empty pieces go, so the semicolon that ends a style does not count as a dropped declaration.
    /// </summary>
    private const StringSplitOptions Tidy = StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries;

    private static readonly FrozenSet<string> m_richTagsExact =
    [
        "i", "b", "lowercase", "uppercase", "smallcaps", "br", "nobr", "page", "mark", "s", "u", "sup", "sub",
    ];

    /// <summary>
    /// Compared by prefix because the element's name carries the value, as in "size=20".
    /// </summary>
    private static readonly string[] m_richTagsStartsWith =
    [
        "align=", "color=", "alpha=", "cspace=", "font=", "indent=", "line-height=", "link=", "margin=", "mark=",
        "mspace=", "noparse", "pos=", "size=", "space=", "sprite", "sprite=", "style=", "voffset=", "width=",
    ];

    /// <summary>
    /// Each entry gets the element and its children already converted. Only "p" adds a line break,
    /// after its closing tags.
    /// </summary>
    private static readonly FrozenDictionary<string, Func<BodyNode, string, string>> m_HtmlTags =
        new Dictionary<string, Func<BodyNode, string, string>>
        {
            ["strong"] = (_, inner) => Wrap("b", inner),
            ["em"] = (_, inner) => Wrap("i", inner),
            ["li"] = (_, inner) => "* " + inner,
            ["h1"] = (_, inner) => Wrap("size=200%", inner),
            ["h2"] = (_, inner) => Wrap("size=160%", inner),
            ["h3"] = (_, inner) => Wrap("size=130%", inner),
            ["p"] = (node, inner) => Styled(node, inner, aligns: true) + NEWLINE,
            ["span"] = (node, inner) => Styled(node, inner, aligns: false),
            ["font"] = (node, inner) => node.Color is { } color ? Wrap($"color={ParseRGB(color)}", inner) : inner,
        }.ToFrozenDictionary();

    [GeneratedRegex(@"rgb\((?<r>[0-9]{1,3}),\s*(?<g>[0-9]{1,3}),\s*(?<b>[0-9]{1,3})\)")]
    private static partial Regex m_rgbRegex { get; }

    public static string ConvertHtmlToRichText(BodyNode node)
    {
        if (node.Text is { } text)
            return text;

        var (name, inner) = (node.Name, string.Concat(node.Children.Select(ConvertHtmlToRichText)));
        // Comes before the list of exact tags, which also holds "br" and would give it a closing
        // tag.
        if (name == "br")
            return "<br>";
        if (m_richTagsExact.Contains(name)
            || m_richTagsStartsWith.Any(prefix => name.StartsWith(prefix, StringComparison.Ordinal)))
            return Wrap(name, inner);
        return m_HtmlTags.TryGetValue(name, out var convert) ? convert(node, inner) : inner;
    }

    /// <summary>
    /// The declarations of an element's style, in order. Of two with one name the first holds. A piece that is not
    /// "name: value" is dropped; the post reports how many once, see <see cref="CountDroppedStyles"/>.
    /// </summary>
    public static OrderedDictionary<string, string> ParseStyleAttribute(BodyNode node)
    {
        var styles = new OrderedDictionary<string, string>();
        foreach (var piece in node.Style?.Split(';', Tidy) ?? [])
        {
            // Exactly one colon is required, so "color: red" is kept and "background: url(http:x)"
            // is dropped. CountDroppedStyles tests the same rule on the same split, so change both
            // together.
            if (piece.ToLowerInvariant().Split(':', StringSplitOptions.TrimEntries) is [var key, var value])
                styles.TryAdd(key, key == "color" ? ParseRGB(value) : value);
        }
        return styles;
    }

    /// <summary>How many pieces of the styles that text takes from these elements are dropped as malformed.</summary>
    internal static int CountDroppedStyles(IEnumerable<IElement> elements) => elements
        .Where(element => element.LocalName is "p" or "span")
        .Sum(element => (element.GetAttribute("style")?.Split(';', Tidy) ?? [])
            .Count(piece => piece.AsSpan().Count(':') != 1));

    /// <summary>A colour as "#rrggbb". What is no colour comes back lower-cased.</summary>
    public static string ParseRGB(string colorStr)
    {
        // The pattern knows only lower-case "rgb" with whole numbers; other forms go to HtmlColor.
        var rgb = m_rgbRegex.Match(colorStr);
        var parsed =
            rgb.Success ? Color.FromBytes(Channel("r"), Channel("g"), Channel("b")) : HtmlColor.Parse(colorStr);
        return parsed is { } color ? color.ToHex().ToLowerInvariant() : colorStr.ToLowerInvariant();

        // Three digits at most cannot overflow the int, and values above 255 are capped: "rgb(300,
        // 0, 16)" gives "#ff0010".
        byte Channel(string name) =>
            byte.CreateSaturating(int.Parse(rgb.Groups[name].ValueSpan, CultureInfo.InvariantCulture));
    }

    private static string Styled(BodyNode node, string inner, bool aligns) =>
        ParseStyleAttribute(node).Aggregate(inner, (text, style) => style.Key switch
        {
            "color" => Wrap($"color={style.Value}", text),
            "text-align" when aligns => Wrap($"align={style.Value}", text),
            _ => text,
        });

    /// <summary>
    /// The closing tag drops the value: "size=200%" opens as such and closes as "/size".
    /// </summary>
    private static string Wrap(string tag, string inner) => $"<{tag}>{inner}</{tag.Split('=')[0]}>";
}
