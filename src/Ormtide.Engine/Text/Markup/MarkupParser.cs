/*
 * Turns markup into text with one style per character. Read takes a tag or a single character at a
 * time, and whatever adds a character to text adds a style to styles, because StyledText looks
 * styles up by index. The open list holds the tags in force, and style is their combined effect.
 * Literal brackets are restored only after all tags are read, so they cannot form one.
 */
using System.Text;

namespace Ormtide.Engine;

/// <summary>
/// Reads rich text. A closing tag ends the latest open tag of its name, so tags may overlap or stay open. Anything in
/// angle brackets that is not a known tag with a valid value is ordinary text.
/// </summary>
internal sealed class MarkupParser
{
    /// <summary>
    /// Bounds the search for a closing bracket; a longer tag shows as ordinary text.
    /// </summary>
    private const int LongestTag = 128;
    private const int DeepestNesting = 64;
    private const string EndOfNoParse = "</noparse>";

    private readonly StringBuilder text = new();
    private readonly List<TextStyle> styles = [];
    private readonly List<(string Name, Restyle Apply)> open = [];
    private TextStyle style = TextStyle.Plain;

    public static StyledText Plain(string text) => new(RichText.Restore(text));

    public static StyledText Parse(string markup) =>
        markup.Contains('<') ? new MarkupParser().Read(markup) : Plain(markup);

    private StyledText Read(ReadOnlySpan<char> rest)
    {
        while (!rest.IsEmpty)
        {
            // On failure only the "<" is copied and reading resumes right after it, so a real tag
            // further on is still found.
            if (Tag.At(rest[..Math.Min(rest.Length, LongestTag)]) is not { } tag || !Apply(tag))
            {
                Append(rest[0]);
                rest = rest[1..];
                continue;
            }

            rest = rest[tag.Length..];
            if (tag is { Name: "noparse", Closing: false })
                rest = AppendUnparsed(rest);
        }
        return new StyledText(RichText.Restore(text.ToString()), [.. styles]);
    }

    private ReadOnlySpan<char> AppendUnparsed(ReadOnlySpan<char> rest)
    {
        // The closing tag stays in the rest for Read to close as usual. Without one, everything
        // left is copied.
        var end = rest.IndexOf(EndOfNoParse, StringComparison.OrdinalIgnoreCase);
        if (end < 0)
            end = rest.Length;
        foreach (var character in rest[..end])
            Append(character);
        return rest[end..];
    }

    /// <summary>
    /// False means that the tag is to be shown as text, and then nothing has changed.
    /// </summary>
    private bool Apply(Tag tag)
    {
        if (tag.Closing)
            return Close(tag.Name);

        if (tag.Name is "br" or "page")
        {
            Append('\n');
        }
        else if (Tags.InlineOf(tag) is { } inline)
        {
            text.Append(Inline.Character);
            styles.Add(style with { Inline = inline });
        }
        else if (Tags.RestyleOf(tag) is { } restyle)
        {
            if (open.Count == DeepestNesting)
                open.RemoveAt(0);
            open.Add((tag.Name, restyle));
            style = restyle(style);
        }
        else
        {
            return false;
        }
        return true;
    }

    private bool Close(string name)
    {
        var index = open.FindLastIndex(tag => tag.Name == name);
        // A stray closing tag vanishes if its name is known and shows as text if not.
        if (index < 0)
            return Tags.Names.Contains(name);

        open.RemoveAt(index);
        // A restyle cannot be undone, so the rest are replayed from the plain style: after
        // "<b><i></b>" only italic remains.
        style = open.Aggregate(TextStyle.Plain, (inherited, tag) => tag.Apply(inherited));
        return true;
    }

    private void Append(char character)
    {
        text.Append(style.Case switch
        {
            LetterCase.Upper => char.ToUpperInvariant(character),
            LetterCase.Lower => char.ToLowerInvariant(character),
            _ => character,
        });
        styles.Add(style);
    }
}
