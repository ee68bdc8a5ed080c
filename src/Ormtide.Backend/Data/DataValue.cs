using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ormtide.Backend;

/// <summary>
/// An immutable tree, held as JSON in normal form: keys in order, no nulls and no empty containers. Equal trees have
/// equal bytes, so a match record is compared, stored and forwarded without being taken apart. Children are slices of
/// their parent, found on first use.
/// </summary>
internal sealed partial class DataValue
{
    public const int MaxBytes = 256 * 1024;

    private Child[]? children;

    private DataValue(ReadOnlyMemory<byte> json) => Json = json;

    public static DataValue Absent { get; } = new(ReadOnlyMemory<byte>.Empty);

    /// <summary>Empty for an absent value.</summary>
    public ReadOnlyMemory<byte> Json { get; }

    public bool Exists => !Json.IsEmpty;
    public bool IsMap => Json.Span is [(byte)'{', ..];
    public bool IsList => Json.Span is [(byte)'[', ..];
    public bool IsString => Json.Span is [(byte)'"', ..];

    public Child[] Children => children ??= IsMap || IsList ? Split() : [];

    /// <summary>A string itself, a number or boolean as JSON spells it, otherwise null.</summary>
    public string? Text =>
        !Exists || IsMap || IsList ? null
        : IsString ? JsonSerializer.Deserialize<string>(Json.Span)
        : Encoding.UTF8.GetString(Json.Span);

    public DataValue this[string key] => IndexOf(key) is >= 0 and var index ? Children[index].Value : Absent;

    /// <summary>Wraps bytes that are known to be in normal form: those that the server stored or sent.</summary>
    public static DataValue Trusted(ReadOnlyMemory<byte> json) => json.IsEmpty ? Absent : new DataValue(json);

    public static BackendException Invalid(string message) => new(BackendError.InvalidArgument, message);

    public DataValue At(DataPath path)
    {
        var value = this;
        foreach (string key in path.Segments)
            value = value[key];
        return value;
    }

    /// <summary>This tree with the node at <paramref name="path"/> replaced whole.</summary>
    public DataValue With(DataPath path, DataValue value) => With(path.Segments, value);

    public bool SameAs(DataValue other) => Json.Span.SequenceEqual(other.Json.Span);

    /// <summary>
    /// The JSON in an array that holds nothing else: a child's slice would keep its whole parent alive.
    /// </summary>
    public byte[] ToBytes() =>
        MemoryMarshal.TryGetArray(Json, out var slice) && slice.Array?.Length == slice.Count
            ? slice.Array
            : Json.ToArray();

    /// <summary>What a transaction names to say which value it saw.</summary>
    public byte[] Fingerprint() => SHA256.HashData(Json.Span);

    public override string ToString() => Exists ? Encoding.UTF8.GetString(Json.Span) : "null";

    /// <summary>A map of the children that exist. Their keys must be valid and distinct.</summary>
    public static DataValue MapOf(IEnumerable<Child> children)
    {
        var present = children.Where(child => child.Value.Exists).ToList();
        present.Sort((a, b) => DataPath.CompareKeys(a.Key, b.Key));
        return Join(present, preferList: false);
    }

    private DataValue With(ReadOnlySpan<string> path, DataValue value)
    {
        if (path.IsEmpty)
            return value;

        int index = IndexOf(path[0]);
        var replacement = (index >= 0 ? Children[index].Value : Absent).With(path[1..], value);
        if (index < 0 && !replacement.Exists)
            return this;

        var edited = Children.ToList();
        if (index >= 0)
            edited.RemoveAt(index);
        if (replacement.Exists)
            edited.Insert(index >= 0 ? index : ~index, new Child(path[0], replacement));
        return Join(edited, IsList);
    }

    /// <summary>The child's position, or the complement of the position it would take.</summary>
    private int IndexOf(string key) => Children.AsSpan().BinarySearch(new KeySearch(key));

    private Child[] Split()
    {
        var found = new List<Child>();
        var reader = new Utf8JsonReader(Json.Span);
        reader.Read();
        while (reader.Read() && reader.CurrentDepth > 0)
        {
            string key = IsMap ? reader.GetString()! : IndexKey(found.Count);
            if (IsMap)
                reader.Read();
            int start = (int)reader.TokenStartIndex;
            reader.Skip();
            found.Add(new Child(key, new DataValue(Json[start..(int)reader.BytesConsumed])));
        }
        return [.. found];
    }

    // A list with a gap cannot be written without a null, so it becomes a map with the same keys.
    private static DataValue Join(List<Child> ordered, bool preferList)
    {
        if (ordered.Count == 0)
            return Absent;

        bool list = preferList && ordered[0].Key == "0" && ordered[^1].Key == IndexKey(ordered.Count - 1);
        int size = ordered.Sum(child => child.Key.Length + child.Value.Json.Length + "\"\":,".Length);
        var json = new ArrayBufferWriter<byte>(size + 1);
        json.Write(list ? "["u8 : "{"u8);
        foreach (var (key, value) in ordered)
        {
            if (json.WrittenCount > 1)
                json.Write(","u8);
            if (!list)
            {
                json.Write(Quote(key));
                json.Write(":"u8);
            }
            json.Write(value.Json.Span);
        }
        json.Write(list ? "]"u8 : "}"u8);
        return new DataValue(json.WrittenMemory) { children = [.. ordered] };
    }

    private static byte[] Quote(string text) =>
    [
        (byte)'"',
        .. JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).EncodedUtf8Bytes,
        (byte)'"',
    ];

    private static string IndexKey(int index) => index.ToString(CultureInfo.InvariantCulture);

    public readonly record struct Child(string Key, DataValue Value);

    private readonly struct KeySearch(string key) : IComparable<Child>
    {
        public int CompareTo(Child other) => DataPath.CompareKeys(key, other.Key);
    }
}
