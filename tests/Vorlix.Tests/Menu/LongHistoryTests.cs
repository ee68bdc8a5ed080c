using System.Text;
using Vorlix.Testing;

namespace Vorlix.Tests;

/// <summary>A player with many finished matches, starting again on a device that has read them before.</summary>
public sealed class LongHistoryTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;
    private readonly TestDevice bob;

    public LongHistoryTests() => (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));

    public void Dispose() => world.Dispose();

    [Fact]
    public void AStartReadsWhatTheMenuShowsAndTakesOnTheRestOnceThatHasComeIn()
    {
        var finished = anna.StageFinishedMatches(world.AddPlayer("Carl"), 600);
        string[] running = [anna.StageMatch(bob), anna.StageMatch(bob)];
        UntilAllRead(finished.Count);
        anna.Restart();

        // Until the running matches and the latest results have come in, nothing else is asked for.
        anna.Until(() => Followed() is { Count: > 0 } records && records.All(record => record.IsDataReady()));
        var latest = finished.TakeLast(GameMatches.ShownFinished);
        Assert.Equal(running.Concat(latest).Order(), Followed().Select(record => record.guid).Order());

        anna.UntilInMenu();
        var list = anna.Find<ScrollGames>();
        anna.Until(() => running.All(list.VisibleGamePanels.ContainsKey)
            && list.FinishedRows.Select(row => row.GetMatchGUID()).SequenceEqual(latest.Reverse()));
        UntilNoted("You have 590 more finished games...");

        // The rest then comes in as before, as far as the list follows, the latest ended first, and the count of the
        // finished games holds meanwhile, however often the list is rebuilt.
        var notes = new HashSet<string>();
        anna.Until(() =>
        {
            list.UpdateScrollGamesMatches(forceSpinningIcon: false);
            notes.UnionWith(anna.FindAll<Label>().Select(label => label.Text).Where(text => text.StartsWith("You have")));
            return Followed() is { Count: GameMatches.MaxFollowed } records && records.All(record => record.IsDataReady());
        });
        Assert.Equal(["You have 590 more finished games..."], notes);
        Assert.Equal(
            running.Concat(finished.TakeLast(GameMatches.MaxFollowed - running.Length)).Order(),
            Followed().Select(record => record.guid).Order());
        anna.Wait(4);
        UntilNoted("You have 590 more finished games...");
    }

    /// <summary>
    /// What the device kept of the ends, replaced before a start: "{me}" stands for the player's id, "{lines}" for the
    /// ends kept of the finished matches, "{running}" for a match under way and "{ended}" for a finished one. An end
    /// that is believed is trusted until the match has been read, and a match that is not believed over is read first.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("\0\u0001\u00ff\n\n  \n", true)]
    [InlineData("{me}", true)]
    [InlineData("{me}\n{ended}", true)]
    [InlineData("{me}\n{ended} 17 3\n{ended} soon\n\u00e9\u00e9 12\n{ended} 9999999999999999999999", true)]
    [InlineData("{lines}", true)]
    [InlineData("someone-else\n{lines}{running} 12\n", true)]
    [InlineData("{me}\n{lines}{running} 99999999999\n", true)]
    [InlineData("{me}\n{lines}{running} 12\n", false)]
    public void ADamagedOrStaleRecordOfTheEndsHidesNoMatchUnderWay(string contents, bool isReadAtOnce)
    {
        var finished = anna.StageFinishedMatches(world.AddPlayer("Carl"), 15);
        var running = anna.StageMatch(bob);
        UntilAllRead(finished.Count);
        var me = anna.PlayerId;
        anna.Quit();
        var path = Path.Combine(anna.Host.DataFolder, GameMatches.EndsFileName);
        var kept = File.ReadAllText(path);
        var ends = contents.Replace("{me}", me, StringComparison.Ordinal)
            .Replace("{lines}", kept[(kept.IndexOf('\n', StringComparison.Ordinal) + 1)..], StringComparison.Ordinal)
            .Replace("{running}", running, StringComparison.Ordinal)
            .Replace("{ended}", finished[0], StringComparison.Ordinal);
        File.WriteAllBytes(path, Encoding.Latin1.GetBytes(ends));

        anna.Start();
        anna.Until(() => Followed() is { Count: > 0 } records && records.All(record => record.IsDataReady()));
        Assert.Equal(isReadAtOnce, Followed().Exists(record => record.guid == running));

        anna.UntilInMenu();
        var list = anna.Find<ScrollGames>();
        anna.Until(() => list.VisibleGamePanels.ContainsKey(running)
            && list.FinishedRows.Select(row => row.GetMatchGUID())
                .SequenceEqual(finished.TakeLast(GameMatches.ShownFinished).Reverse()));
        UntilNoted("You have 5 more finished games...");
        anna.Until(() => anna.Read(() => anna.Game.gameMatches.KnownFinishedCount) == finished.Count);
    }

    private List<GameMatchData> Followed() => anna.Read(() => Runtime.Find<Game>()?.gameMatches.GetMatchesList() ?? []);

    private void UntilNoted(string note) =>
        anna.Until(() => anna.FindAll<Label>().Any(label => label.Text == note), what: note);

    /// <summary>Until the device has read every match once and kept what it learnt.</summary>
    private void UntilAllRead(int finished)
    {
        anna.Until(() => anna.Read(() => anna.Game.gameMatches.KnownFinishedCount) == finished, seconds: 300);
        anna.Wait(2);
    }
}
