/*
 * Builds the list of boxes for one block. AddText and BreakLine extend the current paragraph,
 * AddBox closes it and puts a box after it, and Finish closes the last one and hands over the
 * list.
 */
using System.Globalization;
using System.Text;

namespace Ormtide.Liveops.Web;

/// <summary>Collects the content of one block, gathering running text into paragraphs.</summary>
internal sealed class Flow(PageText blockText)
{
    private readonly List<PageBox> boxes = [];
    private readonly StringBuilder markup = new();
    private List<string> links = [];
    /// <summary>
    /// Carried from one AddText to the next, so "a " followed by " b" gives "a b". It starts as
    /// true to drop blanks at the head of a paragraph.
    /// </summary>
    private bool afterBlank = true;

    public void AddText(string text, PageText style, string? link)
    {
        var words = CollapseBlanks(text);
        if (words == "")
            return;

        var tagged = RichText.Literal(words);
        Wrap(style.Bold, "b");
        Wrap(style.Italic, "i");
        Wrap(style.Underline, "u");
        // The count is the position that the link takes when it is added below, so the tag must be
        // written first.
        Wrap(link is not null, "link", $"={links.Count}");
        Wrap(true, "color", $"={style.Color.ToHex()}");
        Wrap(true, "size", $"={style.Size.ToString(CultureInfo.InvariantCulture)}");
        markup.Append(tagged);
        if (link is not null)
            links.Add(link);

        void Wrap(bool wanted, string tag, string value = "") =>
            tagged = wanted ? $"<{tag}{value}>{tagged}</{tag}>" : tagged;
    }

    public void BreakLine()
    {
        // Appended directly, because CollapseBlanks would turn it into a space.
        markup.Append('\n');
        afterBlank = true;
    }

    public void AddBox(PageBox box, string? link)
    {
        EndParagraph();
        if (link is not null)
        {
            // A block's own link wins over the one around it. Other boxes hold no link for the
            // whole, so they are put inside a block that does.
            box = box is PageBox.Block block
                ? block with { Link = block.Link ?? link }
                : new PageBox.Block(new PageStyle(blockText), "a", link, [box]);
        }
        boxes.Add(box);
    }

    public List<PageBox> Finish()
    {
        EndParagraph();
        return boxes;
    }

    private string CollapseBlanks(string text)
    {
        var words = new StringBuilder();
        foreach (var character in text)
        {
            var blank = character is ' ' or '\t' or '\n' or '\r' or '\f';
            if (!blank || !afterBlank)
                words.Append(blank ? ' ' : character);
            afterBlank = blank;
        }
        return words.ToString();
    }

    private void EndParagraph()
    {
        if (markup.Length > 0)
            boxes.Add(new PageBox.Paragraph(new PageStyle(blockText), markup.ToString(), links));
        // The finished paragraph keeps the old list of links, so a new one is started instead of
        // clearing it.
        markup.Clear();
        (links, afterBlank) = ([], true);
    }
}
