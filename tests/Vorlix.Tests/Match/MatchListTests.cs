/*
 * Exercises the match list against an in-memory host: which ids it keeps and subscribes to, and
 * how an incoming record is merged into the match being played. The list tests set ids with
 * database.List and then call Update. The merge tests start an online match, take a record of it
 * with SaveState, edit that record as the other side would and pass it to Deliver. Deliver returns
 * the listed record, which can end up with other values than the live match, so the two are
 * checked apart.
 */
using Vorlix.Testing;
using static Vorlix.GameMatch;
using static Vorlix.GameMatchData;

namespace Vorlix.Tests.Match;

public class MatchListTests
{
    [Fact]
    public void The_list_follows_the_database_and_keeps_the_records_that_stay()
    {
        using var host = new MemoryHost();
        var (list, database) = (host.gameMatches, host.Database);
        database.List("a", "b");
        var kept = host.Deliver(new GameMatchData("b") { endTimestamp = 99 });

        // With the ids unchanged since the delivery, an Update must leave the dirty id alone, or
        // readers would see a change where there is none.
        var seen = list.GetDirtyId();
        list.Update();
        Assert.Equal(seen, list.GetDirtyId());

        // The empty id and the one with a path in it are dropped without stopping c, which comes
        // after them; a goes because it is no longer listed.
        database.List("b", "", "../players", "c");
        list.Update();
        Assert.NotEqual(seen, list.GetDirtyId());
        Assert.Equal(["b", "c"], list.GetMatchesGUIDs());
        Assert.Equal(["b", "c"], database.Subscriptions);
        Assert.Same(kept, list.GetCurrentMatchDataFromList("b"));
        // The record was given nothing but an end timestamp of 99, and its state follows from
        // that.
        Assert.Equal(GameMatchData.State.End, kept.state);

        list.DeleteMatchData("b");
        Assert.Equal(["delete b", "unlist b"], database.Requests);
        Assert.Throws<ArgumentException>(() => list.DeleteMatchData(""));

        database.List();
        list.Update();
        Assert.Empty(list.GetMatchesList());
        Assert.Empty(database.Subscriptions);
    }

    [Fact]
    public void Accepted_invitations_are_reported_once_for_each_change()
    {
        using var host = new MemoryHost();
        // State 3 is reported for the ids that start with rematch_ or private_, so plain stays
        // out, as does private_c_1 with state 1. The second Update sees the same states and must
        // add no request.
        foreach (var (id, state) in new[] { ("rematch_a_1", 3), ("private_b_1", 3), ("private_c_1", 1), ("plain", 3) })
            host.Database.matchStates[id] = state;
        host.Database.List([.. host.Database.matchStates.Keys]);

        Fixtures.Repeat(2, host.gameMatches.Update);

        Assert.Equal(["rematch rematch_a_1", "private private_b_1"], host.Database.Requests);
    }

    [Fact]
    public void Open_public_matches_are_counted_by_their_turns()
    {
        using var host = new MemoryHost();
        host.Database.List("0", "1", "2", "joined");
        foreach (var turns in Enumerable.Range(0, 3))
        {
            var record = new GameMatchData($"{turns}") { turns = [.. Enumerable.Repeat(host.Turn(""), turns)] };
            record.playersData.Get(Player.Player2).guid = ReservedPlayers.OpenSeat;
            host.Deliver(record);
        }

        // The three delivered records, with 0, 1 and 2 turns, split 2 to 1; joined is listed
        // without a record and adds to neither number.
        Assert.Equal((2, 1), host.gameMatches.GetNumberOfPendingGames());
    }

