using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ormtide.Server;

/// <summary>JSON from a client. What is missing, or not of the type asked for, reads as null or empty.</summary>
internal readonly struct Fields(JsonElement json)
{
    private const int DefaultMaxLength = 2048;
    private const int ZeroWidthNonJoiner = 0x200C;
    private const int ZeroWidthJoiner = 0x200D;
    private const int FirstTag = 0xE0020;
    private const int LastTag = 0xE007E;
    private const int CancelTag = 0xE007F;

    /// <summary>
    /// The characters that show nothing though they are neither spaces nor formatting: the Hangul fillers, the blank
    /// Braille pattern, the combining grapheme joiner, the inherent Khmer vowels and the variation selectors.
    /// </summary>
    private static readonly (int First, int Last)[] Blanks =
    [
        (0x034F, 0x034F), (0x115F, 0x1160), (0x17B4, 0x17B5), (0x180B, 0x180F), (0x2800, 0x2800), (0x3164, 0x3164),
        (0xFE00, 0xFE0F), (0xFFA0, 0xFFA0), (0xE0100, 0xE01EF),
    ];

    /// <summary>
    /// The viramas, the characters of combining class 9: a joiner after one asks for a half or final form, wherever
    /// the word goes on.
    /// </summary>
    private static readonly int[] Viramas =
    [
        0x094D, 0x09CD, 0x0A4D, 0x0ACD, 0x0B4D, 0x0BCD, 0x0C4D, 0x0CCD, 0x0D3B, 0x0D3C, 0x0D4D, 0x0DCA, 0x0E3A, 0x0EBA,
        0x0F84, 0x1039, 0x103A, 0x1714, 0x1715, 0x1734, 0x17D2, 0x1A60, 0x1B44, 0x1BAA, 0x1BAB, 0x1BF2, 0x1BF3, 0x2D7F,
        0xA806, 0xA82C, 0xA8C4, 0xA953, 0xA9C0, 0xAAF6, 0xABED, 0x10A3F, 0x11046, 0x11070, 0x1107F, 0x110B9, 0x11133,
        0x11134, 0x111C0, 0x11235, 0x112EA, 0x1134D, 0x11442, 0x114C2, 0x115BF, 0x1163F, 0x116B6, 0x1172B, 0x11839,
        0x1193D, 0x1193E, 0x119E0, 0x11A34, 0x11A47, 0x11A99, 0x11C3F, 0x11D44, 0x11D45, 0x11D97,
    ];

    public bool Exists => json.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Null);

    public bool? Flag => json.ValueKind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : null;

    public double? Number =>
        json.ValueKind == JsonValueKind.Number && json.GetDouble() is var number && double.IsFinite(number)
            ? number
            : null;

    public IEnumerable<Fields> Items =>
        json.ValueKind == JsonValueKind.Array ? json.EnumerateArray().Select(item => new Fields(item)) : [];

    public IEnumerable<(string Name, Fields Value)> Entries => json.ValueKind == JsonValueKind.Object
        ? json.EnumerateObject().Select(entry => (Decode(() => entry.Name), new Fields(entry.Value)))
        : [];

    public Fields this[string name] =>
        json.ValueKind == JsonValueKind.Object && json.TryGetProperty(name, out var value) ? new(value) : default;

    public static Fields Parse(ReadOnlySpan<byte> utf8) => new(JsonSerializer.Deserialize<JsonElement>(utf8));

    /// <summary>The string; one that is too long is refused.</summary>
    public string? Text(int maxLength = DefaultMaxLength)
    {
        if (json.ValueKind != JsonValueKind.String)
            return null;
        string text = Decode(json.GetString);
        return text.Length <= maxLength ? text : throw Refuse.Invalid($"A text is over {maxLength} characters long.");
    }

    /// <summary>
    /// As <see cref="Text"/>, for what other players will see: one line without control characters, and without the
    /// characters that turn the direction of the text.
    /// </summary>
    public string? Line(int maxLength) => Text(maxLength) is { } text
        ? string.Concat(text.Where(c => !PlainText.IsDirectionControl(c)).Select(c => char.IsControl(c) ? ' ' : c))
        : null;

    /// <summary>
    /// As <see cref="Line"/>, for a name that tells one player from another: also without the invisible formatting
    /// characters (zero-width spaces, soft hyphens, byte-order marks, word joiners), except where they join or tag
    /// what is written: a joiner or non-joiner between two letters or symbols, as in an emoji of a family, a
    /// Devanagari conjunct or Persian, a joiner after a virama, as in the older final forms of Malayalam, and the tags
    /// that follow a flag and end with a cancel tag. Where names must differ, they are compared without any of these
    /// (<see cref="Fold"/>). A name that shows nothing, as one of blanks and fillers, is refused; an empty one is
    /// passed on as it is.
    /// </summary>
    public string? Name(int maxLength)
    {
        if (Line(maxLength) is not { } line)
            return null;
        string name = KeepJoining(line);
        return line.Length > 0 && !name.EnumerateRunes().Any(Shows)
            ? throw Refuse.Invalid("A name needs a character that can be seen.")
            : name;
    }

    /// <summary>The name without any formatting character: the form in which lookalike names are compared.</summary>
    public static string Fold(string name)
    {
        var folded = new StringBuilder(name.Length);
        foreach (var rune in name.EnumerateRunes())
        {
            if (Rune.GetUnicodeCategory(rune) != UnicodeCategory.Format)
                folded.Append(rune.ToString());
        }
        return folded.ToString();
    }

    private static string KeepJoining(string line)
    {
        var runes = line.EnumerateRunes().ToArray();
        var kept = new StringBuilder(line.Length);
        Rune? last = null;
        for (int i = 0; i < runes.Length; i++)
        {
            var rune = runes[i];
            if (Rune.GetUnicodeCategory(rune) != UnicodeCategory.Format)
            {
                Keep(rune);
            }
            else if (rune.Value is ZeroWidthJoiner or ZeroWidthNonJoiner)
            {
                if (last is { } before
                    && ((i + 1 < runes.Length && MayJoin(before, runes[i + 1]))
                        || (rune.Value == ZeroWidthJoiner && IsVirama(before))))
                    Keep(rune);
            }
            else if (IsTag(rune))
            {
                int end = i;
                while (end < runes.Length && IsTag(runes[end]))
                    end++;
                bool ended = end < runes.Length && runes[end].Value == CancelTag;
                if (ended && last is { } tagged && Rune.GetUnicodeCategory(tagged) == UnicodeCategory.OtherSymbol)
                {
                    for (int tag = i; tag <= end; tag++)
                        Keep(runes[tag]);
                }
                i = ended ? end : end - 1;
            }
        }
        return kept.ToString();

        void Keep(Rune rune)
        {
            kept.Append(rune.ToString());
            last = rune;
        }
    }

    private static bool IsTag(Rune rune) => rune.Value is >= FirstTag and <= LastTag;

    private static bool IsVirama(Rune rune) => Array.BinarySearch(Viramas, rune.Value) >= 0;

    private static bool Shows(Rune rune) =>
        !Rune.IsWhiteSpace(rune) && Rune.GetUnicodeCategory(rune) != UnicodeCategory.Format
        && !Array.Exists(Blanks, blank => rune.Value >= blank.First && rune.Value <= blank.Last);

    /// <summary>Whether a joiner or non-joiner between the two can change how they are drawn.</summary>
    private static bool MayJoin(Rune before, Rune after) =>
        Rune.GetUnicodeCategory(before) is var left
        && (IsLetter(left) || left is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.OtherSymbol or UnicodeCategory.ModifierSymbol)
        && Rune.GetUnicodeCategory(after) is var right
        && (IsLetter(right) || right is UnicodeCategory.OtherSymbol);

    private static bool IsLetter(UnicodeCategory category) => category is UnicodeCategory.UppercaseLetter
        or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter
        or UnicodeCategory.OtherLetter;

    private static string Decode(Func<string?> read)
    {
        try
        {
            return read() ?? "";
        }
        catch (InvalidOperationException)
        {
            throw Refuse.Invalid("A text is not valid Unicode.");
        }
    }
}
