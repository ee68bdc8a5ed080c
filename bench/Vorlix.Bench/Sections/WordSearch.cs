/*
 * Compares the dictionary's word search with a plain scan. Measure draws one set of random hands
 * and passes it to Time once per search; Time warms the search up, runs it once per hand, prints a
 * row and returns the median. The medians of the two counting searches then give the closing
 * ratio.
 */
using System.Diagnostics;
using Vorlix.Testing;

namespace Vorlix.Bench;

/// <summary>The word search beside a plain scan over record objects, on the same random hands.</summary>
internal static class WordSearch
{
    private const int Hands = 200;
    private const int MinScore = 10;
    private const int MaxScore = 16;

    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(0.3);

    public static void Measure()
    {
        using var host = new MemoryHost();
        var dictionary = host.wordDictionary;
        var plain = new PlainWordScan(WordFiles.Table.Value, host.Deck);
        // The list fixes the hands, so that both counting searches get the same ones.
        var hands = Enumerable.Range(0, Hands).Select(_ => plain.RandomHand()).ToList();
        var cardIdxs = hands.ConvertAll(plain.CardIdxsOf);

        Report.Table("Searching for words with sixteen cards", "search", "median", "99th percentile", "allocated");
        var yardstick = Time("count, plain scan", hands, hand => plain.Count(hand, MinScore, MaxScore));
        var count = Time("count", hands, hand => dictionary.GetExistingWordsCount(hand, null, MinScore, MaxScore));
        // This search takes card indices instead of the hands themselves, so it runs on the
        // converted copies.
        Time("list", cardIdxs, hand => dictionary.GetExistingWordsForCards(hand, null));
        Console.WriteLine($"\nCounting is {yardstick / count:F1} times as fast as the plain scan.");
    }

    private static double Time(string name, List<List<int>> hands, Action<List<int>> search)
    {
        // Round the hands until the search has warmed up, which a slow search does within a few of them.
        for (var (started, hand) = (Stopwatch.GetTimestamp(), 0); Stopwatch.GetElapsedTime(started) < WarmUp; hand++)
            search(hands[hand % hands.Count]);

        // Sized in advance, so that the list does not grow and add to the allocations counted
        // below.
        var times = new List<TimeSpan>(hands.Count);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var hand in hands)
        {
            var started = Stopwatch.GetTimestamp();
            search(hand);
            times.Add(Stopwatch.GetElapsedTime(started));
        }

        // The mean per hand in whole bytes, counting only what the calling thread allocated.
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / hands.Count;
        Report.Row(name, $"{times.Percentile(0.5):F3} ms", $"{times.Percentile(0.99):F3} ms", $"{allocated:N0} B");
        return times.Percentile(0.5);
    }
}
