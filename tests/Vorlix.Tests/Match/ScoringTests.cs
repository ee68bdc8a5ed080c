/*
 * Checks how played cards become points, running totals and display text. The tests name cards by
 * short texts such as "C 2L A T", let MemoryHost turn them into cards or turns, and compare the
 * result with fixed numbers. Scoring is tried both through the static methods, which need no
 * match, and through a match, which adds remappings, stored final-round scores and totals per
 * player. Several tests change the same turn or match between assertions, so their steps depend on
 * the order they stand in.
 */
using Vorlix.Testing;
using static Vorlix.GameMatch;
using static Vorlix.GameMatchData;

namespace Vorlix.Tests.Match;

public class ScoringTests
{
    /// <summary>
    /// Factors on one letter multiply together: "A 2L B 3L E" is 1 x 2 + 3 x 2 x 3 + 1 x 3 = 23. A
    /// word multiplier applies after the letters are summed, so "B 2W 2L A" is (3 + 1 x 2) x 2 =
    /// 10. Multipliers without a letter score 0.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("2L 2W", 0)]
    [InlineData("QU I Z", 16)]
    [InlineData("C 2L A T", 9)]
    [InlineData("C 2L A T 2W", 18)]
    [InlineData("A 2L B 3L E", 23)]
    [InlineData("A 2L B 3L", 20)]
    [InlineData("2L A B 3L", 9)]
    [InlineData("B 2W 2L A", 10)]
    public void Multipliers_act_on_their_neighbours_and_on_the_whole_word(string cards, int score)
    {
        using var host = new MemoryHost();

        Assert.Equal(score, GetTurnWordScoreStatic(host.Turn(cards), null, ""));
        // The empty hand is checked only as a turn; the other rows must score the same from a bare
        // list of card indexes.
        if (cards != "")
            Assert.Equal(score, GetWordScoreFromCards(host.CardIdxs(cards), host.deckDefault, null, Turn.MainRound));
    }

    [Fact]
    public void Power_ups_remappings_and_the_final_round_change_a_score()
    {
        using var host = new MemoryHost { bonusRoundMultiplier = 1.5f };
        var match = host.StartLocal();
        var cards = host.Cards("2L B E");
        cards[1].isMultiplied = true;
        var turn = match.BuildTurnData(cards);
        Dictionary<int, int> eShowsY = new() { [cards[2].cardDeckIdx] = host.CardIdx("Y") };

        Assert.Equal(13, match.GetTurnWordScore(turn, null, null));
        // The map is keyed by deck index and changes what that one card shows. Y is worth 2 more
        // than E here, hence 15 instead of 13.
        Assert.Equal(15, match.GetTurnWordScore(turn, eShowsY, null));
        // The raw score leaves the 2L out: B and the remapped Y give 3 + 3 = 6.
        Assert.Equal(6, GetRawWordScoreFromCards(turn.cardsDeckIdxs, host.deckDefault, eShowsY, Turn.MainRound));
        // With this switch on, the same remapping is ignored and the score falls back to 13.
        host.playingOldMatch = true;
        Assert.Equal(13, match.GetTurnWordScore(turn, eShowsY, null));

        (turn.roundType, turn.score) = (Turn.BonusRound, 77);
        // A final-round turn returns its stored score; its cards are not counted again.
        Assert.Equal(77, match.GetTurnWordScore(turn, null, null));
        // At the main round's values C A B is 3 + 1 + 3 = 7, and 7 x 1.5 is 10.5. The expected 10
        // shows that a half is not simply rounded up.
        Assert.Equal([10, 14], new[] { "C A B", "F A W" }.Select(word =>
            GetWordScoreFromCards(host.CardIdxs(word), host.deckBonusRound, null, Turn.BonusRound)));
    }

