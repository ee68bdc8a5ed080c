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
