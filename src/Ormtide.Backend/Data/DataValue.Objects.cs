/*
 * Converts between plain .NET objects and trees. From recurses through Entries and Items, building
 * children before their parent, and MapOf or Join then assembles the parent's JSON; ToObject walks
 * the other way. Numbers pass through invariant text, so the device's culture cannot alter the
 * JSON.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Ormtide.Backend;

internal sealed partial class DataValue
{
    /// <summary>Copies plain objects into a tree; <see cref="DataReference.Set"/> lists what is accepted.</summary>
    public static DataValue From(object? value) => From(value, DataPath.MaxDepth);

    /// <summary>A fresh copy made of dictionaries, lists, strings, booleans, longs and doubles.</summary>
    public object? ToObject()
    {
        if (IsMap)
            return Children.ToDictionary(child => child.Key, child => child.Value.ToObject());
        if (IsList)
            return Children.Select(child => child.Value.ToObject()).ToList();
        // Strings leave here, so the text "true" or "12" is not turned into a boolean or number
        // below.
        if (Text is not { } text || IsString)
            return Text;
        if (bool.TryParse(text, out bool flag))
            return flag;
        // Integers are tried first: a double 5.0 is stored as 5 and comes back as a long.
        if (long.TryParse(text, CultureInfo.InvariantCulture, out long integer))
            return integer;
        return double.Parse(text, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The order of cases matters: a string is also a sequence, and so is a dictionary. Null passes
    /// at any depth because it stores nothing. The depth test also stops a collection that contains
    /// itself.
    /// </summary>
    private static DataValue From(object? value, int depthLeft) => value switch
    {
        null => Absent,
        _ when depthLeft < 0 => throw TooDeep(),
        DataValue tree => tree,
        Snapshot snapshot => snapshot.Tree,
        string text => new DataValue(Quote(WithoutBrokenPairs(text))),
        bool flag => Literal(flag ? "true" : "false"),
        double number when !double.IsFinite(number) => throw Invalid("A number must be finite."),
        float number when !float.IsFinite(number) => throw Invalid("A number must be finite."),
        int or long or short or byte or sbyte or uint or ushort or float or double => Literal(Invariant(value)),
        IDictionary map => MapOf(Entries(map, depthLeft - 1)),
        IEnumerable items => Join(Items(items, depthLeft - 1), preferList: true),
        _ => throw Invalid($"The database cannot store a {value.GetType().Name}."),
    };

    private static IEnumerable<Child> Entries(IDictionary map, int depthLeft)
    {
        foreach (DictionaryEntry entry in map)
        {
            string key = Invariant(entry.Key);
            DataPath.RequireValidKey(key);
            yield return new Child(key, From(entry.Value, depthLeft));
        }
    }

    /// <summary>
    /// Indexes are given before absent items are dropped, so the rest keep their positions: [a,
    /// null, c] has keys 0 and 2 and becomes a map, while [a, null] stays a list of one.
    /// </summary>
    private static List<Child> Items(IEnumerable items, int depthLeft) =>
    [
        .. items.Cast<object?>()
            .Select((item, index) => new Child(IndexKey(index), From(item, depthLeft)))
            .Where(child => child.Value.Exists),
    ];

    // A nickname cut in the middle of an emoji must not make the whole match record unwritable.
    private static string WithoutBrokenPairs(string text) =>
        text.AsSpan().ContainsAnyInRange('\ud800', '\udfff')
            ? Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text))
            : text;

    /// <summary>
    /// Nothing is escaped here, so the argument must already be valid JSON.
    /// </summary>
    private static DataValue Literal(string json) => new(Encoding.UTF8.GetBytes(json));

    private static string Invariant(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
