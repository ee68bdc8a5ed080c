/*
 * Checks what ending a turn and saving do to a match: who moves next, which pushes go out, when
 * the main rounds stop and what the saved record holds. A test usually starts a match on a
 * MemoryHost, acts through EndTurn or CheckEndState, then calls SaveState and reads the returned
 * record. The match and the stored record are separate states that meet only in SaveState, so
 * several tests deliver, delete or alter the record between those calls to see which side wins.
 */
using Vorlix.Testing;
using static Vorlix.GameMatch;
using static Vorlix.GameMatchData;

namespace Vorlix.Tests.Match;

public class TurnTests
{
    [Fact]
    public void A_word_is_checked_scored_and_handed_over_with_a_push()
    {
        using var host = new MemoryHost();
        var match = host.StartOnline();
        host.Controller.Blockers.AddRange([new(3, true, 2), new(5, false, 0), new(7, true, 2), new(9, false, 1)]);

        // A refused word must leave no trace: the same player stays on move, no turn is recorded
        // and the blockers are untouched.
        Assert.False(match.EndTurn(host.Cards("T C A"), isBonusRound: false));
        Assert.Equal((Player.Player1, 0), (match.currentTurnPlayer, match.turns.Count));
        Assert.Equal(4, host.Controller.Blockers.Count);
        Assert.True(host.Logged("Invalid word: \"TCA\""));

        Assert.True(match.EndTurn(host.Cards("C A T"), isBonusRound: false));
        // Stack 7 is recorded, the later of the two blockers created with true, not stack 3.
        Assert.Equal((5, 7), (match.turns[0].score, match.turns[0].deckBlocked));
        // Only the blocker created with false and 0 goes; the one with false and 1 stays for now.
        Assert.Equal([3, 7, 9], host.Controller.Blockers.Select(blocker => blocker.Stack));
        Assert.Equal((Player.Player2, Clock.UnixSeconds), (match.currentTurnPlayer, match.playerLastTurnTimer));
        Assert.Equal([(MemoryHost.Rival, "", MemoryHost.OnlineId)], host.Pushes);
        // One letter is counted for each of the 16 piles.
        Assert.Equal(16, match.letterDistributionInGame.Values.Sum());
    }

    [Theory]
    [InlineData(MemoryHost.Rival, 1)]
    [InlineData(ReservedPlayers.Bot, 0)]
    [InlineData(ReservedPlayers.OpenSeat, 0)]
    public void An_online_final_round_keeps_the_turn_and_the_stored_table(string opponent, int pushes)
    {
        using var host = new MemoryHost();
        var match = host.StartOnline(opponent);
        // Storing the record first and then emptying the table lets the last assertion tell where
        // the saved piles come from.
        var stored = host.Deliver(match.SaveState(host.Table, false));
        host.Table.Clear();
        match.player1BonusWords = new() { ["CAT"] = 5, ["ZOO"] = 10, [MatchState.HasPlayedKey] = 1 };

        Assert.True(match.EndTurn([], isBonusRound: true));

        // The score is the sum of the words found, 5 + 10 = 15; the HasPlayedKey entry is a marker
        // and must not add its 1. Player1 stays on move, unlike after a main-round turn.
        Assert.Equal((Player.Player1, 15), (match.currentTurnPlayer, match.turns[0].score));
        Assert.Equal(Enumerable.Repeat((opponent, "finalround", MemoryHost.OnlineId), pushes), host.Pushes);
        // The very same list object proves that the save took the stored piles and did not read
        // the empty table.
        Assert.Same(stored.decks, match.SaveState(host.Table, false).decks);
    }