    [Fact]
    public void The_opponent_s_news_is_merged_without_losing_unsent_words_or_look_alike_turns()
    {
        using var host = new MemoryHost();
        var live = host.StartOnline();
        host.PassUntil(2);
        var news = live.SaveState(host.Table, false);
        var top = host.Table.Stacks[0][^1];

        // This turn carries no cards or score, so it looks like a pass already in the history. The
        // first delivery must still append it and the second must not, which gives 2 + 2 = 4
        // turns.
        news.turns.Add(new Turn { player = Player.Player2 });
        news.turns.Add(new Turn { player = Player.Player2, roundType = Turn.BonusRound });
        (news.bonusState, news.currentTurnPlayer) = (BonusRoundState.SynchronousReady, Player.Player2);
        (news.player1BonusWords, news.player2BonusWords) = ([], new() { ["THEIRS"] = 9 });
        // The record maps one card and the live match another; the merge must keep both, hence the
        // count of 2 below.
        news.cardRemappings = new() { [top.cardDeckIdx] = host.CardIdx("ING") };
        (live.player1BonusWords["MINE"], live.cardRemappings[2]) = (6, 3);
        var listed = host.Deliver(news);
        host.Deliver(news);

        Assert.Equal(["default", "default", "default", "bonus"], live.turns.Select(turn => turn.roundType));
        Assert.Equal((6, 9), (live.BonusScoreOf(Player.Player1), live.BonusScoreOf(Player.Player2)));
        Assert.Equal(("ING", 2), (top.ShownLetter, live.cardRemappings.Count));
        // The delivered record says Player 2 and SynchronousReady, but the list shows Player 1 and
        // the live match stays Waiting. Finished, delivered next, does get through.
        Assert.Equal((Player.Player1, BonusRoundState.Waiting), (listed.currentTurnPlayer, live.bonusState));
        Assert.Same(listed.lowValCardsContainer, live.lowValCardsContainer);

        news.bonusState = BonusRoundState.Finished;
        host.Deliver(news);
        Assert.Equal(BonusRoundState.Finished, live.bonusState);
    }

    /// <summary>
    /// The live match ends up with the smaller count, so live 2 and stored 1 give 1, while the
    /// listed record keeps the stored number.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 2)]
    public void The_local_seat_s_power_ups_never_count_more_than_either_the_stored_or_the_live_count(
        int live, int stored, int merged)
    {
        using var host = new MemoryHost();
        var match = host.StartOnline();
        match.player1PowerUps = new() { [Gameplay.MultiplierPowerUp] = live, [Gameplay.BlockerPowerUp] = 1 };
        var news = match.SaveState(host.Table, false);
        news.player1PowerUps = new() { [Gameplay.MultiplierPowerUp] = stored, [Gameplay.BlockerPowerUp] = 1 };

        var listed = host.Deliver(news);

        Assert.Equal(merged, match.player1PowerUps[Gameplay.MultiplierPowerUp]);
        Assert.Equal(stored, listed.player1PowerUps[Gameplay.MultiplierPowerUp]);
    }

    [Theory]
    [InlineData(Player.Player1, Turn.MainRound, true)]
    [InlineData(Player.Player2, Turn.MainRound, false)]
    [InlineData(Player.Player1, Turn.BonusRound, false)]
    public void Only_a_main_round_turn_of_the_local_player_made_elsewhere_is_left_to_the_controller(
        Player player, string round, bool isLeft)
    {
        using var host = new MemoryHost();
        var live = host.StartOnline();
        host.PassUntil(2);
        var news = live.SaveState(host.Table, false);
        news.turns.Add(new Turn { player = player, roundType = round, cardsDeckIdxs = [7], score = 3 });

        // True has to come first: a turn the controller takes stays out of the live history, so
        // the second delivery can offer it again. Once merged it would no longer be new, and the
        // count of 2 could not be seen.
        foreach (var takes in (bool[])[true, false])
        {
            host.Controller.TakesPlayedElsewhere = takes;
            host.Deliver(news);
            Assert.Equal(takes && isLeft ? 2 : 3, live.turns.Count);
        }

        // Both deliveries ask the controller about a turn that may be left to it, whatever it
        // answered before; the other rows do not ask at all.
        Assert.Equal(isLeft ? 2 : 0, host.Controller.Calls.Count(call => call == "TakePlayedElsewhere"));
    }

    [Theory]
    [InlineData("Bo\nb")]
    [InlineData("Bo\u202Eb")]
    [InlineData("\u2067B\u200Fob\u2069")]
    public void A_joiner_takes_the_open_seat_with_a_name_that_cannot_forge_log_lines_or_turn_text(string nickname)
    {
        using var host = new MemoryHost();
        var live = host.StartOnline(ReservedPlayers.OpenSeat);
        var news = live.SaveState(host.Table, false);
        news.playersData.playersData[1] = new PlayerData { guid = "bob", nickname = nickname, avatar = "icon_2" };

        // The second delivery finds bob already seated and must not announce the join again.
        Fixtures.Repeat(2, () => host.Deliver(news));

        Assert.True(live.playersData.Get(Player.Player2) is { guid: "bob", nickname: "Bob", avatar: "icon_2" });
        Assert.True(host.Logged("while Player 1 is playing their first turn. Collating data for 'Bob'..."));
        Assert.Single(host.Controller.Calls, nameof(IMatchController.OnOpponentJoined));
    }
}
