using AngleSharp.Dom;

namespace Ormtide.Liveops.Web;

/// <summary>Turns a document into boxes. Elements it does not know pass their content through.</summary>
internal sealed class PageReader(StyleSheet sheet)
{
    public PageBox.Block Read(IElement root) => ReadBlock(root, StyleOf(root, new PageText()));

    private static string? LinkOf(IElement element) => element.LocalName switch
    {
        "a" => element.GetAttribute("href"),
        "button" => element.GetAttribute("formaction"),
        _ => null,
    };

    private static string MarkerOf(IElement item) => item.ParentElement is { LocalName: "ol" } list
        ? FormattableString.Invariant($"{list.Children.TakeWhile(other => other != item).Count() + 1}. ")
        : "• ";

    private PageStyle StyleOf(IElement element, PageText inherited) => PageStyle.Compute(inherited,
    [
        ("width", element.GetAttribute("width") ?? ""),
        ("height", element.GetAttribute("height") ?? ""),
        .. sheet.DeclarationsFor(element),
    ]);

    private PageBox.Block ReadBlock(IElement element, PageStyle style)
    {
        var flow = new Flow(style.Text);
        if (element.LocalName == "li")
            flow.AddText(MarkerOf(element), style.Text, link: null);
        ReadChildren(element, style.Text, link: null, flow);
        return new PageBox.Block(style, element.Id ?? element.LocalName, LinkOf(element), flow.Finish())
        {
            IsInline = element.LocalName == "button",
        };
    }

    private void ReadChildren(IElement parent, PageText text, string? link, Flow flow)
    {
        foreach (var node in parent.ChildNodes)
        {
            if (node is IText words)
                flow.AddText(words.Data, text, link);
            else if (node is IElement element && StyleOf(element, text) is { IsHidden: false } style)
                ReadElement(element, style, link, flow);
        }
    }

    private void ReadElement(IElement element, PageStyle style, string? link, Flow flow)
    {
        switch (element.LocalName)
        {
            case "br":
                flow.BreakLine();
                break;
            case "img" or "video":
                if (element.GetAttribute(element.LocalName == "img" ? "src" : "poster") is { } source)
                    flow.AddBox(new PageBox.Picture(style, source), link);
                break;
            case var _ when style.IsBlock:
                flow.AddBox(ReadBlock(element, style), link);
                break;
            default:
                ReadChildren(element, style.Text, LinkOf(element) ?? link, flow);
                break;
        }
    }
}
