/*
 * Checks what a saved match record answers by itself: whether the opponent has timed out, whether
 * its numbers are in range, who won, and what a copy shares with its source. The timeout and range
 * tests get their record from RecordAfterOnePass, which passes once in a new online match, saves
 * it and applies one named entry of Changes, so a case differs from the plain record by that entry
 * alone. The other tests build their records from a match or a laid board of their own.
 */
using Vorlix.Testing;
using static Vorlix.GameMatch;
using static Vorlix.GameMatchData;

namespace Vorlix.Tests.Match;

public class RecordTests
{
    /// <summary>
    /// Both limits are in seconds, at 86,400 to the day, and are inclusive: the rows below land on
    /// the exact values.
    /// </summary>
    private const int FiveDays = 432_000;
    private const int SevenDays = 604_800;

    /// <summary>
    /// Each entry edits a freshly saved record, in which it is Player 2's move. A move is written
    /// as source stack, target stack and card, so 0_5_20 takes card 20 from stack 0 to stack 5;
    /// -2_-2_0 has no stacks and stands for a spawned card. Names are looked up by the tests, so a
    /// renamed key must be renamed in the rows too.
    /// </summary>
    private static readonly Dictionary<string, Action<GameMatchData>> Changes = new()
    {
        ["nothing"] = _ => { },
        ["my move"] = record => record.currentTurnPlayer = Player.Player1,
        ["bot"] = record => record.playersData.Get(Player.Player2).guid = ReservedPlayers.Bot,
        ["no turns"] = record => record.turns.Clear(),
        ["old rules"] = record => record.game_version = "1.0.2",
        ["opponent finished"] = record => record.player2FinishFlag = true,
        ["final round"] = record => record.bonusState = BonusRoundState.SynchronousReady,
        ["final round sent"] = record =>
            (record.bonusState, record.currentTurnPlayer, record.player1BonusWords[MatchState.HasPlayedKey]) =
            (BonusRoundState.SynchronousReady, Player.Player1, 0),
        ["pile"] = record => record.decks[1].cardIdxs.Add(118),
        ["extra pile"] = record => record.decks.Add(new Deck()),
        ["played card"] = record => record.turns[0].cardsDeckIdxs.Add(-2),
        ["source stack"] = record => record.turns[0].sourceDeckID.Add(16),
        ["blocker"] = record => record.turns[0].deckBlocked = 16,
        ["card on two stacks"] = record => record.decks[2].cardIdxs.Add(record.decks[1].cardIdxs[^1]),
        ["card twice on a stack"] = record => record.decks[1].cardIdxs.Add(record.decks[1].cardIdxs[0]),
        ["moves"] = record => record.turns[0].initialSourceDeckID =
            [.. Enumerable.Range(0, 19).Select(card => $"-2_-2_{card}")],
        ["stack filled twice"] = record => record.turns[0].initialSourceDeckID = ["0_5_20", "1_5_21"],
        ["card moved twice"] = record => record.turns[0].initialSourceDeckID = ["0_5_20", "1_6_20"],
        ["move onto its stack"] = record => record.turns[0].initialSourceDeckID = ["5_5_20"],
        ["spawns"] = record => record.turns[0].initialSourceDeckID = ["-2_-2_0", "-2_-2_1", "-2_-2_20"],
        ["most moves"] = record => record.turns[0].initialSourceDeckID =
            [.. Enumerable.Range(1, 15).Select(stack => $"0_{stack}_{30 + stack}"), "-2_-2_0", "-2_-2_1"],
        ["seat"] = record => record.turns[0].player = Player.Undefined,
        ["winner"] = record => record.winnerPlayer = (Player)3,
        ["remapping"] = record => record.cardRemappings[7] = 32,
        ["weight"] = record => record.lowValCardsContainer[4] = int.MaxValue,
        ["final score"] = record => record.player1BonusWords["CAT"] = int.MaxValue,
        ["final words"] = record =>
            record.player2BonusWords = Enumerable.Range(0, 300).ToDictionary(word => $"A{word}", _ => 1),
    };

    /// <summary>
    /// One second short of five days nothing is offered, at five days the player may force the end,
    /// and at seven the match has timed out and forcing is off again. In the final round the wait
    /// counts only once the local player's words are in. Having seen the end of the game turns both
    /// answers off.
    /// </summary>
    [Theory]
    [InlineData("nothing", FiveDays - 1, false, false)]
    [InlineData("nothing", FiveDays, false, true)]
    [InlineData("nothing", SevenDays, true, false)]
    [InlineData("final round sent", SevenDays, true, false)]
    [InlineData("final round", SevenDays, false, false)]
    [InlineData("my move", SevenDays, false, false)]
    [InlineData("bot", SevenDays, false, false)]
    [InlineData("no turns", SevenDays, false, false)]
    [InlineData("old rules", SevenDays, false, false)]
    [InlineData("opponent finished", SevenDays, false, false)]
    public void Only_a_silent_opponent_times_out(string change, int idleSeconds, bool timedOut, bool canForce)
    {
        using var host = new MemoryHost();
        var record = RecordAfterOnePass(host, change);

        // The record is saved before the clock moves, so the whole advance counts as idle time.
        host.Clock.Advance(TimeSpan.FromSeconds(idleSeconds));

        Assert.Equal((timedOut, canForce), record.GetMatchTimeoutStates(Player.Player1, seenEndGame: false));
        Assert.Equal((false, false), record.GetMatchTimeoutStates(Player.Player1, seenEndGame: true));
    }

