using System.Collections;

namespace Vorlix;

/// <summary>An unchanging list of upper-case entries that also answers <see cref="Contains"/> at once.</summary>
public sealed class WordList : IReadOnlyList<string>
{
    private readonly string[] entries;
    private readonly HashSet<string> lookup;

    /// <summary>Takes every line that is not empty, in order, upper-cased but not trimmed.</summary>
    public WordList(string text)
    {
        entries = text.ToUpperInvariant().Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        lookup = new HashSet<string>(entries, StringComparer.Ordinal);
    }

    public int Count => entries.Length;

    public string this[int index] => entries[index];

    /// <summary>Reads a UTF-8 file; a missing one gives an empty list.</summary>
    public static WordList Load(string path) => new(File.Exists(path) ? File.ReadAllText(path) : "");

    /// <summary>Exact and case-sensitive.</summary>
    public bool Contains(string word) => lookup.Contains(word);

    public IEnumerator<string> GetEnumerator() => entries.AsEnumerable().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
