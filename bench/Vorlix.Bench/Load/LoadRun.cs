using System.Diagnostics;
using System.Globalization;

namespace Vorlix.Bench;

/// <summary>
/// Connects real clients to a standalone server over loopback, pairs them into matches and has them take turns as fast
/// as the server stores them. Bare SQLite writes the same rows first, to show what the disk allows.
/// </summary>
internal static class LoadRun
{
    public const string Usage = "load [players [seconds [turns in flight]]]";

    /// <summary>What the crowd runs with, and the server does not.</summary>
    public static readonly Dictionary<string, string> CrowdSettings = new()
    {
        [ServerCollector] = "1",
        ["DOTNET_ThreadPool_UnfairSemaphoreSpinLimit"] = "0",
    };

    private const string ServerCollector = "DOTNET_gcServer";

    private static readonly int[] Defaults = [10_000, 20, 128];
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(8);
    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan SetUpLimit = TimeSpan.FromMinutes(5);

    public static async Task<int> Run(string[] args)
    {
        int[] numbers = [.. args.Select(PositiveOrZero), .. Defaults.Skip(args.Length)];
        if (numbers is not [var players, > 0 and var seconds, > 0 and var inFlight] || players / 2 < inFlight)
        {
            Console.Error.WriteLine($"usage: Vorlix.Bench {Usage}, with two players or more for each turn in flight");
            return 2;
        }

        if (Environment.GetEnvironmentVariable(ServerCollector) is null)
            return await RunAgainAsCrowd();

        var folder = Directory.CreateTempSubdirectory("vorlix-load-");
        try
        {
            await Measure(folder.FullName, players / 2, TimeSpan.FromSeconds(seconds), inFlight);
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // The other measurements want the game's runtime settings. With those, thousands of clients in one process would
    // time their own collector instead of the server.
    private static async Task<int> RunAgainAsCrowd()
    {
        var start = new ProcessStartInfo("dotnet", Environment.GetCommandLineArgs());
        foreach (var (name, value) in CrowdSettings)
            start.Environment[name] = value;
        using var again = Process.Start(start)!;
        await again.WaitForExitAsync();
        return again.ExitCode;
    }

    private static async Task Measure(string folder, int matches, TimeSpan duration, int inFlight)
    {
        using var server = ServerProcess.Start(Path.Combine(folder, "server"));
        await using var crowd = new Crowd(server.Address, Path.Combine(folder, "devices"));
        var connecting = Stopwatch.StartNew();
        await crowd.Gather(matches).WaitAsync(SetUpLimit);
        connecting.Stop();
        await Task.Delay(Settling);
        var idle = server.Usage();

        double bare = BareSqlite.WritesPerSecond(Path.Combine(folder, "bare.db"), matches, inFlight, duration / 4);
        await crowd.Play(inFlight, WarmUp).WaitAsync(WarmUp + SetUpLimit);
        var before = server.Usage();
        var playing = Stopwatch.StartNew();
        var delays = await crowd.Play(inFlight, duration).WaitAsync(duration + SetUpLimit);
        double rate = delays.Count / playing.Elapsed.TotalSeconds;
        var after = server.Usage();
        var workPerTurn = (after.ProcessorTime - before.ProcessorTime) / delays.Count;

        Report.Table($"{2 * matches:N0} players, {inFlight} turns in flight", "measure", "result");
        Report.Row("record", $"{SampleRecord.Bytes.Length:N0} bytes");
        Report.Row("connecting and creating the matches", $"{connecting.Elapsed.TotalSeconds:F1} s");
        Report.Row($"bare SQLite, {inFlight} rows a commit", $"{bare:N0} writes/s");
        Report.Row("durable turn writes", $"{rate:N0} writes/s ({rate / bare:P0} of bare SQLite)");
        Report.Row("write to opponent's listener, median", $"{delays.Percentile(0.5):F1} ms");
        Report.Row("write to opponent's listener, 99th percentile", $"{delays.Percentile(0.99):F1} ms");
        Report.Row("server's processor time for a turn", $"{workPerTurn.TotalMicroseconds:F0} µs");
        Report.Row("server's memory with the players connected and listening, idle", Megabytes(idle.Memory));
        Report.Row("server's peak memory", Megabytes(after.PeakMemory));
    }

    private static string Megabytes(long bytes) => $"{bytes / (1024 * 1024):N0} MB";

    private static int PositiveOrZero(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int number) ? number : 0;
}
