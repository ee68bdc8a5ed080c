using System.Buffers;
using System.Text;

namespace Ormtide.Backend;

/// <summary>A valid location in the database, and the rules for keys that client and server share.</summary>
public sealed class DataPath
{
    public const int MaxDepth = 32;
    public const int MaxKeyLength = 256;

    private readonly string[] segments;

    internal DataPath(params string[] segments) => this.segments = segments;

    private enum KeyKind
    {
        Negative,
        Natural,
        Text,
    }

    internal static DataPath Root { get; } = new();

    internal int Depth => segments.Length;

    internal ReadOnlySpan<string> Segments => segments;

    internal string Key => segments.Length == 0 ? "" : segments[^1];

    internal string this[int index] => segments[index];

    /// <summary>
    /// Whether the text can be one key: not empty or too long, without <c>/ . # $ [ ]</c> or controls.
    /// </summary>
    public static bool IsValidSegment(ReadOnlySpan<char> text)
    {
        if (text.Length is 0 or > MaxKeyLength)
            return false;
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out var rune, out int length) != OperationStatus.Done
                || Rune.IsControl(rune)
                || rune.Value is '/' or '.' or '#' or '$' or '[' or ']')
                return false;
            text = text[length..];
        }
        return true;
    }

    /// <summary>Slashes at either end mean nothing. Two in the middle mean that an id was missing: an error.</summary>
    internal static DataPath Parse(string text)
    {
        string trimmed = text.Trim('/');
        if (trimmed.Length == 0)
            return Root;

        string[] segments = trimmed.Split('/', MaxDepth + 1);
        if (segments.Length > MaxDepth)
            throw DataValue.Invalid($"A path may be at most {MaxDepth} keys deep.");
        foreach (string segment in segments)
            RequireValidKey(segment);
        return new DataPath(segments);
    }

    internal static void RequireValidKey(ReadOnlySpan<char> key)
    {
        if (!IsValidSegment(key))
        {
            throw DataValue.Invalid(
                $"A key must have 1 to {MaxKeyLength} characters, none of them / . # $ [ ] or a control character.");
        }
    }

    /// <summary>The order of children: integers first, by value, then all other keys by character code.</summary>
    internal static int CompareKeys(ReadOnlySpan<char> a, ReadOnlySpan<char> b)
    {
        var (kind, otherKind) = (KindOf(a), KindOf(b));
        if (kind != otherKind)
            return kind < otherKind ? -1 : 1;
        int order = kind == KeyKind.Text || a.Length == b.Length ? a.SequenceCompareTo(b) : a.Length - b.Length;
        return kind == KeyKind.Negative ? -order : order;
    }

    internal DataPath Append(DataPath relative) => new([.. segments, .. relative.segments]);

    internal DataPath Append(string key) => new([.. segments, key]);

    internal DataPath Take(int count) => new(segments[..count]);

    internal DataPath Skip(int count) => new(segments[count..]);

    /// <summary>Whether <paramref name="other"/> is this node or lies below it.</summary>
    internal bool Contains(DataPath other) => other.Segments.StartsWith(Segments);

    public override string ToString() => string.Join('/', segments);

    // Only the plain spelling counts ("7", not "07" or "+7"), so that no two keys compare as equal.
    private static KeyKind KindOf(ReadOnlySpan<char> key) => key switch
    {
        ['0'] => KeyKind.Natural,
        [>= '1' and <= '9', .. var rest] when !rest.ContainsAnyExceptInRange('0', '9') => KeyKind.Natural,
        ['-', >= '1' and <= '9', .. var rest] when !rest.ContainsAnyExceptInRange('0', '9') => KeyKind.Negative,
        _ => KeyKind.Text,
    };
}