    [Fact]
    public void Numbers_out_of_range_are_found_before_they_are_used()
    {
        using var host = new MemoryHost();

        // A null result means the record is accepted. The entry with the most moves has 15 to
        // stacks 1 to 15 and two spawns, 17 in all; the one with 19 is refused below.
        Assert.All(["nothing", "most moves"], change => Assert.Null(
            MatchRecordCheck.FindFault(RecordAfterOnePass(host, change))));
        // Every name gets a match of its own, so faults do not add up and each must be found by
        // itself.
        Assert.All(
            [
                "pile", "extra pile", "played card", "source stack", "blocker", "seat", "winner", "remapping", "weight",
                "final score", "final words", "card on two stacks", "card twice on a stack", "moves",
                "stack filled twice", "card moved twice", "move onto its stack", "spawns",
            ],
            change => Assert.NotNull(MatchRecordCheck.FindFault(RecordAfterOnePass(host, change))));
    }

    /// <summary>
    /// The first row takes the winner from the score, 3 to 9. In the second the stored winner
    /// stands against a score of 9 to 3, and the forced end still counts because the match screen
    /// is set. The third is a forced tie outside it: no winner and no count.
    /// </summary>
    [Theory]
    [InlineData(3, 9, Player.Undefined, false, false, Player.Player2, true)]
    [InlineData(9, 3, Player.Player2, true, true, Player.Player2, true)]
    [InlineData(1, 1, Player.Undefined, true, false, Player.Undefined, false)]
    public void Ending_names_the_winner_and_counts_the_match_unless_forced_from_the_menu(
        int first, int second, Player storedWinner, bool isForced, bool inMatchSet, Player winner, bool isCounted)
    {
        using var host = new MemoryHost();
        host.StartOnline(adjust: record => record.winnerPlayer = storedWinner);
        // The online record has to be saved before StartLocal puts another match on the same host.
        var online = host.Match.SaveState(host.Table, false);
        var local = host.StartLocal().SaveState(host.Table, false);
        if (inMatchSet)
            host.EnterMatchScreenSet();

        local.EndGame(first, second, isForced);
        online.EndGame(first, second, isForced);

        Assert.Equal((winner, Clock.UnixSeconds), (online.winnerPlayer, online.endTimestamp));
        // The local match has ended as well, yet at most one entry is expected, since only the
        // online match is counted.
        Assert.Equal(isCounted ? [(MemoryHost.Rival, winner)] : [], host.CountedMatches);
    }

    [Fact]
    public void A_copy_shares_piles_and_maps_and_answers_for_the_stack_tops()
    {
        using var host = new MemoryHost();
        host.Lay("A A A Z Z - 2L", depth: 2);
        var record = host.Snapshot();
        // Deck 6 belongs to the sixth stack, laid empty with a dash. The -1 must be read as no
        // card, so it may not turn up among the top cards or in the counts.
        record.decks[6].cardIdxs = [-1];

        var copy = record.CreateCopy();
        copy.turns.Add(new Turn());
        copy.playersData.Get(Player.Player1).score = 9;
        // Written through the copy and read back through the record: the J below shows that the
        // map is shared, while the added turn and the score stay with the copy.
        copy.cardRemappings[copy.decks[1].cardIdxs[^1]] = host.CardIdx("J");

        Assert.Equal((0, 0), (record.turns.Count, record.playersData.Get(Player.Player1).score));
        Assert.Equal(host.CardIdxs("J A A Z Z 2L"), record.GetTopCards());
        // The three high cards are J, Z and Z. Six stacks of two cards leave six lying under the
        // tops.
        Assert.Equal((3, 6), (record.GetNumberOfHighValCardsOnTop(), record.GetUnflippedCardCount()));
        Assert.Equal((true, false), (record.IsLetterMultiplierOnBoard(), record.IsWordMultiplierOnBoard()));
        // Repetition is judged after remapping: two A and two Z remain on top, no longer three A.
        Assert.True(record.GetRepetitionOnTopCards() is (2, 0, _));
    }

    /// <summary>
    /// Starting a new match on each call keeps one change from leaking into the next case. An
    /// unknown name throws KeyNotFoundException instead of passing as an unchanged record.
    /// </summary>
    private static GameMatchData RecordAfterOnePass(MemoryHost host, string change)
    {
        host.StartOnline().EndTurn([], isBonusRound: false);
        var record = host.Match.SaveState(host.Table, false);
        Changes[change](record);
        return record;
    }
}
