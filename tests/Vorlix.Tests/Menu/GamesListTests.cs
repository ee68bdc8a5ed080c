/*
 * Follows the rows of the main menu's game list through the life of a match: invitation, search,
 * running game, nudge, forfeit, result and removal. Anna and Bob are two devices on one simulated
 * server, and much of what one does is checked on the other's screen and in the stored record.
 * StageMatch puts a match into a chosen state without playing it, and the world's clock is moved
 * forward where days have to pass. News needs time to travel, so the tests wait with Until or
 * UntilSees before they read Stored or GamesAndWins.
 */
using Vorlix.Testing;

namespace Vorlix.Tests;

public sealed class GamesListTests : IDisposable
{
    /// <summary>
    /// Invite is given nothing but the id, and its prefix decides the wording of the rows:
    /// "private_" makes a private invitation, "rematch_" a rematch.
    /// </summary>
    private const string Private = "private_1234_9";

    private readonly TestWorld world = new();
    private readonly TestDevice anna;
    private readonly TestDevice bob;

    public GamesListTests() => (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));

    public void Dispose() => world.Dispose();

    [Fact]
    public void AnInvitationCanBeWithdrawnAfterItWasSeenAndThenAcceptedWhenSentAgain()
    {
        anna.Invite(bob, Private);
        anna.UntilSees("PRIVATE REQUEST TO:");
        bob.UntilSees("PRIVATE INVITATION FROM:");
        Assert.Equal(1, bob.Find<MenuPanelMain>().privateInvitationBadge.Count);

        anna.Click("Withdraw");
        anna.UntilGone("Awaiting their response...");
        bob.UntilGone("Awaiting your response...");
        // Withdrawing deletes the record itself and does not just hide the two rows.
        Assert.False(Stored(Private).Exists);

        const string Second = "private_1234_10";
        anna.Invite(bob, Second);
        bob.Click("Accept");
        bob.UntilMyTurn();
        anna.UntilSees("Bob Accepted your private match request!");
        Assert.True(anna.Sees("Private Match"));
        anna.Wait(1);
        Assert.Equal((2, 2), (anna.Game.dbMatches.matchStates[Second], bob.Game.dbMatches.matchStates[Second]));

        // A rejection that comes after the acceptance must do nothing, or it would delete a match
        // that has begun.
        bob.Do(() => ButtonGame.RejectPrivateMatch(Second));
        Assert.True(Stored(Second).Exists);
    }

    [Fact]
    public void TheRowsStayUnderThePointerWhenAClickGivesTheWindowTheFocus()
    {
        var id = anna.StageMatch(bob, record => record.WaitForOpponent(TimeSpan.Zero));
        var rows = anna.Find<MainMenu>().scrollGames.VisibleGamePanels;
        anna.Until(() => rows.ContainsKey(id));
        // Lets the list come to rest first, so that a row still sliding into place is not taken
        // for one that moved.
        anna.Wait(5);
        var place = rows[id].Node.CanvasMatrix.Translation;

        anna.Runtime.SetFocused(false);
        anna.Runtime.SetFocused(true);
        anna.Step(3);

        // Proves that regaining the focus did start a refresh. Without it, an unmoved row would
        // say nothing.
        Assert.True(anna.Sees("Checking..."));
        Assert.Equal(place, rows[id].Node.CanvasMatrix.Translation);
    }

    [Fact]
    public void TheLatestTurnComesFirstAndARebuildKeepsTheRowsWhereTheyAre()
    {
        string[] ids = [.. new[] { 3, 1, 2 }.Select(
            hours => anna.StageMatch(bob, record => record.WaitForOpponent(TimeSpan.FromHours(hours))))];
        var list = anna.Find<MainMenu>().scrollGames;
        anna.Until(() => ids.All(list.VisibleGamePanels.ContainsKey));
        anna.Wait(5);
        // The matches were staged 3, 1 and 2 hours after their last turn, so the newest first are
        // ids[1], ids[2] and ids[0].
        string?[] latestFirst = [ids[1], ids[2], ids[0]];
        Assert.Equal(latestFirst, Order());
        var rows = anna.Read(() => list.transformTheirTurnGames.Children.ToArray());

        anna.Do(() => list.UpdateScrollGamesMatches(forceSpinningIcon: false));

        Assert.Equal(latestFirst, Order());
        // Compares the nodes themselves, since the ids would also match if the rows had been
        // thrown away and built anew.
        Assert.Equal(rows, anna.Read(() => list.transformTheirTurnGames.Children.ToArray()));

        // A child without a ButtonGame gives null here, so a stray node in the list fails the
        // comparison too.
        string?[] Order() => anna.Read(() => list.transformTheirTurnGames.Children
            .Select(row => row.Get<ButtonGame>()?.GetMatchGUID()).ToArray());
    }

    [Fact]
    public void DecliningARematchRemovesItForBoth()
    {
        const string Rematch = "rematch_1234_9";
        anna.Invite(bob, Rematch);
        bob.UntilSees("REMATCH INVITATION FROM:");
        anna.UntilSees("REMATCH REQUEST TO:");

        bob.Click("Decline");

        anna.UntilGone("REMATCH REQUEST TO:");
        // Neither count can be negative, so a sum of 0 means that both devices have dropped the
        // match.
        anna.Until(() => anna.Game.dbMatches.matchStates.Count + bob.Game.dbMatches.matchStates.Count == 0);
        Assert.False(Stored(Rematch).Exists);
    }

    [Fact]
    public void ARematchAcceptedTooLateCanBeAcceptedWhenItIsOfferedAgain()
    {
        const string Rematch = "rematch_1234_9";
        anna.Invite(bob, Rematch);
        bob.UntilSees("REMATCH INVITATION FROM:");
        // Withdraws without a click and lets Bob accept straight afterwards, while his row still
        // offers it. His device has to find out that the match is gone.
        anna.Await(() => ButtonGame.Withdraw(anna.Game.gameMatches.GetCurrentMatchDataFromList(Rematch)!));
        bob.Click("Accept");
        Assert.True(bob.Logged("Rematch has been canceled by Player1!"));
        Assert.False(bob.CanClick("Accept"));

        // Uses the same id again: the failed acceptance must leave nothing behind that blocks this
        // one.
        anna.Invite(bob, Rematch);
        bob.Click("Accept");
        bob.UntilMyTurn();
    }

    [Fact]
    public void AForfeitKeepsTurnsThatArrivedMeanwhileAndTheRecordStaysUntilBothDelete()
    {
        // A pass-and-play match opened last must not keep the online forfeit out of the statistics.
        anna.StartPassAndPlay();
        anna.PlayAnyWord();
        anna.LeaveMatch();
        var id = anna.StageMatch(bob);
        var row = anna.Find<ScrollGames>().VisibleGamePanels;
        anna.Until(() => row.ContainsKey(id));
        // The pass-and-play match has a row as well, so the click is confined to the row of the
        // online match.
        anna.Click("Delete", row[id]);
        // Bob's score arrives while Anna is being asked whether to forfeit. Her forfeit must not
        // write over it, so the summary has to show 50.
        bob.Await(() => OnlineData.Match(id).Child("player2_score").Set(50));
        anna.Click("Forfeit");

        anna.UntilSees("You forfeited");
        Assert.True(anna.Sees("LOSS") && anna.Sees("50"));
        // Pairs of games and wins. The forfeit counts at once for both: a loss for Anna and a win
        // for Bob, who has not looked at the match yet.
        Assert.Equal([(1, 0), (1, 1)], new[] { anna, bob }.Select(GamesAndWins));
        bob.Until(() => bob.CanClick("Play"));

        anna.Click("Remove");
        anna.UntilSees("Do you really want to permanently delete this match history?");
        anna.Click("Delete forever");
        // Anna's row is gone, but Bob has still to see the result, so the record must stay until
        // he deletes it too.
        Assert.True(Stored(id).Exists);

        // Bob's row still looks like a running match. His own forfeit comes too late and must show
        // him the win he already has.
        bob.Click("Delete");
        bob.Click("Forfeit");
        bob.UntilSees("WIN");
        Assert.False(bob.Sees("forfeited"));
        bob.Click("Remove");
        bob.Click("Delete forever");
        bob.Wait(1);
        Assert.False(Stored(id).Exists);
    }

    [Fact]
    public void AMatchEndedJustAsTheServerRestartsIsStillCountedForBoth()
    {
        var id = anna.StageMatch(bob);
        anna.Until(() => anna.Game.gameMatches.GetCurrentMatchDataFromList(id) is not null);

        // The server goes before the device has noticed, so the read of the opponent's figures fails while online.
        world.StopServer();
        anna.Do(() =>
        {
            Device.ReachabilityProbe = () => true;
            anna.Game.gameUserData.GrabUserStatisticsDataOnEndGame(bob.PlayerId, GameMatch.Player.Player1, id);
        });
        anna.Wait(2);
        world.StartServer();
        // Leaves time to reconnect and try the failed read again.
        anna.Wait(15);

        // One game each, won by Anna. A second game in either pair would mean that the repeated
        // attempt had counted the match twice.
        Assert.Equal([(1, 1), (1, 0)], new[] { anna, bob }.Select(GamesAndWins));
    }

    [Fact]
    public void ASilentOpponentCanBeNudgedThenForceFinishedWithoutTouchingTheStatistics()
    {
        var id = anna.StageMatch(bob, record => record.WaitForOpponent(TimeSpan.Zero));
        anna.UntilSees("14 turns to go");
        Assert.False(anna.CanClick("Nudge"));

        // Eight hours and one second after the turn; the nudge was not on offer before.
        world.Clock.Advance(TimeSpan.FromSeconds(28801));
        anna.Click("Nudge");
        bob.UntilSees("Anna is waiting for you!");
        Assert.True(bob.Sees("Your turn!"));
        anna.Wait(15);
        // One nudge uses up the offer for now, and eight hours of silence are not enough to force
        // the end.
        Assert.False(anna.CanClick("Nudge") || anna.CanClick("Force finish"));

        world.Clock.Advance(TimeSpan.FromDays(5));
        anna.Click("Force finish");
        anna.Click("End match");
        anna.UntilSees("force-finished");
        Assert.True(anna.Sees("TIE"));
        Assert.Equal(2, Stored(id)["abandoned"].AsInt());
        // The forced end shows as a tie but adds no game to the statistics.
        Assert.Equal((0, 0), GamesAndWins(anna));
    }

    [Fact]
    public void AMatchWithoutTurnsOffersTheNudgeNoSoonerThanItsCreationAllows()
    {
        // Created at a second that ends in 999, about a quarter of an hour less than the nudge interval ago.
        var shortBy = 0L;
        // The latest creation time at which a nudge would be due now. The clock moves on until
        // this value ends in 099: from 250 it advances 849 seconds, from 50 it advances 49.
        var dueNow = anna.Read(() => Clock.UnixSeconds - Game.Instance.nudgeNotificationSeconds);
        world.Clock.Advance(TimeSpan.FromSeconds((1099 - dueNow % 1000) % 1000));
        anna.StageMatch(bob, record =>
        {
            // With due ending in 099, shortBy is (1999 - 99) % 1000 = 900, and due + 900 ends in
            // 999. If a few seconds have passed and it ends in 102, shortBy is 897. Were the
            // creation time cut down to whole thousands, the match would seem 999 seconds older
            // and the nudge would show too early.
            var due = Clock.UnixSeconds - Game.Instance.nudgeNotificationSeconds;
            shortBy = (1999 - due % 1000) % 1000;
            (record.turns, record.playerLastTurnTimer) = ([], -1);
            (record.currentTurnPlayer, record.createdAt) = (GameMatch.Player.Player2, $"{due + shortBy}");
        });
        // At least 100 seconds must be missing, or the waits before the next check could use them
        // up.
        Assert.InRange(shortBy, 100, 999);
        anna.UntilSees("Bob");
        anna.Wait(10);
        Assert.False(anna.CanClick("Nudge"));

        // Moves on by just the missing seconds, after which the nudge has to be there.
        world.Clock.Advance(TimeSpan.FromSeconds(shortBy));
        anna.Click("Nudge");
        bob.UntilSees("Anna is waiting for you!");
    }

    [Fact]
    public void APublicMatchVanishesAfterAWeekOfSilence()
    {
        // A week is 604800 seconds. Starting 30 seconds short of it lets the row appear first and
        // then go within the 35 seconds allowed.
        anna.StageMatch(bob, record => record.WaitForOpponent(TimeSpan.FromSeconds(604800 - 30)));
        anna.UntilSees("Bob");
        anna.UntilGone("Bob", seconds: 35);
    }

    [Fact]
    public void TenFinishedRowsShareOnePresenceListenerAndOpenTheirSummary()
    {
        var running = anna.StageMatch(bob);
        for (var i = 0; i < 13; i++)
            anna.StageMatch(bob, record => record.Finish(212, 187));
        anna.Wait(8);

        var list = anna.Find<ScrollGames>();
        // Thirteen finished matches give ten rows, and the label stands for the other three.
        Assert.Equal(10, list.FinishedRows.Count());
        Assert.Contains(anna.FindAll<Label>(), label => label.Text == "You have 3 more finished games...");
        // One entry for Bob, counted 11 times: ten finished rows and the running one.
        Assert.Equal(11, Assert.Single(list.PlayerStatusListenerCountDict).Value.Count);
        Assert.Equal(Color.FromBytes(255, 235, 4), DotColour());

        bob.OpenMatch(running);
        // The dot turns green just in the row of the match that Bob has open. The finished rows
        // keep the colour they had.
        anna.Until(() => DotOf(list.VisibleGamePanels[running]) == new Color(0, 1, 0));
        Assert.Equal(Color.FromBytes(255, 235, 4), DotColour());
        bob.LeaveMatch();

        anna.Click("WIN", list.FinishedRows.First());
        anna.Wait(1);
        // Assert.Subset takes the larger set first: each of the listed texts must be on the
        // screen, among whatever else is there.
        Assert.Subset(
            anna.Texts.ToHashSet(),
            new HashSet<string> { "C (x2) AT +(9)", "QUIZ +(16)", "QUILTS (14)", "QUIZ (16)", "23", "10.67" });
        anna.Click("Add Friend");
        anna.UntilSees("Log in with your e-mail to add friends!");

        bob.Quit();
        anna.Until(() => DotColour() == Color.Grey);

        Color DotColour() => DotOf(list.FinishedRows.Last());
        // The dot is the last box inside the row's one portrait, so a box added after it would be
        // read in its place.
        static Color DotOf(ButtonGame row) => row.Node.All<Portrait>().Single().All<Box>().Last().Color;
    }

    [Fact]
    public void SevenHundredFinishedMatchesLeaveRoomForEveryRunningMatchAndInvitationAndTheLatestResults()
    {
        var eve = world.AddPlayer("Eve");
        var dayAgo = (long)TimeSpan.FromDays(1).TotalSeconds;
        var first = anna.StageMatch(eve, record => record.Finish(212, 187).endTimestamp -= dayAgo);
        var finished = anna.StageFinishedMatches(world.AddPlayer("Carl"), 700);
        // Goes on only once the device has reported reaching its limit, so the running matches
        // below arrive at a list that is already full.
        anna.Until(() => anna.Logged($"only the first {GameMatches.MaxFollowed} are followed"));
        string[] running = [.. Enumerable.Range(0, 8).Select(_ => anna.StageMatch(bob))];

        // Eve only now looks at the result of their match, which has long been the oldest of Anna's.
        var rematch = RematchId.After(first);
        eve.Invite(anna, rematch);

        // A stranger cannot lengthen the list to crowd them out.
        var zed = world.AddPlayer("Zed");
        // A single update that would write both the match and its entry in Anna's list. Read
        // returns the task without awaiting it, so that the refusal can be examined instead of
        // being thrown here.
        var refused = zed.Read(() => OnlineData.Database.At("/").Update(new Dictionary<string, object?>
        {
            ["matches/private_z_1"] = Records(zed, anna),
            [$"players/{anna.PlayerId}/matches/private_z_1"] = "1",
        }));
        zed.Until(() => refused.IsCompleted);
        Assert.True(refused.IsFaulted);

        SeesAll();
        // Before the restart the matches came in one by one; now the device has to pick the same
        // ones out of the whole list at once.
        anna.Restart();
        anna.UntilInMenu();
        SeesAll();

        void SeesAll()
        {
            // Looked up on each call, because the restart comes between the two.
            var list = anna.Find<ScrollGames>();
            anna.Until(() => running.All(list.VisibleGamePanels.ContainsKey)
                && list.VisibleInvitesPanels.ContainsKey(rematch));
            anna.UntilSees("REMATCH INVITATION FROM:");
            // StageFinishedMatches returns the oldest first, so its last ten, reversed, are the
            // rows from the top down.
            anna.Until(() => list.FinishedRows.Select(row => row.GetMatchGUID())
                .SequenceEqual(finished.TakeLast(10).Reverse()));
            anna.Until(() => anna.Read(() => anna.Game.gameMatches.GetMatchesGUIDs()).Count == GameMatches.MaxFollowed);

            // Eve's match and Carl's are all finished, and ten of them have rows.
            var more = $"You have {1 + finished.Count - 10} more finished games...";
            // With Carl's 700 matches the number is 1 + 700 - 10 = 691.
            anna.Until(() => anna.FindAll<Label>().Any(label => label.Text == more));
        }

        static Dictionary<string, object?> Records(TestDevice first, TestDevice second) =>
            new() { ["player1"] = first.PlayerId, ["player2"] = second.PlayerId };
    }

    [Fact]
    public void ARowFromThePoolForgetsThatItsLastMatchWasSeen()
    {
        anna.StageMatch(bob, record => record.Finish(212, 187));
        anna.Click("Remove");
        anna.Click("Delete forever");

        // The cleared flag marks a result that Anna has not seen. The row of the removed match,
        // whose result she had seen, may be used again for it and must not bring that state along.
        anna.StageMatch(bob, record => record.Finish(212, 187).player1FinishFlag = false);

        anna.UntilSees("See the result");
        Assert.True(
            anna.Sees("189") && anna.Sees("178"), "The final round's points stay hidden until the end has been seen.");
    }

    [Fact]
    public void DeletingOnePassAndPlayMatchLeavesTheOtherItsOwnTable()
    {
        var table = "";
        for (var match = 0; match < 2; match++)
        {
            anna.StartPassAndPlay();
            anna.PlayAnyWord();
            anna.UntilMyTurn();
            // Overwritten on the second pass, so the value kept is the table of the second match,
            // the one that must survive the deletion.
            table = anna.Table;
            anna.LeaveMatch();
        }

        anna.Click("Delete");
        anna.UntilSees("Do you really want to permanently delete this local match?");
        anna.Click("Delete forever");
        anna.Click("Play");
        anna.UntilMyTurn();

        Assert.Equal(table, anna.Table);
    }

    [Fact]
    public void AFourthFruitlessSearchIsExplainedAndAPendingMatchCanBeCancelled()
    {
        for (var search = 0; search < 3; search++)
        {
            anna.StartPublicMatch();
            anna.LeaveMatch();
        }

        anna.UntilSees("PENDING ONLINE GAME #3");
        // Three searches without an opponent are still pending, so the fourth is answered with an
        // explanation.
        anna.SearchPublicMatch();
        anna.UntilSees("Failed to Find a Game!");
        anna.UntilSees(
            "you already have 3 empty pending public games! You'll need to play a word to start those matches!");
        anna.Click("Close");

        anna.Click("Cancel search");
        // One of the three was cancelled, and both counts have to come down to 2.
        anna.Until(() => anna.Game.gameMatches.GetNumberOfPendingGames() == (2, 2));
    }

    [Fact]
    public void CancellingASearchSparesAMatchThatSomeoneHasJustJoined()
    {
        anna.StartPublicMatch();
        var id = anna.Match.guid;
        anna.LeaveMatch();
        anna.UntilSees("PENDING ONLINE GAME #1");
        anna.Wait(3);

        // Writes Bob into the record directly, as if he had joined at that moment.
        bob.Await(() => OnlineData.Match(id).Child("player2").Set(bob.PlayerId));
        anna.Step(2);
        // Called on the row itself after just two frames. The lookup throws if the placeholder has
        // already gone, so the test really does cancel a row that is out of date.
        anna.Do(anna.Find<ScrollGames>().VisiblePlaceholderPanels[id].CancelRunningMatchmaking);

        Assert.True(Stored(id).Exists);
        Assert.False(anna.Sees("PENDING ONLINE GAME #1"));
    }

    [Fact]
    public void AnUnjoinedMatchBecomesAGameRowWithItsFirstWordAndIsDeletedByAForfeit()
    {
        anna.StartPublicMatch();
        var id = anna.Match.guid;
        anna.PlayAnyWord();
        anna.Until(() => anna.StoredRecord.turns.Count == 1);
        anna.LeaveMatch();
        var list = anna.Find<ScrollGames>();
        // Anna has made her move, so the match must have exactly one row, among those that wait
        // for the other player.
        Assert.Equal(list.transformTheirTurnGames, Assert.Single(anna.FindAll<ButtonGame>()).Node.Parent);

        anna.Click("Delete");
        anna.Click("Forfeit");
        Assert.Empty(anna.FindAll<ButtonGame>());
        // No opponent has to see the result, so the forfeit deletes the record at once, unlike in
        // a match that two have joined.
        Assert.False(Stored(id).Exists);
    }

    [Fact]
    public void ARowThatLeavesWithItsSummaryOpenLetsOthersOpenTheirs()
    {
        var (leaving, staying) = (StageWin(), StageWin());
        var rows = anna.Find<ScrollGames>().VisibleGamePanels;
        anna.Until(() => rows.Count == 2);
        anna.Click("WIN", rows[leaving]);

        // The news arrives just before a refresh, which must not bury it.
        anna.Do(() => DBLobby.RemoveMatchFromPlayer(leaving));
        // Lets the removal reach the device before Refresh is called, so that the two meet in the
        // order under test.
        world.Settle();
        anna.Do(anna.Find<ScrollGames>().Refresh);
        anna.Until(() => anna.Game.gameMatches.GetMatchesGUIDs().Count == 1 && rows.Count == 1, seconds: 5);

        // The row that left had its summary open. If it still counted as open, this click would
        // not open the other one.
        anna.Click("WIN", rows[staying]);
        Assert.True(rows[staying].extendedStatsOpen);

        string StageWin() => anna.StageMatch(bob, record => record.Finish(212, 187));
    }

    [Fact]
    public void AMatchFromANewerVersionIsNotOpened()
    {
        // Versions have to be compared number by number: as plain text, "1.10.0" would sort before
        // "1.2.0".
        anna.StageMatch(bob, record => record.game_version = "1.10.0");
        anna.Click("Play");

        anna.UntilSees("a more recent version of the game (1.10.0). You'll have to update");
        anna.Wait(1);
        Assert.True(anna.Sees("Whoa there!") && anna.CanClick("Update"));
        anna.Press(Key.Escape);
        // Escape closes the notice, and the click shows that the menu behind it can be used again.
        anna.Click("NEW GAME");
    }

    [Fact]
    public void ARequestedPrivateMatchOpensOnlyOnceItHasATurn()
    {
        anna.Invite(bob, Private);
        anna.Game.openSpecificGame = Private;
        bob.Click("Accept");
        bob.UntilMyTurn();
        // The match is accepted but has no turn yet, and Bob is to move, so Anna's device must
        // keep waiting.
        Assert.Null(anna.Game.currentGamePlay);

        bob.PlayAnyWord();
        anna.UntilMyTurn();
        // Bob's first word opens the match for Anna without a click of hers, and the request is
        // cleared once it has been met.
        Assert.Equal((Private, ""), (anna.Match.guid, anna.Game.openSpecificGame));
    }

    private static (int Games, int Wins) GamesAndWins(TestDevice player)
    {
        // Asks through the player's own device for that player's figures, so each half of a
        // comparison comes from a different device.
        var statistics = player.Await(() => player.Game.gameUserData.GrabPlayerStatistic(player.PlayerId));
        return (statistics.GamesCompleted, statistics.GamesWon);
    }

    /// <summary>
    /// Reads the database at once through Anna's device, so a caller must first wait until the
    /// change it looks for has arrived.
    /// </summary>
    private Ormtide.Backend.Snapshot Stored(string matchId) => anna.Await(() => OnlineData.Match(matchId).Get());
}