    [Fact]
    public void The_save_after_the_deal_holds_the_table_and_the_starting_power_ups()
    {
        using var host = new MemoryHost();
        var match = host.StartOnline(id: "rematch_a_1", adjust: record => record.player2PowerUps["Blocker"] = 1);

        var saved = match.SaveState(host.Table, runCheckEndState: true);

        // Pile 0 is empty after the deal and the 16 table piles hold 7 cards each, 112 in total.
        Assert.Equal([0, .. Enumerable.Repeat(7, 16)], saved.decks.Select(pile => pile.cardIdxs.Count));
        Assert.Equal(1, saved.player2PowerUps["Blocker"]);
        // With this id Player2 has the first move, whereas a match under the default id starts
        // with Player1.
        Assert.Equal(Player.Player2, saved.currentTurnPlayer);
    }

    [Fact]
    public void A_joiner_takes_the_record_s_table_turns_and_limit()
    {
        using var host = new MemoryHost();
        var first = host.StartOnline();
        first.GameTurnLength = 6;
        first.EndTurn([], isBonusRound: false);
        // The save runs before the top cards are read, so both describe the table after the first
        // player's pass.
        var (record, tops) = (first.SaveState(host.Table, true), host.TopTexts());

        var joiner = host.Open(GameMatch.Type.Online, "", record.game_version);
        joiner.StartPlayingOnline(record.guid, record, host.Table, joiningAsPlayer2: true);

        Assert.Equal(tops, host.TopTexts());
        Assert.Equal((6, 1, Player.Player2), (joiner.GameTurnLength, joiner.turns.Count, joiner.currentTurnPlayer));
        // The container is shared with the record but the turns are copies, so a change to the
        // joiner's turn object does not reach the record.
        Assert.Same(record.highValCardsContainer, joiner.highValCardsContainer);
        Assert.NotSame(record.turns[0], joiner.turns[0]);
    }

    /// <summary>
    /// The rows also fix which setting wins: the old-match switch beats the tiny deck, and the tiny
    /// deck beats the version. An upgraded match keeps the 1.0.2 deck although its version says
    /// 1.0.3.
    /// </summary>
    [Theory]
    [InlineData("1.0.3", false, false, false, "Deck_default")]
    [InlineData("1.0.2", false, false, false, "Deck_default_v102")]
    [InlineData("1.0.3", true, false, false, "Deck_default_v102")]
    [InlineData("1.0.2", false, true, false, "Deck_tiny")]
    [InlineData("1.0.3", false, true, true, "Deck_default_old")]
    public void The_version_and_the_switches_choose_the_deck(
        string version, bool upgraded, bool tiny, bool old, string deckId)
    {
        using var host = new MemoryHost { forceTinyDeck = tiny, playingOldMatch = old };

        var match = host.StartOnline(adjust: data => (data.game_version, data.isVersionUpgraded) = (version, upgraded));

        Assert.Equal((deckId, deckId), (match.deckId, host.Controller.localDeckData?.id));
    }

