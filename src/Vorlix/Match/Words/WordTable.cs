using System.Collections;
using System.Runtime.Intrinsics;
using static Vorlix.GameWordDictionary;

namespace Vorlix;

/// <summary>
/// Every word as the card indices that spell it. The balancing pass scans all of it many times within one frame, so
/// it is held column by column: eight masks are tested at a stroke, and the 32 counts of a survivor at another.
/// </summary>
public sealed partial class WordTable : IReadOnlyList<CardIdxWord>
{
    /// <summary>Card indices from this one up cannot appear in the table.</summary>
    public const int CardIdxLimit = 32;

    private const int Lanes = 8;

    /// <summary>Padded by a vector's length, so that the scan may read past the last record.</summary>
    private readonly uint[] flags;

    private readonly Vector256<byte>[] requiredCounts;

    /// <summary>Record i is spelled by <c>letters[starts[i]..starts[i + 1]]</c>.</summary>
    private readonly int[] starts;

    private readonly byte[] letters;

    public int Count { get; private set; }

    public CardIdxWord this[int record]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(record, Count);
            var word = new CardIdxWord { flag = flags[record], indexes = [.. SpellingOf(record)] };
            for (var cardIdx = 0; cardIdx < CardIdxLimit; cardIdx++)
                word.requiredNumCards[cardIdx] = requiredCounts[record][cardIdx];
            return word;
        }
    }

    /// <summary>The card indices of a record, in word order.</summary>
    public ReadOnlySpan<byte> SpellingOf(int record) => letters.AsSpan(starts[record]..starts[record + 1]);

    /// <summary>The first record from <paramref name="from"/> on that the hand can spell, or -1.</summary>
    public int NextPlayable(in Hand hand, int from)
    {
        var missing = Vector256.Create(~hand.Mask);
        var held = hand.Counts;
        for (var block = from; block < Count; block += Lanes)
        {
            var lacking = Vector256.Create(flags, block) & missing;
            var survivors = Vector256.Equals(lacking, Vector256<uint>.Zero).ExtractMostSignificantBits();
            for (; survivors != 0; survivors &= survivors - 1)
            {
                var record = block + BitOperations.TrailingZeroCount(survivors);
                if (record < Count && Vector256.LessThanOrEqualAll(requiredCounts[record], held))
                    return record;
            }
        }

        return -1;
    }

    /// <summary>Whether the hand can spell the record.</summary>
    public bool Allows(in Hand hand, int record) =>
        (flags[record] & ~hand.Mask) == 0 && Vector256.LessThanOrEqualAll(requiredCounts[record], hand.Counts);

    public IEnumerator<CardIdxWord> GetEnumerator() => Enumerable.Range(0, Count).Select(i => this[i]).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
