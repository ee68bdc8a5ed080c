using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ormtide.Server;

/// <summary>JSON from a client. What is missing, or not of the type asked for, reads as null or empty.</summary>
internal readonly struct Fields(JsonElement json)
{
    private const int DefaultMaxLength = 2048;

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
    /// characters (zero-width spaces and joiners, soft hyphens, byte-order marks), which would let "al\u200Bice" stand
    /// beside "alice". A name that shows nothing once they are gone is refused; an empty one is passed on as it is.
    /// </summary>
    public string? Name(int maxLength)
    {
        if (Line(maxLength) is not { } line)
            return null;
        var visible = new StringBuilder(line.Length);
        foreach (var rune in line.EnumerateRunes())
        {
            if (Rune.GetUnicodeCategory(rune) != UnicodeCategory.Format)
                visible.Append(rune.ToString());
        }
        string name = visible.ToString();
        return line.Length > 0 && string.IsNullOrWhiteSpace(name)
            ? throw Refuse.Invalid("A name needs a character that can be seen.")
            : name;
    }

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
