/*
 * Plays out how public matches are opened, found, joined and given up, with a few tests for
 * invitations, old matches and bot matches. Anna usually opens a match and plays its first word,
 * and further players then search and either take the free seat or open a match of their own.
 * Several tests write lobby, list or match entries directly to recreate a join or search that
 * broke off halfway. The order of steps matters, because a searcher waits a limited time for a
 * first turn and a device may have three matches waiting.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Play;

public sealed class MatchMakingTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;

    public MatchMakingTests() => anna = world.AddPlayer("Anna");

    public void Dispose() => world.Dispose();

    [Fact]
    public void AStrangerJoinsAnOpenedMatchAndSeesItsFirstTurn()
    {
        // The tag in the name has to appear as plain text on Anna's screen, not be taken as
        // formatting.
        var bob = world.AddPlayer("<b>Bob");
        anna.StartPublicMatch();
        Assert.True(anna.Sees("Opponent"));
        // Noted before the word is played, as the five coins are measured against this balance.
        var (matchId, coins) = (anna.Match.guid, anna.Game.gameUserData.userCoins);
        anna.PutOnTop("CAT");
        anna.Play("CAT");
        anna.UntilState(Gameplay.State.WaitingTurn);
        Assert.Equal(coins + 5, anna.Game.gameUserData.userCoins);

        bob.SearchPublicMatch();
        bob.Until(() => bob.Gameplay.stateInitOnline == Gameplay.StateInitOnline.JoinExistingMatch);

        // The seat has been taken, so there is no way back until the join is confirmed.
        bob.Wait(1);
        Assert.False(bob.CanClick("Back"));
        bob.UntilState(Gameplay.State.Dealing);
        bob.Until(() => bob.Gameplay.startedSequenceEnd);
        bob.UntilMyTurn();
        // One of the sixteen main-round turns has been played.
        Assert.True(bob.Sees("15 turns until FINAL ROUND"));
        Assert.True(anna.Sees("<b>Bob"));
        Assert.Equal(anna.Table, bob.Table);
        Assert.Equal(anna.TopLetters, bob.TopLetters);

        // Opening the match again rebuilds the table from the stored record, which must give the
        // same cards as the join did.
        bob.LeaveMatch();
        bob.OpenMatch(matchId);
        bob.UntilMyTurn();
        Assert.Equal(anna.Table, bob.Table);
        Assert.Equal(anna.TopLetters, bob.TopLetters);
    }

    // The first turn is stored only once its word has been shown, some seconds after Send.
    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(6f)]
    public void AStrangerWhoSearchesSecondsAfterTheFirstSendJoinsThatMatch(float secondsAfterSend)
    {
        var bob = world.AddPlayer("Bob");
        anna.StartPublicMatch();
        anna.PutOnTop("CAT");
        anna.Play("CAT");
        anna.Wait(secondsAfterSend);
        // Confirms that the word is still being shown, so for all three delays Bob's search starts
        // before the turn is stored.
        Assert.Equal(Gameplay.State.ShowSelectedWord, anna.Gameplay.state);

        bob.SearchPublicMatch();
        bob.UntilMyTurn();
        Assert.Equal(anna.Match.guid, bob.Match.guid);
        Assert.True(anna.Sees("Bob"));
    }

    [Fact]
    public void AStrangerWaitsOnlySoLongForAFirstTurnThatDoesNotCome()
    {
        var bob = world.AddPlayer("Bob");
        anna.StartPublicMatch();
        // Anna leaves without playing, so the first turn that Bob's search waits for never comes.
        anna.LeaveMatch();

        bob.SearchPublicMatch();
        bob.UntilMyTurn();
        // Bob ends up in a match of his own. Single also requires that Anna has just the one she
        // opened.
        Assert.NotEqual(anna.Game.gameMatches.GetMatchesGUIDs().Single(), bob.Match.guid);
    }

    // The joiner's table is dealt from the stored one, and writing it back whole could only overwrite newer news.
    [Fact]
    public void AJoinersDealWritesNothingButTheSeatItTook()
    {
        var bob = world.AddPlayer("Bob");
        anna.StartPublicMatch();
        anna.PutOnTop("CAT");
        anna.Play("CAT");
        anna.UntilState(Gameplay.State.WaitingTurn);
        var stored = WithoutSecondSeat(anna.StoredRecord);

        bob.SearchPublicMatch();
        bob.UntilState(Gameplay.State.Dealing);
        bob.UntilMyTurn();
        // Leaves time for a late write to land before the record is compared.
        anna.Wait(1);
        // Proves that the join was stored; without it the comparison below would hold even if
        // nothing had happened.
        Assert.Equal("Bob", anna.StoredRecord.playersData.Get(GameMatch.Player.Player2).nickname);
        Assert.Equal(stored, WithoutSecondSeat(anna.StoredRecord));

        // Puts each stored key and its value on a line of its own and leaves out the keys that
        // begin with player2, since taking the seat changes those.
        static string WithoutSecondSeat(GameMatchData record) => string.Join('\n', MatchRecordWriter
            .Write(record, hasNoVersion: false)
            .Where(entry => !entry.Key.StartsWith("player2", StringComparison.Ordinal))
            .Select(entry => $"{entry.Key} {System.Text.Json.JsonSerializer.Serialize(entry.Value)}"));
    }

    [Fact]
    public void ASeatTakenByAnEarlierJoinThatFaultedIsTakenUpByTheNextSearch()
    {
        var bob = world.AddPlayer("Bob");
        anna.StartPublicMatch();
        anna.PlayAnyWord();
        anna.UntilState(Gameplay.State.WaitingTurn);
        var matchId = anna.Match.guid;

        // The join was stored, but its answer was lost before the match could be listed or leave the lobby.
        Assert.Equal((true, true), bob.Await(() => DBLobby.JoinMatch(matchId, bob.PlayerId, "Bob", "icon_2")));
        // Together with the restored lobby entry this leaves Bob in the seat while the match is
        // missing from his list and still on offer.
        bob.Await(() => OnlineData.ListEntry(bob.PlayerId, matchId).Remove());
        anna.Await(() => OnlineData.LobbyEntry(matchId).Set("1"));

        bob.SearchPublicMatch();
        bob.UntilMyTurn();
        Assert.Equal(matchId, bob.Match.guid);
        // Taking the seat up again must not list the match twice.
        Assert.Single(bob.Game.gameMatches.GetMatchesList()!);
    }

    [Fact]
    public void ASearchThatMeetsItsOwnMatchUnderWayLeftInTheLobbyLeavesThatMatchAsItStands()
    {
        var bob = world.AddPlayer("Bob");
        anna.StartPublicMatch();
        anna.PlayAnyWord();
        anna.UntilState(Gameplay.State.WaitingTurn);
        var matchId = anna.Match.guid;
        bob.SearchPublicMatch();
        bob.UntilMyTurn();
        // Turns by both players put the match well under way, so joining it afresh would have
        // something to spoil.
        bob.PlayAnyWord();
        anna.UntilMyTurn();
        anna.PlayAnyWord();
        bob.UntilMyTurn();
        bob.LeaveMatch();

        // The join's removal of the lobby entry never landed.
        anna.Await(() => OnlineData.LobbyEntry(matchId).Set("1"));
        // Taken once the leftover lobby entry is back, so any later difference comes from Bob's
        // search.
        var stored = Stored();

        bob.SearchPublicMatch();
        bob.UntilMyTurn();
        Assert.NotEqual(matchId, bob.Match.guid);
        bob.Wait(1);
        Assert.Equal(stored, Stored());
        // The search passes over the match but clears its leftover entry from the lobby.
        Assert.False(anna.Await(() => OnlineData.LobbyEntry(matchId).Get()).Exists);

        bob.LeaveMatch();
        // The match can still be opened and played on from both sides, so it was left whole for
        // Bob too.
        bob.OpenMatch(matchId);
        bob.UntilMyTurn();
        Assert.Equal(anna.Table, bob.Table);
        bob.PlayAnyWord();
        anna.UntilMyTurn();
        Assert.Equal(anna.Table, bob.Table);

        string Stored() => anna.Await(() => OnlineData.Match(matchId).Get()).ToString();
    }

    [Fact]
    public void OfTwoStrangersOneTakesTheSeatAndTheOtherOpensAMatch()
    {
        TestDevice[] strangers = [world.AddPlayer("Bob"), world.AddPlayer("Chris")];
        anna.StartPublicMatch();
        anna.PlayAnyWord();
        anna.UntilState(Gameplay.State.WaitingTurn);

        // Both searches are started in code instead of through the menus, so they set out as close
        // together as possible and compete for the one seat.
        foreach (var stranger in strangers)
        {
            stranger.Do(() =>
            {
                Game.Instance.SetGameplayStartDataNewMatch(GameMatch.Type.Online, null, false);
                Scene.Load(ScreenSets.Match);
            });
        }

        // Both reach a turn: one as the guest in Anna's match, the other as the opener of a new
        // one.
        Assert.All(strangers, stranger => stranger.UntilMyTurn());
        var joiner = Assert.Single(strangers, stranger => stranger.Match.guid == anna.Match.guid);
        Assert.True(anna.Sees(joiner.Name));
    }

    [Fact]
    public void AStrangersFloodOfTheLobbyLeavesItToTwoWhoSearchAtOnce()
    {
        TestDevice[] strangers = [world.AddPlayer("Bob"), world.AddPlayer("Chris")];
        var eve = world.AddPlayer("Eve");
        // 52 updates of 317 ids each would put 16,484 matches into the lobby. An id is the
        // two-digit write and the three-digit index, padded with x to 256 characters, so the first
        // begins with 00000 and the last with 51316. Read hands back the tasks, so the updates are
        // started without waiting for one another.
        var floods = Enumerable.Range(0, 52).Select(write => eve.Read(() => OnlineData.Database.At("/").Update(
            Enumerable.Range(0, 317)
                .Select(index => $"{write:D2}{index:D3}".PadRight(256, 'x'))
                .SelectMany(id => new Dictionary<string, object?>
                {
                    [DBLobby.GetMatchPath(id)] =
                        new Dictionary<string, object?> { ["player1"] = eve.PlayerId, ["player2"] = ReservedPlayers.OpenSeat },
                    [DBLobby.GetLobbyPath() + id] = "1",
                })
                .ToDictionary()))).ToList();
        eve.Until(() => floods.TrueForAll(write => write.IsCompleted));
        // All of the updates have to be refused, so the searches below meet a lobby without Eve's
        // entries.
        Assert.All(floods, write => Assert.True(write.IsFaulted));

        anna.StartPublicMatch();
        anna.PlayAnyWord();
        anna.UntilState(Gameplay.State.WaitingTurn);
        foreach (var stranger in strangers)
            stranger.SearchPublicMatch();

        Assert.All(strangers, stranger => stranger.UntilMyTurn());
        Assert.Single(strangers, stranger => stranger.Match.guid == anna.Match.guid);
    }

    [Fact]
    public void AnInviterWatchesTheGuestDealAndThenTheFirstTurn()
    {
        const string MatchId = "private_1_9";
        var bob = world.AddPlayer("Bob");
        anna.Invite(bob, MatchId);
        bob.Click("Accept");
        anna.Step(2);
        // Both open the accepted match from their own lists. The guest deals the table, so Anna
        // waits in WaitingOtherDealing until his deal reaches her.
        foreach (var player in (TestDevice[])[bob, anna])
            player.Do(() => ButtonGame.JoinMatch(Game.Instance.gameMatches.GetCurrentMatchDataFromList(MatchId)!));
        anna.UntilState(Gameplay.State.WaitingOtherDealing);

        bob.UntilMyTurn();
        // Waiting for the start of the deal first ensures that the finished deal seen next is the
        // guest's.
        anna.Until(() => anna.Gameplay.board.IsDealing());
        anna.Until(() => anna.Gameplay.board.HasFinishedDealing());
        Assert.Equal(bob.Table, anna.Table);
        Assert.Equal(bob.TopLetters, anna.TopLetters);

        bob.PlayAnyWord();
        anna.UntilMyTurn();
        Assert.Equal(bob.Table, anna.Table);
        Assert.Equal(bob.TopLetters, anna.TopLetters);
    }

    [Fact]
    public void AnOldMatchEndsOnTheResultScreenWhenNoWordIsLeft()
    {
        var bob = world.AddPlayer("Bob");
        // Keeps the match at its old version instead of upgrading it when it is opened.
        anna.Game.upgradeOldMatches = false;
        anna.OpenMatch(anna.StageMatch(bob, record =>
        {
            record.game_version = GameVersion.CatchUp;
            // With the piles emptied no word can be formed, so opening the match leads straight to
            // its end.
            record.decks.ForEach(pile => pile.cardIdxs.Clear());
        }));

        anna.UntilState(Gameplay.State.Winning);
        anna.Step(2);
        Assert.True(anna.Gameplay.ui.CheckIfCurrentScreenIs(GameplayUI.GameplayScreens.FINISH));
        // The end has to be stored too, not merely shown: endTimestamp is no longer -1 and a
        // winner is set.
        Assert.True(anna.StoredRecord is { endTimestamp: not -1, winnerPlayer: GameMatch.Player.Player2 });
    }

    [Fact]
    public void AFourthFruitlessSearchEndsInTheMenu()
    {
        for (var pending = 0; pending < 3; pending++)
        {
            anna.StartPublicMatch();
            // The third match stays open, so the fourth search is started from inside it.
            if (pending < 2)
                anna.LeaveMatch();
        }

        anna.Click("Games");
        anna.Click("New game");
        anna.UntilSees("Failed to Find a Game!");
        var presence = anna.Await(() => OnlineData.Player(anna.Game.GetUserId()).Child("userActiveStatusData").Get());
        // The failed search must put her presence back to the menu instead of leaving her shown in
        // a match.
        Assert.Equal(UserActiveData.MainMenu, UserActiveData.From(presence).ActiveMatchGUID);
        Assert.Equal(3, anna.Game.gameMatches.GetMatchesList().Count);
    }

    // The games list no longer shows a public match that has waited a week for an opponent.
    [Fact]
    public void PublicMatchesThatTimedOutUnjoinedMakeRoomForANewOneAndLeaveTheLobby()
    {
        var bob = world.AddPlayer("Bob");
        var timedOut = new List<string>();
        for (var pending = 0; pending < 3; pending++)
        {
            anna.StartPublicMatch();
            timedOut.Add(anna.Match.guid);
            anna.PlayAnyWord();
            anna.UntilState(Gameplay.State.WaitingTurn);
            anna.LeaveMatch();
        }

        // After a week the three matches no longer count as waiting. Until then they would use up
        // her allowance and the next search would fail.
        world.Clock.Advance(TimeSpan.FromDays(7));
        anna.StartPublicMatch();
        Assert.DoesNotContain(anna.Match.guid, timedOut);

        // Bob searches before Anna has played, so he has to pass over the timed-out matches and
        // wait for her first turn.
        bob.SearchPublicMatch();
        bob.Wait(1);
        anna.PlayAnyWord();
        bob.UntilMyTurn();
        Assert.Equal(anna.Match.guid, bob.Match.guid);
        var lobby = bob.Await(() => OnlineData.Database.At(DBLobby.GetLobbyPath()).Get());
        // The three old entries are gone, and Bob's join has removed the new one.
        Assert.Empty(lobby.Children);
    }

    [Fact]
    public void APublicMatchThatTheLobbyRefusesIsWithdrawnAndThePlayerTold()
    {
        // Matches that wait from this device under a name whose list the player no longer sees.
        var waiting = Enumerable.Range(0, 3).Select(_ => Guid.NewGuid().ToString()).ToList();
        // Stored directly and not added to her list, so the game cannot count them beforehand and
        // the refusal has to come from the lobby.
        foreach (var id in waiting)
        {
            anna.Await(() => OnlineData.Database.At("/").Update(new Dictionary<string, object?>
            {
                [DBLobby.GetMatchPath(id)] = new Dictionary<string, object?>
                {
                    ["player1"] = anna.PlayerId,
                    ["player2"] = ReservedPlayers.OpenSeat,
                },
                [DBLobby.GetLobbyPath() + id] = "1",
            }));
        }

        anna.SearchPublicMatch();
        anna.Until(() => anna.Gameplay.stateInitOnlineData.createdMatchGuid is not null);
        // Noted while the search is running, to look for the withdrawn record afterwards.
        var refused = anna.Gameplay.stateInitOnlineData.createdMatchGuid!;
        anna.UntilSees("Failed to Find a Game!");
        Assert.True(anna.Sees("This device already has 3 public games waiting for an opponent"));
        anna.Wait(1);
        Assert.Empty(anna.Game.gameMatches.GetMatchesList());
        Assert.False(anna.Await(() => OnlineData.Match(refused).Get()).Exists);
        var lobby = anna.Await(() => OnlineData.Database.At(DBLobby.GetLobbyPath()).Get());
        // Just the three earlier entries remain. Both sides are sorted because the ids are random.
        Assert.Equal(waiting.Order(), lobby.Children.Select(entry => entry.Key).Order());
    }

    [Fact]
    public void ASearchWithoutAServerEndsInTheMenuAndLeavesNoMatchBehind()
    {
        world.StopServer();
        anna.SearchPublicMatch();
        anna.UntilSees("Device Offline!");

        world.StartServer();
        // Once the connection is back, a write left over from the failed search would still get
        // through, so the list is checked after a further second.
        anna.Until(() => Device.IsOnline);
        anna.Wait(1);
        Assert.Empty(anna.Game.gameMatches.GetMatchesList());
    }

    [Fact]
    public void LeavingASearchCreatesNoMatch()
    {
        anna.SearchPublicMatch();
        anna.Wait(3.8f);
        anna.LeaveMatch();
        // Gives a match that the abandoned search might still create time to appear.
        anna.Wait(5);
        Assert.Empty(anna.Game.gameMatches.GetMatchesList());
    }

    [Fact]
    public void ABotMatchRunsToItsEndAndIsCountedOnce()
    {
        anna.StartBotMatch();
        anna.PlayToTheEnd();
        // Leaves room for a second count of the same match, which the last assertion would catch.
        anna.Wait(1);

        var record = anna.StoredRecord;
        Assert.Equal(GameMatchData.State.End, record.state);
        // Sixteen main-round turns and one final round turn for each side.
        Assert.Equal(18, record.turns.Count);
        // Removing duplicates changes nothing, so no card was played twice.
        Assert.Equal(record.PlayedDeckIdxs().Distinct(), record.PlayedDeckIdxs());
        Assert.Equal(1, anna.Game.gameUserData.gamesCompleted);
    }
}
