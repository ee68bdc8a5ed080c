/*
 * Walks the elements of a document and builds the box tree that PageView lays out. ReadBlock opens
 * a Flow for each block, and ReadChildren feeds it text and passes the visible elements to
 * ReadElement. Inline elements continue in the same Flow, while block elements go back through
 * ReadBlock for one of their own. Links and Characters grow during the walk, so they are complete
 * once Read has returned.
 */
using AngleSharp.Dom;

namespace Ormtide.Liveops.Web;

/// <summary>Turns a document into boxes. Elements it does not know pass their content through.</summary>
internal sealed class PageReader(StyleSheet sheet)
{
    /// <summary>The links met in what is shown.</summary>
    public int Links { get; private set; }

    /// <summary>The characters of the text that is shown, a run of blanks counting as one.</summary>
    public int Characters { get; private set; }

    public PageBox.Block Read(IElement root) => ReadBlock(root, StyleOf(root, new PageText()), number: 0);

    /// <summary>
    /// Each call counts the link it finds, so call it once for an element.
    /// </summary>
    private string? LinkOf(IElement element)
    {
        var link = element.LocalName switch
        {
            "a" => element.GetAttribute("href"),
            "button" => element.GetAttribute("formaction"),
            _ => null,
        };
        Links += link is null ? 0 : 1;
        return link;
    }

    /// <param name="number">The item's place among the items of its list, counted as they are read.</param>
    private static string MarkerOf(IElement item, int number) => item.ParentElement is { LocalName: "ol" }
        ? FormattableString.Invariant($"{number}. ")
        : "• ";

    /// <summary>The indentation of a tidy source is no text.</summary>
    private static int ShownLength(string text)
    {
        // A run of blanks at either end counts as one too: a line break, two spaces, "Hi", two
        // spaces, "there" and a line break make 10.
        var (length, afterBlank) = (0, false);
        foreach (var character in text)
        {
            var blank = char.IsWhiteSpace(character);
            length += blank && afterBlank ? 0 : 1;
            afterBlank = blank;
        }
        return length;
    }

    private PageStyle StyleOf(IElement element, PageText inherited) => PageStyle.Compute(inherited,
    [
        ("width", element.GetAttribute("width") ?? ""),
        ("height", element.GetAttribute("height") ?? ""),
        .. sheet.DeclarationsFor(element),
    ]);

    private PageBox.Block ReadBlock(IElement element, PageStyle style, int number)
    {
        var flow = new Flow(style.Text);
        if (element.LocalName == "li")
            flow.AddText(MarkerOf(element, number), style.Text, link: null);
        // The element's own link goes on the block as a whole, so its text is read without one. A
        // link from further out is joined on by AddBox.
        ReadChildren(element, style.Text, link: null, flow);
        return new PageBox.Block(style, element.Id ?? element.LocalName, LinkOf(element), flow.Finish())
        {
            IsInline = element.LocalName == "button",
        };
    }

    private void ReadChildren(IElement parent, PageText text, string? link, Flow flow)
    {
        var items = 0;
        foreach (var node in parent.ChildNodes)
        {
            if (node is IText words)
            {
                Characters += ShownLength(words.Data);
                flow.AddText(words.Data, text, link);
            }
            else if (node is IElement element)
            {
                // Counted before the hidden ones are passed over: if the second of three items is
                // hidden, the third is still marked "3.".
                items += element.LocalName == "li" ? 1 : 0;
                if (StyleOf(element, text) is { IsHidden: false } style)
                    ReadElement(element, style, link, flow, items);
            }
        }
    }

    private void ReadElement(IElement element, PageStyle style, string? link, Flow flow, int number)
    {
        switch (element.LocalName)
        {
            case "br":
                flow.BreakLine();
                break;
            // Tested ahead of IsBlock, so a picture styled as a block stays a picture. A video is
            // shown as its poster, and without that attribute nothing is added.
            case "img" or "video":
                if (element.GetAttribute(element.LocalName == "img" ? "src" : "poster") is { } source)
                    flow.AddBox(new PageBox.Picture(style, source), link);
                break;
            case var _ when style.IsBlock:
                flow.AddBox(ReadBlock(element, style, number), link);
                break;
            default:
                // The nearest link wins. Sharing the Flow keeps the text in the paragraph around
                // it.
                ReadChildren(element, style.Text, LinkOf(element) ?? link, flow);
                break;
        }
    }
}