    [Fact]
    public void A_forfeit_that_arrives_during_the_turn_survives_its_save()
    {
        using var host = new MemoryHost();
        var match = host.StartOnline();
        var forfeit = match.SaveState(host.Table, false);
        (forfeit.endTimestamp, forfeit.abandoned, forfeit.winnerPlayer) = (1234, 1, Player.Player1);
        forfeit.player2FinishFlag = true;

        match.EndTurn(host.Cards("C A T"), isBonusRound: false);
        // The forfeit reaches the database after the turn but before its save, so the save has to
        // take over the end fields it finds there instead of overwriting them. The test does not
        // set the state itself; End must follow from the save.
        host.Deliver(forfeit);
        var saved = match.SaveState(host.Table, runCheckEndState: true);

        Assert.Equal(
            (GameMatchData.State.End, 1234, 1, Player.Player1, true),
            (saved.state, saved.endTimestamp, saved.abandoned, saved.winnerPlayer, saved.player2FinishFlag));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_turn_does_not_bring_a_deleted_match_back(bool isStillListed)
    {
        using var host = new MemoryHost();
        var match = host.StartOnline();
        host.Database.Delete(match.guid);
        // The match list and the stored data can disagree for a while. Missing data alone must be
        // enough to refuse the turn, whether or not the id is still listed.
        host.Database.List(isStillListed ? [match.guid] : []);
        host.gameMatches.Update();

        Assert.False(match.EndTurn(host.Cards("C A T"), isBonusRound: false));
        Assert.Equal("Match Data Missing!", host.Controller.Warning);
        // The match in memory keeps its players, so the rival is still known after the refusal.
        Assert.Equal(MemoryHost.Rival, match.playersData.Get(Player.Player2).guid);
        Assert.Empty(match.turns);
    }

    /// <summary>
    /// In 1.0.3 the limit of 16 counts only when a turn ends, not when one starts. If the table
    /// offers no word, the match still waits after turn 1 but goes to the final round after turn 2,
    /// and the limit drops to 2. In 1.0.2 reaching 30 turns ends nothing; a table without words
    /// ends the match at once, at whatever turn it stands.
    /// </summary>
    [Theory]
    [InlineData("1.0.3", 15, "C A T", false, false, BonusRoundState.Waiting, 16)]
    [InlineData("1.0.3", 16, "C A T", true, false, BonusRoundState.Waiting, 16)]
    [InlineData("1.0.3", 16, "C A T", false, false, BonusRoundState.SynchronousReady, 16)]
    [InlineData("1.0.3", 1, "V", false, false, BonusRoundState.Waiting, 16)]
    [InlineData("1.0.3", 2, "V", false, false, BonusRoundState.SynchronousReady, 2)]
    [InlineData("1.0.2", 30, "C A T", false, false, BonusRoundState.Waiting, 16)]
    [InlineData("1.0.2", 5, "V", false, true, BonusRoundState.Waiting, 5)]
    public void The_main_rounds_end_at_the_limit_or_when_no_word_is_left(
        string version, int turns, string tops, bool startOfTurn, bool isOver, BonusRoundState next, int limit)
    {
        using var host = new MemoryHost();
        var match = host.StartLocal(version);
        host.PassUntil(turns);

        Assert.Equal(isOver, match.CheckEndState(host.CardIdxs(tops), startOfTurn, host.localMatches[0]));
        Assert.Equal((next, limit), (match.bonusState, match.GameTurnLength));
    }

    [Fact]
    public void An_older_final_round_is_played_in_turn_and_ends_the_record()
    {
        using var host = new MemoryHost();
        var match = host.StartLocal();
        host.PassUntil(16);
        match.bonusState = BonusRoundState.Player1;
        // These 5 points are the only ones the test hands out, so they decide that Player2 wins.
        match.player2BonusWords["CAT"] = 5;

        // Each final-round EndTurn moves the state one step, Player1 to Player2 to Finished, and
        // the record closes only after the second.
        match.EndTurn([], isBonusRound: true);
        Assert.Equal(BonusRoundState.Player2, match.SaveState(host.Table, true).bonusState);
        match.EndTurn([], isBonusRound: true);
        var saved = match.SaveState(host.Table, true);

        Assert.Equal((BonusRoundState.Finished, Player.Player2), (saved.bonusState, saved.winnerPlayer));
        Assert.True(saved.state == GameMatchData.State.End && match.gameEndedOnLocalDevice);
    }

    [Fact]
    public void The_developer_switches_force_the_final_round_and_the_end()
    {
        using var host = new MemoryHost();
        var match = host.StartOnline();
        host.PassUntil(3);

        match.ForceBonusRound();
        var saved = match.SaveState(host.Table, true);
        // Forcing the final round works by cutting the turn limit down to the 3 turns already
        // played.
        Assert.Equal((3, BonusRoundState.SynchronousReady), (saved.GameTurnLength, saved.bonusState));

        match.ForceEndGame();
        // Forcing the end only takes effect in a save that runs the end check; without it the
        // record stays Ready.
        Assert.Equal(GameMatchData.State.Ready, match.SaveState(host.Table, false).state);
        saved = match.SaveState(host.Table, true);
        Assert.Equal((GameMatchData.State.End, true), (saved.state, saved.player1FinishFlag));
    }
}
