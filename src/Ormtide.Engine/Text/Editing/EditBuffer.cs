/*
 * Holds an edit line as a string plus two UTF-16 offsets, caret and anchor, whose span is the
 * selection. Typing and erasing both end in Insert, which swaps the selection for new text and
 * collapses it behind that text. Caret moves go through MoveTo, which keeps offsets within the
 * text.
 */
using System.Globalization;

namespace Ormtide.Engine;

/// <summary>
/// One line of text with a caret and a selection. It never cuts an accented letter or an emoji in two.
/// </summary>
internal sealed class EditBuffer
{
    public string Text { get; private set; } = "";
    public int Caret { get; private set; }

    /// <summary>The end of the selection that stays put while the caret moves.</summary>
    public int Anchor { get; private set; }

    public int SelectionStart => Math.Min(Caret, Anchor);
    public int SelectionEnd => Math.Max(Caret, Anchor);
    public bool HasSelection => Caret != Anchor;
    public string Selected => Text[SelectionStart..SelectionEnd];

    public void Reset(string text) => (Text, Caret, Anchor) = (text, text.Length, text.Length);

    public void SelectAll() => (Anchor, Caret) = (0, Text.Length);

    public void MoveTo(int index, bool select)
    {
        Caret = Math.Clamp(index, 0, Text.Length);
        if (!select)
            Anchor = Caret;
    }

    public void Move(int direction, bool byWord, bool select)
    {
        // A plain step with a selection only collapses it: with 1 to 3 selected, left lands on 1,
        // right on 3.
        if (HasSelection && !select && !byWord)
            MoveTo(direction < 0 ? SelectionStart : SelectionEnd, select);
        else
            MoveTo(byWord ? WordStop(direction) : Neighbour(direction), select);
    }

    public void Erase(int direction, bool byWord)
    {
        // Selecting up to the target first lets Insert delete it; at the text's edge the selection
        // stays empty and nothing goes.
        if (!HasSelection)
            Move(direction, byWord, select: true);
        Insert("", maxLength: 0);
    }

    /// <summary>Replaces the selection with as much of the text as the limit allows (0 for no limit).</summary>
    public void Insert(string text, int maxLength)
    {
        var (before, after) = (Text[..SelectionStart], Text[SelectionEnd..]);
        // Kept text counts towards the limit; if it already fills it, the room is zero or negative
        // and nothing is inserted.
        if (maxLength > 0)
            text = Truncate(text, maxLength - before.Length - after.Length);
        Text = before + text + after;
        // Must follow the Text assignment, because MoveTo clamps to the new length.
        MoveTo(before.Length + text.Length, select: false);
    }

    private static string Truncate(string text, int room)
    {
        var length = 0;
        while (length < text.Length && length + StringInfo.GetNextTextElementLength(text, length) is var next
               && next <= room)
            length = next;
        return text[..length];
    }

    /// <summary>
    /// Elements can only be measured forwards, so stepping back rescans from the start for the last
    /// boundary before the caret.
    /// </summary>
    private int Neighbour(int direction) => direction < 0
        ? Truncate(Text, Caret - 1).Length
        : Caret + StringInfo.GetNextTextElementLength(Text, Caret);

    private int WordStop(int direction)
    {
        var index = Caret;
        // Whitespace goes first, then the word: in "ab  cd", forward from 2 gives 6, backward from
        // 6 gives 4. Ahead's null at either end stops both loops.
        while (Ahead() is { } character && char.IsWhiteSpace(character))
            index += direction;
        while (Ahead() is { } character && !char.IsWhiteSpace(character))
            index += direction;
        return index;

        char? Ahead() => (direction < 0 ? index - 1 : index) is var at && at >= 0 && at < Text.Length ? Text[at] : null;
    }
}
