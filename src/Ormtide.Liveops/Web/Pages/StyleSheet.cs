/*
 * Turns style sheet text into a list of selectors with their declarations, and picks out those
 * that apply to an element. RulesOf strips comments and at-rules, then makes one entry for each
 * selector. The order of the list is the cascade: defaults, then the page's rules, and last the
 * element's own style attribute, which DeclarationsFor appends. DeclarationsFor lowercases what it
 * yields and drops "!important", which therefore lends no extra weight.
 */
using System.Text.RegularExpressions;
using AngleSharp.Css.Dom;
using AngleSharp.Css.Parser;
using AngleSharp.Dom;

namespace Ormtide.Liveops.Web;

/// <summary>The style rules of a page. Rules inside at-rules such as <c>@media</c> are left out.</summary>
internal sealed partial class StyleSheet
{
    private const string Defaults = """
        html, body, div, p, h1, h2, h3, ul, ol, li, img, video, button, header, footer, main, section { display: block }
        head, script, style, template, [hidden] { display: none }
        body { margin: 8px }
        p, ul, ol { margin: 1em 0 }
        ul, ol { padding-left: 1em }
        h1, h2, h3 { margin: 0.6em 0 }
        h1 { font-size: 2em }
        h2 { font-size: 1.5em }
        h3 { font-size: 1.17em }
        h1, h2, h3, b, strong, button { font-weight: bold }
        i, em { font-style: italic }
        u, a { text-decoration: underline }
        a { color: #8fb4ff }
        button { background: #eee; color: #000; padding: 12px; border-radius: 12px; text-align: center }
        button { text-decoration: none }
        """;

    /// <summary>
    /// Counted after parsing, as the page's rules are: a list such as h1, h2, h3 makes three.
    /// </summary>
    private static readonly int DefaultCount = RulesOf(Defaults).Count();

    private readonly List<(ISelector Selector, string Declarations)> rules;

    /// <summary>
    /// OrderBy is stable, so of two page rules with equal specificity the later one stays later and
    /// wins. The defaults take no part in the sort, so even a bare p rule of the page beats them.
    /// </summary>
    public StyleSheet(IEnumerable<string> sheets) => rules =
    [
        .. RulesOf(Defaults),
        .. sheets.SelectMany(RulesOf).OrderBy(rule => rule.Selector.Specificity),
    ];

    /// <summary>The page's own rules, one for each selector of a list.</summary>
    public int Count => rules.Count - DefaultCount;

    [GeneratedRegex(@"/\*.*?\*/|@[^{};]*(;|\{([^{}]|\{[^{}]*\})*\})",
        RegexOptions.Singleline | RegexOptions.NonBacktracking)]
    private static partial Regex Ignored { get; }

    [GeneratedRegex(@"([^{}]+)\{([^{}]*)\}", RegexOptions.NonBacktracking)]
    private static partial Regex Rule { get; }

    /// <summary>What applies to an element, weakest first.</summary>
    public IEnumerable<(string Name, string Value)> DeclarationsFor(IElement element) =>
        from block in rules.Where(rule => rule.Selector.Match(element, null)).Select(rule => rule.Declarations)
            .Append(element.GetAttribute("style") ?? "")
        from declaration in block.ToLowerInvariant().Replace("!important", "").Split(';')
        let parts = declaration.Split(':', 2, StringSplitOptions.TrimEntries)
        where parts.Length == 2
        select (parts[0], parts[1]);

    /// <summary>
    /// A selector that comes back null is dropped alone; the others in its list keep the
    /// declarations.
    /// </summary>
    private static IEnumerable<(ISelector Selector, string Declarations)> RulesOf(string css) =>
        from rule in Rule.Matches(Ignored.Replace(css, ""))
        from text in rule.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries)
        let selector = new CssSelectorParser().ParseSelector(text)
        where selector is not null
        select (selector, rule.Groups[2].Value);
}
