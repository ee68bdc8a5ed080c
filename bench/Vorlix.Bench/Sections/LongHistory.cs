using System.Diagnostics;
using Vorlix.Testing;

namespace Vorlix.Bench;

/// <summary>What a player of years waits for the menu, beside a newer player, in one run.</summary>
internal static class LongHistory
{
    private static readonly int[] Histories = [100, 2_000, 5_000];

    public static void Measure()
    {
        // A first start compiles and warms what the others then measure.
        StartWith(20);

        Report.Table("Start with a long history", "finished matches", "start to the menu's full games list",
            "beside 100");
        double? baseline = null;
        foreach (var finished in Histories)
        {
            var elapsed = StartWith(finished).TotalSeconds;
            baseline ??= elapsed;
            Report.Row($"{finished:N0}", $"{elapsed:F2} s", $"{elapsed / baseline.Value:F1}×");
        }
    }

    /// <summary>
    /// From a restart to the games list with its note of the finished matches that it does not show, on a device that
    /// has seen them all before.
    /// </summary>
    private static TimeSpan StartWith(int finished)
    {
        using var world = new TestWorld();
        var player = world.AddPlayer("Anna");
        player.StageFinishedMatches(world.AddPlayer("Carl"), finished);
        UntilListed(player, finished);
        player.Wait(2);
        player.Quit();

        var started = Stopwatch.GetTimestamp();
        player.Start();
        player.UntilInMenu();
        UntilListed(player, finished);
        return Stopwatch.GetElapsedTime(started);
    }

    private static void UntilListed(TestDevice player, int finished)
    {
        var note = $"You have {finished - 10} more finished games...";
        player.Until(() => player.FindAll<Label>().Any(label => label.Text == note), seconds: 600, what: note);
    }
}
