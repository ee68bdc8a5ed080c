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

        // The rest then comes in as before, as far as the list follows, the latest ended first. The ends beyond are
        // each read once all the same, a few at a time, and the count of the finished games holds meanwhile, however
        // often the list is rebuilt.
        var notes = new HashSet<string>();
        var read = new HashSet<string>();
        anna.Until(() =>
        {
            list.UpdateScrollGamesMatches(forceSpinningIcon: false);
            notes.UnionWith(anna.FindAll<Label>().Select(label => label.Text).Where(text => text.StartsWith("You have")));
            var records = Followed();
            read.UnionWith(records.Where(record => record.IsDataReady()).Select(record => record.guid));
            return read.IsSupersetOf(finished) && records is { Count: GameMatches.MaxFollowed }
                && records.All(record => record.IsDataReady());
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

    /// <summary>
    /// A rematch that ended long ago, among more finished matches than the list follows, is offered again under its id,
    /// as an older device may: the device that knows the id as ended shows the offer, whether it is on at the time or
    /// starts after. So too when Anna offered it from another device and the first this one learns is Bob's acceptance.
    /// </summary>
    [Theory]
    [InlineData("Bob offers it", false)]
    [InlineData("Bob offers it", true)]
    [InlineData("Bob accepts Anna's offer", false)]
    public void ARematchOfferedAgainUnderTheIdOfOneThatEndedIsShown(string what, bool startsAfter)
    {
        var isBobs = what == "Bob offers it";
        var (inviter, invitee) = isBobs ? (bob, anna) : (anna, bob);
        var dayAgo = (long)TimeSpan.FromDays(1).TotalSeconds;
        var first = anna.StageMatch(bob, record => record.Finish(212, 187).endTimestamp -= dayAgo);
        var rematch = RematchId.After(first);
        inviter.Invite(invitee, rematch);
        var offer = inviter.Await(() => OnlineData.Match(rematch).Get());
        var ended = inviter.Read(() => MatchRecordReader.Read(rematch, offer));
        inviter.Do(() => ended.Finish(150, 160).endTimestamp -= dayAgo);
        inviter.StoreNewRecord(ended);
        anna.Await(() => OnlineData.ListEntry(anna.PlayerId, rematch).Set("2"));
        var finished = anna.StageFinishedMatches(world.AddPlayer("Carl"), 600);
        UntilAllRead(finished.Count + 2);
        var me = anna.PlayerId;
        if (startsAfter)
            anna.Quit();

        // The record is stored as it was first offered. Bob's offer lists it as it did then; Anna's other device, which
        // offered it, is not this one, and this one next hears of it from Bob's answer.
        inviter.Await(() => OnlineData.Match(rematch).Set(offer.Value));
        bob.Await(() => OnlineData.ListEntry(bob.PlayerId, rematch).Set(isBobs ? "0" : "2"));
        bob.Await(() => OnlineData.ListEntry(me, rematch).Set(isBobs ? "1" : "3"));
        if (startsAfter)
        {
            // An unanswered offer is read with the running matches, before the ends that are only checked.
            anna.Start();
            anna.Until(() => Followed() is { Count: > 0 } records && records.All(record => record.IsDataReady()));
            Assert.Contains(rematch, Followed().Select(record => record.guid));
        }

        anna.UntilInMenu();
        var list = anna.Find<ScrollGames>();
        if (isBobs)
        {
            anna.Until(() => list.VisibleInvitesPanels.ContainsKey(rematch));
            anna.UntilSees("REMATCH INVITATION FROM:");
        }
        else
        {
            anna.Until(() => list.VisibleGamePanels.ContainsKey(rematch));
        }

        UntilNoted("You have 591 more finished games...");
    }

    /// <summary>
    /// One of the oldest of more finished matches than the list follows is stored again as it stood before its end,
    /// as a backup put back would: the next start shows it under way.
    /// </summary>
    [Fact]
    public void AMatchPutBackAsItWasBeforeTheEndTheDeviceKeptIsShownAfterAStart()
    {
        var carl = world.AddPlayer("Carl");
        var finished = anna.StageFinishedMatches(carl, 600);
        UntilAllRead(finished.Count);
        anna.Quit();

        var backup = finished[0];
        var node = carl.Await(() => OnlineData.Match(backup).Get());
        var record = carl.Read(() => MatchRecordReader.Read(backup, node));
        record.turns =
        [
            new() { player = GameMatch.Player.Player1, cardsDeckIdxs = [17, 2, 6, 95], score = 9 },
            new() { player = GameMatch.Player.Player2, cardsDeckIdxs = [79, 43, 114], score = 16 },
        ];
        record.decks = [new(), .. Enumerable.Range(20, 16).Select(card => new GameMatchData.Deck { cardIdxs = [card] })];
        record.SetScores(9, 16);
        (record.player1BonusWords, record.player2BonusWords, record.winnerPlayer) = ([], [], GameMatch.Player.Undefined);
        (record.state, record.bonusState) = (GameMatchData.State.Ready, default);
        (record.endTimestamp, record.player1FinishFlag, record.player2FinishFlag) = (-1, false, false);
        carl.Do(() => (record.currentTurnPlayer, record.playerLastTurnTimer) = (GameMatch.Player.Player1, Clock.UnixSeconds));
        carl.StoreNewRecord(record);

        anna.Start();
        anna.UntilInMenu();
        var list = anna.Find<ScrollGames>();
        anna.Until(() => list.VisibleGamePanels.ContainsKey(backup), seconds: 120);
        UntilNoted("You have 589 more finished games...");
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
