/*
 * Measures the time of WordFiles.Preload and the managed memory it leaves behind. Words loaded
 * earlier in the process would already be in the starting figure.
 */
using System.Diagnostics;

namespace Vorlix.Bench;

/// <summary>What the word lists and the word table cost a fresh process.</summary>
internal static class WordLoading
{
    public static void Measure()
    {
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var started = Stopwatch.GetTimestamp();
        WordFiles.Preload().GetAwaiter().GetResult();
        var elapsed = Stopwatch.GetElapsedTime(started);
        // Collecting first leaves out the garbage of loading, so only what stays reachable counts.
        var kept = GC.GetTotalMemory(forceFullCollection: true) - before;

        Report.Table("Loading the words", "words", "table records", "time", "managed memory");
        Report.Row(
            $"{WordFiles.Dictionary.Value.Count:N0}",
            $"{WordFiles.Table.Value.Count:N0}",
            $"{elapsed.TotalMilliseconds:F0} ms",
            $"{kept / 1e6:F1} MB");
    }
}
