using System.Collections;
using System.Runtime.CompilerServices;

namespace Vorlix;

/// <summary>
/// An unchanging list of upper-case entries that also answers <see cref="Contains"/> at once. It indexes its text in
/// place: a quarter of a million separate strings would take three times the memory, and the collector's time.
/// </summary>
public sealed class WordList : IReadOnlyList<string>
{
    private const int FreeSlot = 0;

    private readonly string text;
    private readonly List<Range> entries = [];

    /// <summary>An open-addressed hash table, at most two thirds full, of entry numbers counted from 1.</summary>
    private readonly int[] slots;

    /// <summary>Takes every line that is not empty, in order, upper-cased but not trimmed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public WordList(string lines)
    {
        text = lines.ToUpperInvariant();
        entries.Capacity = text.AsSpan().Count('\n') + 1;
        foreach (var line in text.AsSpan().SplitAny('\r', '\n'))
        {
            if (line.End.Value > line.Start.Value)
                entries.Add(line);
        }

        slots = new int[BitOperations.RoundUpToPowerOf2((uint)(Count + Count / 2 + 1))];
        for (var entry = 0; entry < Count; entry++)
            SlotOf(text.AsSpan(entries[entry])) = entry + 1;
    }

    public int Count => entries.Count;

    public string this[int index] => text[entries[index]];

    /// <summary>Reads a UTF-8 file; a missing one gives an empty list.</summary>
    public static WordList Load(string path) => new(File.Exists(path) ? File.ReadAllText(path) : "");

    /// <summary>Exact and case-sensitive.</summary>
    public bool Contains(string word) => SlotOf(word) != FreeSlot;

    public IEnumerator<string> GetEnumerator() => entries.Select(entry => text[entry]).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The slot that holds the word, or else the free one where it belongs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private ref int SlotOf(ReadOnlySpan<char> word)
    {
        for (var probe = string.GetHashCode(word); ; probe++)
        {
            ref var slot = ref slots[probe & (slots.Length - 1)];
            if (slot == FreeSlot || text.AsSpan(entries[slot - 1]).SequenceEqual(word))
                return ref slot;
        }
    }
}
