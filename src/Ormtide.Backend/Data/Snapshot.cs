using System.Globalization;

namespace Ormtide.Backend;

/// <summary>
/// The unchanging value of one node. An absent node is a snapshot too, and so is every child of it, so
/// <c>record["turns/3/score"].AsInt() ?? 0</c> needs no checks on the way. The typed getters accept a number or its
/// text, give null for an absent node and throw <see cref="FormatException"/> for anything else.
/// </summary>
public sealed class Snapshot
{
    private Snapshot[]? children;

    internal Snapshot(string key, DataValue tree) => (Key, Tree) = (key, tree);

    /// <summary>The last segment of the node's path; for an item of a list, its index.</summary>
    public string Key { get; }

    public bool Exists => Tree.Exists;
    public bool IsMap => Tree.IsMap;
    public bool IsList => Tree.IsList;

    /// <summary>Entries of a map or items of a list: integer keys first, by value, then by character code.</summary>
    public IReadOnlyList<Snapshot> Children =>
        children ??= Array.ConvertAll(Tree.Children, child => new Snapshot(child.Key, child.Value));

    /// <summary>A string itself, a number or boolean as text; null for a map, a list or an absent node.</summary>
    public string? Text => Tree.Text;

    /// <summary>
    /// A fresh copy: <c>Dictionary&lt;string, object?&gt;</c>, <c>List&lt;object?&gt;</c>, string, bool, long, double
    /// or null.
    /// </summary>
    public object? Value => Tree.ToObject();

    internal DataValue Tree { get; }

    /// <summary>The child with this key, or the descendant at this relative path.</summary>
    public Snapshot this[string path]
    {
        get
        {
            var relative = new DataPath(path.Trim('/').Split('/'));
            return new Snapshot(relative.Key, Tree.At(relative));
        }
    }

    /// <summary>What a listener would receive after <paramref name="value"/> had been stored.</summary>
    public static Snapshot Of(object? value, string key = "") => new(key, DataValue.From(value));

    /// <summary>Reads back, from UTF-8, what <see cref="ToString"/> gave. No bytes stand for an absent node.</summary>
    /// <exception cref="BackendException">The bytes are anything else.</exception>
    public static Snapshot Parse(ReadOnlyMemory<byte> json) => new("", DataValue.Checked(json, DataPath.Root));

    public bool HasChild(string path) => this[path].Exists;

    public int? AsInt() => Parse<int>();

    public long? AsLong() => Parse<long>();

    public float? AsFloat() => Parse<float>();

    public double? AsDouble() => Parse<double>();

    public bool? AsBool() => Parse<bool>();

    /// <summary>A fresh, editable copy of the children (see <see cref="Value"/>); empty when there are none.</summary>
    public Dictionary<string, object?> ToMap() => Children.ToDictionary(child => child.Key, child => child.Value);

    /// <summary>The value as JSON.</summary>
    public override string ToString() => Tree.ToString();

    private T? Parse<T>() where T : struct, IParsable<T> =>
        !Exists ? null
        : T.TryParse(Text, CultureInfo.InvariantCulture, out var parsed) ? parsed
        : throw new FormatException($"\"{Key}\" does not hold a value of type {typeof(T).Name}.");
}
