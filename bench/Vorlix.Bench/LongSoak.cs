using System.Collections.Concurrent;
using System.Diagnostics;
using Vorlix.Testing;

namespace Vorlix.Bench;

/// <summary>Many soak runs side by side. A failed run is played again by giving its seed as the first.</summary>
internal static class LongSoak
{
    public const string Usage = "soak [MATCHES [FIRST-SEED [THREADS [TURNS]]]]";

    private const int MatchesPerSeed = 5;

    public static int Run(string[] options)
    {
        int[] numbers = [200, 1, 3, 16];
        if (options.Length > numbers.Length
            || !options.Index().All(option => int.TryParse(option.Item, out numbers[option.Index]))
            || numbers.Any(number => number < 1))
        {
            Console.Error.WriteLine($"usage: Vorlix.Bench {Usage}");
            return 2;
        }

        var (matches, firstSeed, threads, turns) = (numbers[0], numbers[1], numbers[2], numbers[3]);
        var started = Stopwatch.GetTimestamp();
        var (tally, failures) = (new SoakTally(), 0);
        var batches = Partitioner.Create(
            Enumerable.Range(0, matches).Chunk(MatchesPerSeed).Index(), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(batches, new ParallelOptions { MaxDegreeOfParallelism = threads }, batch =>
        {
            var seed = firstSeed + batch.Index;
            try
            {
                Soak.Run(new SoakPlan(seed, batch.Item.Length) { Turns = turns }, tally);
                Console.WriteLine($"Seed {seed} is clean. Live objects: {GC.GetTotalMemory(true) >> 20} MB.");
            }
            catch (SoakFailure failure)
            {
                Interlocked.Increment(ref failures);
                Console.WriteLine(failure);
            }
        });

        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Report.Table($"Soak: {failures} seeds failed, {seconds:0} s", "what", "count");
        foreach (var (what, count) in tally.Counts)
            Report.Row(what, $"{count}");
        return failures == 0 ? 0 : 1;
    }
}
