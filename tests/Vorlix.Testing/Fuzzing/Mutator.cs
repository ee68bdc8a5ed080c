using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Vorlix.Testing;

/// <summary>
/// Spoils good input a little at a time, so that most of it still gets past the first check. A tree is made of
/// string-keyed dictionaries, lists and plain values, as the database gives them.
/// </summary>
public sealed class Mutator(int seed)
{
    private static readonly object[] Numbers =
    [
        0L, 1L, -1L, 2L, 3L, 4L, -2L, 15L, 16L, 17L, 127L, 1000L, (long)int.MaxValue, (long)int.MinValue, long.MaxValue,
        0.5, 1e30,
    ];

    private static readonly string[] Texts =
    [
        "", " ", "x", "null", "NaN", "-", "_", "__", "..", "a/b", "%", "%00", "{0}", "{", "\n", "\u202E\u05D0",
        "\U0001F600", "<size=9999>", "<color=#", "<sprite=none>", "<b>", "</", "1.0.0", "1.0.2", "99.0", "1..2",
        "0_0_0", "16_-1_9999", "Player1", "Player2", "Undefined", "bonus", "default", "http://[", "file:///",
        "1e999px", "-99999px", "0%", new('W', 2000),
    ];

    /// <summary>Start tags that the parser nests, unlike a paragraph or a link inside another.</summary>
    private static readonly string[] Openings =
        ["<div>", "<span>", "<b>", "<i class=x>", "<font color=red>", "<table><tr><td>", "<ul><li>", "<template>"];

    public Generator Dice { get; } = new(seed);

    /// <summary>The seeds of a fuzz test: so many, or as many as VORLIX_FUZZ_SEEDS asks for.</summary>
    public static IEnumerable<object[]> Seeds(int count) => Enumerable
        .Range(1, int.TryParse(Environment.GetEnvironmentVariable("VORLIX_FUZZ_SEEDS"), out var asked) ? asked : count)
        .Select(seed => new object[] { seed });

    private object AnyValue() => Dice.OneIn(2) ? Dice.Pick(Numbers) : Dice.Pick(Texts);

    /// <summary>A copy of the tree in which a few nodes are changed, missing, repeated or of another type.</summary>
    public object? Spoil(object? tree)
    {
        for (var changes = Dice.Range(1, 4); changes > 0; changes--)
            tree = SpoilOne(tree, isRoot: true);
        return tree;
    }

    /// <inheritdoc cref="Spoil(object?)"/>
    public string SpoilJson(string json) => Dice.OneIn(10)
        ? SpoilText(json)
        : JsonSerializer.Serialize(Spoil(TreeOf(JsonSerializer.Deserialize<JsonElement>(json))));

    /// <summary>The text with a few stretches cut out, repeated or replaced.</summary>
    public string SpoilText(string text)
    {
        for (var changes = Dice.Range(1, 3 + text.Length / 100); changes > 0; changes--)
        {
            var start = Dice.Range(0, text.Length + 1);
            var end = Math.Min(text.Length, start + Dice.Range(0, 12));
            var piece = Dice.OneIn(3) ? "" : Dice.OneIn(3) ? text[start..end] + text[start..end] : TextOf(AnyValue());
            text = text[..start] + piece + text[end..];
        }

        return text;
    }

    /// <summary>
    /// The markup with start tags piled up in front of one of its own tags, a little past a sensible limit or tens
    /// of thousands deep. In JSON the pile lands inside the string that holds the markup.
    /// </summary>
    public string Nest(string markup)
    {
        var tags = Regex.Matches(markup, "<[a-zA-Z][^<>]*>");
        if (tags.Count == 0)
            return markup;

        var place = tags[Dice.Range(0, tags.Count)].Index;
        var opening = Dice.OneIn(3) ? tags[Dice.Range(0, tags.Count)].Value : Dice.Pick(Openings);
        var depth = Dice.OneIn(2) ? Dice.Range(40, 120) : Dice.Range(1_000, 40_001);
        return markup[..place] + string.Concat(Enumerable.Repeat(opening, depth)) + markup[place..];
    }

    private static string TextOf(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    private static object? TreeOf(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => json.EnumerateObject().ToDictionary(entry => entry.Name, entry => TreeOf(entry.Value)),
        JsonValueKind.Array => json.EnumerateArray().Select(TreeOf).ToList(),
        JsonValueKind.String => json.GetString(),
        JsonValueKind.Number => json.TryGetInt64(out var whole) ? whole : (object)json.GetDouble(),
        JsonValueKind.Null => null,
        _ => json.GetBoolean(),
    };

    private object? SpoilOne(object? node, bool isRoot = false)
    {
        var goesDeeper = isRoot || !Dice.OneIn(5);
        switch (node)
        {
            case Dictionary<string, object?> { Count: > 0 } map when goesDeeper:
                // A big branch holds more that can go wrong, so it is picked more often.
                var key = Dice.Pick([.. map.SelectMany(entry => Enumerable.Repeat(entry.Key, Weight(entry.Value)))]);
                var newKey = Dice.OneIn(10) ? TextOf(AnyValue()) : key;
                return new Dictionary<string, object?>(map) { [newKey] = SpoilOne(map[key]) };
            case List<object?> { Count: > 0 } list when goesDeeper:
                var index = Dice.OneIn(2) ? list.Count - 1 : Dice.Range(0, list.Count);
                List<object?> middle = Dice.OneIn(6) ? []
                    : Dice.OneIn(5) ? [list[index], Dice.Pick(list)]
                    : [SpoilOne(list[index])];
                return (List<object?>)[.. list[..index], .. middle, .. list[(index + 1)..]];
            case long when !Dice.OneIn(4):
                return Dice.OneIn(2) ? Dice.Pick(Numbers) : (long)Dice.Range(-1, 130);
            case bool flag when !Dice.OneIn(4):
                return !flag;
            case string text when Dice.OneIn(3):
                return SpoilText(text);
            default:
                return Dice.OneIn(4) ? null : Dice.OneIn(8) ? new List<object?> { node, AnyValue() } : AnyValue();
        }
    }

    private static int Weight(object? node) =>
        node is List<object?> list && list.Exists(item => item is System.Collections.ICollection) ? 12 : 1;
}
