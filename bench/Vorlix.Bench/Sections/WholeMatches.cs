/*
 * Plays seeded matches on in-memory hosts and sums them up in tables. Play does the work for both
 * entry points: it runs one match per seed, judges the table after each turn and collects the
 * scores. Measure uses only the pass times it returns, from a single run, while Tabulate uses only
 * the finished rows, from four runs side by side.
 */
using Vorlix.Testing;
using static Vorlix.GameMatch;

namespace Vorlix.Bench;

/// <summary>What the balancing pass does to seeded matches, and how long it takes over it.</summary>
internal static class WholeMatches
{
    public const string Usage = "balance [MATCHES]";

    // The passes are timed one match after another, as a device plays them: beside other runs, the collector's
    // pauses would be timed instead.
    private const int TimedMatches = 100;

    /// <summary>
    /// Passed to a match as its version, and compared again in Play to label the row "off".
    /// </summary>
    private const string Unbalanced = "1.0.1";

    /// <summary>The time of a whole balancing pass, for the report.</summary>
    public static void Measure()
    {
        var passTimes = Play("equal", Skill.Even, Skill.Even, Build.Version, TimedMatches).PassTimes;
        Report.Table($"A whole balancing pass, over {TimedMatches} matches", "passes", "median", "99th percentile");
        Report.Row(
            $"{passTimes.Count:N0}", $"{passTimes.Percentile(0.5):F2} ms", $"{passTimes.Percentile(0.99):F2} ms");
    }

    /// <summary>How the main rounds of many seeded matches end, with balancing and without.</summary>
    public static int Tabulate(string[] options)
    {
        var matches = 1000;
        // No option keeps the 1000 matches. One option has to be a whole number of at least 1, so
        // "0", "abc" or a second option print the usage and return 2.
        if (options.Length > 1 || (options is [var count] && (!int.TryParse(count, out matches) || matches < 1)))
        {
            Console.Error.WriteLine($"usage: Vorlix.Bench {Usage}");
            return 2;
        }

        Report.Table(
            $"The main rounds of {matches:N0} matches",
            "players", "balancing", "reach turn 16", "tables within value limits", "within vowel limits",
            "mean score", "mean final gap");
        // The runs can overlap because each call to Play has its own hosts and lists. WhenAll
        // returns the results in the order of the tasks, whichever ends first, so the rows keep
        // this order.
        var runs = Task.WhenAll(
            Task.Run(() => Play("equal", Skill.Even, Skill.Even, Build.Version, matches)),
            Task.Run(() => Play("equal", Skill.Even, Skill.Even, Unbalanced, matches)),
            Task.Run(() => Play("strong, weak", Skill.Strong, Skill.Weak, Build.Version, matches)),
            Task.Run(() => Play("strong, weak", Skill.Strong, Skill.Weak, Unbalanced, matches))).Result;
        foreach (var run in runs)
            Report.Row(run.Row);
        return 0;
    }

    private static (string[] Row, List<TimeSpan> PassTimes) Play(
        string players, Skill first, Skill second, string version, int matches)
    {
        List<TimeSpan> passTimes = [];
        List<(bool InValue, bool InVowels)> tables = [];
        List<(int Turns, int First, int Second)> results = [];
        // Every run counts its seeds from 0, so the rows with and without balancing start from the
        // same seeds.
        for (var seed = 0; seed < matches; seed++)
        {
            using var host = new MemoryHost(seed) { verboseLogs = false };
            // Both lists gather over all matches of the run. Tables gets an entry per turn and
            // results one per match, so the shares below have different totals.
            var match = new SimulatedMatch(host, first, second)
            {
                Version = version,
                PassTimes = passTimes,
                AfterTurn = _ => tables.Add(Judge(host)),
            };
            var turns = match.PlayMainRounds().turns.Count;
            results.Add((turns, host.Match.GetPlayerScore(Player.Player1), host.Match.GetPlayerScore(Player.Player2)));
        }

        // The cells follow the order of the headings in Tabulate. Scores of 100 and 80 add 90 to
        // the mean score and 20 to the mean gap, whichever player leads.
        string[] row =
        [
            players,
            version == Unbalanced ? "off" : "on",
            Share(results, result => result.Turns == 16),
            Share(tables, table => table.InValue),
            Share(tables, table => table.InVowels),
            $"{results.Average(result => (result.First + result.Second) / 2.0):F1}",
            $"{results.Average(result => Math.Abs(result.First - result.Second)):F1}",
        ];
        return (row, passTimes);
    }

    /// <summary>
    /// Reads the host's table as it stands, so it has to run during the match. Both vowel limits
    /// are themselves allowed.
    /// </summary>
    private static (bool InValue, bool InVowels) Judge(MemoryHost host)
    {
        var vowels = GetTotalVowels(host.Table.Tops);
        return (host.Match.IsBoardBalance(useIndices: false, null) == Balance.BALANCE,
            vowels >= host.MinVowelsOnBoard && vowels <= host.MaxVowelsOnBoard);
    }

    /// <summary>
    /// 3 of 8 items give "37.5 %". The list must not be empty, or the division yields no number.
    /// </summary>
    private static string Share<T>(List<T> items, Func<T, bool> counts) =>
        $"{100.0 * items.Count(counts) / items.Count:F1} %";
}