    [Fact]
    public void No_word_and_no_total_wraps_round_however_a_record_was_spoilt()
    {
        using var host = new MemoryHost();
        var match = host.StartOnline();
        // The same double-word card 40 times over means a factor of 2 to the 40th, about 1.1
        // trillion, far beyond an int.
        var doubledForever = new Turn
        {
            player = Player.Player1,
            cardsDeckIdxs = [.. Enumerable.Repeat(host.DeckIdxs("2W")[0], 40), .. host.DeckIdxs("Z")],
        };
        var hugeFactor = host.Turn("Z");
        // Close to the largest float, so converting the product to an int has to be capped as
        // well.
        hugeFactor.overridenCardValues[hugeFactor.cardsDeckIdxs[0]] = 3.4e38f;
        var hugeFinalRound = new Turn { player = Player.Player1, roundType = Turn.BonusRound, score = int.MaxValue };
        match.turns.AddRange([doubledForever, hugeFactor, hugeFinalRound, host.Turn("C A T", Player.Player2)]);

        Assert.Equal(
            (int.MaxValue, int.MaxValue),
            (match.GetTurnWordScore(doubledForever, null, null), match.GetTurnWordScore(hugeFactor, null, null)));
        // Adding to a total that already stands at int.MaxValue must leave it there, while the
        // other player's 5 points stay unaffected.
        Assert.Equal(
            (int.MaxValue, int.MaxValue, 5),
            (match.GetPlayerScore(Player.Player1), match.GetPlayerScoreNoBonus(Player.Player1, Player.Undefined),
                match.GetPlayerScore(Player.Player2)));
    }

    [Fact]
    public void A_turn_reads_as_a_word_and_as_marked_up_text()
    {
        using var host = new MemoryHost();
        var match = host.StartLocal();
        var turn = host.Turn("2W C 2L A T");

        Assert.Equal("CAT", match.GetTurnWordString(turn, useGameplayDeckData: false));
        // The letter multiplier is written where it was played, but the word multiplier moves to
        // the end although it was played first.
        Assert.Equal(
            "C <color=#FD6F63>(x2) </color>AT <color=#FFD564><b>x2</b></color>",
            match.GetTurnWordStringLeaderboard(turn, "1.0.3", null, fixedMultiplierSize: false, false));

        turn = host.Turn("A 3L T");
        turn.overridenCardValues[turn.cardsDeckIdxs[0]] = 2;
        Assert.Equal(
            " <color=#f7cb07>A</color>  <color=#3678FF><size=35>(x3)</size> </color>T",
            match.GetTurnWordStringLeaderboard(turn, "1.0.3", null, fixedMultiplierSize: true, false));
        // Only the multiplier is dropped here; a letter with an overridden value keeps its colour
        // tag.
        Assert.Equal(" <color=#f7cb07>A</color> T", match.GetTurnWordStringWithoutRichText(turn, "", null, false));

        turn.roundType = Turn.BonusRound;
        Assert.Equal("BONUS ROUND: ", match.GetTurnWordStringWithoutRichText(turn, "1.0.3", null, false));
    }

    [Fact]
    public void A_score_counter_holds_back_the_newest_turn_until_it_may_show_it()
    {
        using var host = new MemoryHost();
        var match = host.StartOnline();
        match.turns.Add(host.Turn("C A T"));
        match.bonusState = BonusRoundState.SynchronousReady;
        // Player1 is to move, so the newest turn is withheld from the counter even though it is
        // Player1's own.
        Assert.Equal((0, 0), Shown());

        match.bonusState = BonusRoundState.Waiting;
        match.turns.Add(host.Turn("Z O O", Player.Player2));
        Assert.Equal((5, 0), Shown());
        match.currentTurnPlayer = Player.Player2;
        // Passing the move to Player2 releases the newest turn: Z O O now counts its 10.
        Assert.Equal((5, 10), Shown());
        match.currentTurnPlayer = Player.Player1;

        match.bonusState = BonusRoundState.SynchronousReady;
        match.turns.Add(new Turn { player = Player.Player1, roundType = Turn.BonusRound, score = 30 });
        match.player1BonusWords = new() { ["WORD"] = 30, [MatchState.HasPlayedKey] = 1 };
        // The 30 final-round points are now the newest turn and stay hidden, while the 10 from
        // before remain visible. The full total already holds them: 5 + 30 = 35.
        Assert.Equal((5, 10), Shown());
        Assert.Equal((35, 5), (match.GetPlayerScore(Player.Player1), match.GetPlayerScoreWithoutBonus(Player.Player1)));

        (int, int) Shown() => (match.GetPlayerScoreMinus(Player.Player1, match.currentTurnPlayer),
            match.GetPlayerScoreMinus(Player.Player2, match.currentTurnPlayer));
    }
}
