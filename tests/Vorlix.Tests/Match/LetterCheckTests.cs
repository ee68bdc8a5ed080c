/*
 * Checks how a match adjusts the tops of its stacks: their total value, high cards, vowels,
 * repeated and missing letters, and the card a move uncovers. Many checks come in two forms, one
 * working on the open table and one on a saved record, and Fixtures.Run calls either and loads the
 * result back so that the same assertions serve both. Lay makes lower-case tops face down, and
 * those are the cards a check may replace. Replacements are random, so the tests measure shares or
 * repeat a trial.
 */
using Vorlix.Testing;
using static Vorlix.GameData;
using static Vorlix.GameMatch;
using static Vorlix.Tests.Match.Fixtures;

namespace Vorlix.Tests.Match;

public class LetterCheckTests
{
    public static TheoryData<Form> Forms => [Form.Table, Form.Record];

    [Theory]
    [InlineData(5, 25, 35)]
    [InlineData(-5, 25, 35)]
    [InlineData(6, 27, 41)]
    [InlineData(10, 29, 43)]
    [InlineData(-6, 23, 33)]
    [InlineData(-15, 21, 31)]
    public void The_value_limits_move_with_the_score_gap(int gap, int bottom, int top)
    {
        using var host = new MemoryHost();
        var match = host.StartLocal();
        // Three turns leave the opponent of the player to move as the one who made the last turn,
        // whose score is set next.
        host.PassUntil(3);
        match.turns[^1].score = 7;
        // The limits ignore what the last turn scored, so its 7 points are added to the gap here.
        // For a gap of 5 the mover trails by 12, and 12 - 7 = 5.
        host.MoverTrailsBy(gap + 7);

        // Both limits lie outside the balanced range: with 25 and 35, a value of 25 is too low, 26
        // and 34 are balanced, and 35 is too high.
        Assert.Equal(
            [Balance.TOOLOW, Balance.BALANCE, Balance.BALANCE, Balance.TOOHIGH],
            new[] { bottom, bottom + 1, top - 1, top }.Select(value =>
                match.IsBoardBalance(useIndices: true, [new Card { letterScore = value }])));
    }

    [Fact]
    public void A_letter_multiplier_is_worth_the_best_letter_and_the_best_before_it()
    {
        using var host = new MemoryHost();
        host.StartLocal();

        // Order matters: A comes before K here, but B does below. The totals fit letters worth A
        // 1, B 3 and K 5: 9 + (5 + 1) = 15 for 2L, and 9 + 2 * (5 + 3) = 25 for 3L.
        Assert.Equal(15, CalculateCumulativeValue(host.Cards("2L A K B")));
        Assert.Equal(25, CalculateCumulativeValue(host.Cards("3L A B K").ConvertAll(card => card.dataCard)));
    }

    [Theory]
    [InlineData(Form.Table, "A E I O U T N R S D L t n r s d")]
    [InlineData(Form.Record, "A E I O U T N R S D L t n r s d")]
    [InlineData(Form.Table, "A E I O U T N R S D L z f w x j")]
    [InlineData(Form.Record, "A E I O U T N R S D L z f w x j")]
    public void Rebalancing_brings_the_value_within_its_limits(Form form, string tops)
    {
        using var host = new MemoryHost();

        // A single run may miss its limits, so at least 34 of 40 must reach them.
        Assert.InRange(Share(40, () =>
        {
            var match = host.Lay(tops);
            match.balance = match.IsBoardBalance(false, null);
            Assert.NotEqual(Balance.BALANCE, match.balance);
            // The record form takes stack numbers that start at 1, hence the added one.
            var stacks = host.Table.GetFacedDownCards().ToDictionary(c => c.cardDeckIdx, c => c.stackIdx + 1);

            host.Run(form, () => match.BalanceBoard(0, 5, 0, null, []),
                (faceDown, record) => match.BalanceBoard_Indices(0, 5, 0, record, faceDown, stacks, null, []));

            // The first eleven tops lie face up and must keep their letters in each trial, whether
            // or not balance is reached.
            Assert.Equal(tops.Split(' ')[..11], host.TopTexts()[..11]);
            return match.IsBoardBalance(false, null) == Balance.BALANCE;
        }), 0.85, 1);
    }

    [Fact]
    public void Rebalancing_spares_scarce_vowels_and_stops_at_its_budget()
    {
        using var host = new MemoryHost();
        var match = host.Lay("A E I qu Z X J F W");
        match.balance = Balance.TOOHIGH;
        match.BalanceBoard(0, 1, 0, null, null);
        // QU counts as a vowel and only three others lie on the table, so it stays although it is
        // a high card on a table marked TOOHIGH.
        Assert.Equal("QU", host.TopTexts()[3]);

        match = host.Lay("A E l t n");
        match.balance = Balance.TOOLOW;
        // Two of the three face-down cards count as updated already, so one replacement is left: T
        // changes while L and N stay.
        match.OldRecursiveBalanceBoard(updatedCardNum: 2, unflippedCards: 3, 0);
        Assert.True(host.TopTexts() is [_, _, "L", not "T", "N", ..]);
    }

    /// <summary>
    /// The first and last cases share table and gap and differ only in the switch: a coin gives
    /// high cards half the time, while the score rule gives none once two high cards lie there.
    /// </summary>
    [Theory]
    [InlineData(false, "Z X", 30, 0.5, 0.5)]
    [InlineData(true, "A", 0, 0.5, 0.4)]
    [InlineData(true, "Z", 10, 0.5, 0.5)]
    [InlineData(true, "A", 20, 0.9, 0.9)]
    [InlineData(true, "Z X", 30, 0, 0)]
    public void A_poor_table_gets_high_cards_by_coin_or_by_score(
        bool byScore, string tops, int gap, double onTable, double onRecord)
    {
        using var host = new MemoryHost { mediumValueBasedOnScoreDif = byScore };
        var match = host.Lay(tops);
        var record = host.Snapshot();
        host.MoverTrailsBy(gap);

        Assert.Equal(
            onTable, Share(2000, () => match.GetHighOrMediumContainer(record).pool == CardPools.HighValue), 0.04);
        Assert.Equal(
            onRecord,
            Share(2000, () => match.GetHighOrMediumContainer_indices(record).container == record.highValCardsContainer),
            0.04);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void The_first_face_down_high_card_over_the_cap_gives_way(Form form)
    {
        using var host = new MemoryHost();
        var match = host.Lay("Z x j a");

        // Z, x and j are three high cards, one over the cap. Only x, the first that is face down,
        // gives way, and J stays.
        host.Run(form, () => Assert.Equal(1, match.HighValCapCheck()),
            (faceDown, record) => Assert.Equal(1, match.HighValCapCheck_Indices(faceDown, record).replaced));

        Assert.True(host.TopTexts() is ["Z", _, "J", "A", ..] && host.TopOf(1).letterScore < 5);
        // Z lies on the table and has dropped to 15 in the pool, while K, which does not, keeps
        // 500.
        Assert.Equal((15, 500), (Weight("Z"), Weight("K")));

        int Weight(string text) => match.highValCardsContainer[host.CardIdx(text)];
    }

    /// <summary>
    /// In the first case t and l turn into vowels before the dearer b. The last two cases differ by
    /// form: with nine vowels and a maximum of 10, the table keeps all nine while the record gives
    /// one up, so a change to one form can't be assumed to hold for the other.
    /// </summary>
    [Theory]
    [InlineData(Form.Table, "A E I b t l", 8, "VVVCVV")]
    [InlineData(Form.Record, "A E I b t l", 8, "VVVCVV")]
    [InlineData(Form.Table, "A E I O b", 8, "VVVVC")]
    [InlineData(Form.Table, "A A E E I I O u o a", 8, "VVVVVVVVCC")]
    [InlineData(Form.Table, "A A E E I I O u o", 10, "VVVVVVVVV")]
    [InlineData(Form.Record, "A A E E I I O u o", 10, "VVVVVVVVC")]
    public void The_cheapest_face_down_cards_correct_the_vowels(Form form, string tops, int maxVowels, string kinds)
    {
        using var host = new MemoryHost { MaxVowelsOnBoard = maxVowels };
        var match = host.Lay(tops);

        host.Run(form, () => match.VowelCheck(),
            (faceDown, record) => match.VowelCheck(record.GetTopCardsDeckIDDict(), faceDown, record));

        Assert.Equal(kinds, string.Concat(host.Table.Tops.Select(top => top.dataCard.IsVowel ? 'V' : 'C')));
    }

    /// <summary>
    /// Three Zs exceed the limit of 2 for Z, so replacement is certain; three Ts are within their
    /// limit of 4 and leave it to chance.
    /// </summary>
    [Theory]
    [InlineData(Form.Table, "t A E", 0)]
    [InlineData(Form.Table, "t T", 0.62)]
    [InlineData(Form.Record, "t t", 0.87)]
    [InlineData(Form.Table, "t T T", 0.895)]
    [InlineData(Form.Record, "z Z Z", 1)]
    [InlineData(Form.Table, "t T A A E E I I", 1)]
    public void A_repeated_face_down_card_is_replaced_the_more_the_table_repeats(Form form, string tops, double chance)
    {
        using var host = new MemoryHost { verboseLogs = false };

        Assert.Equal(chance, Share(300, () =>
        {
            // A depth of 1 puts nothing beneath the tops, so the table holds just the cards named
            // in the case.
            var match = host.Lay(tops, depth: 1);
            var before = host.TopOf(0);
            host.Run(form, () => match.SmartRepetitionCheck(),
                (faceDown, record) => match.SmartRepetitionCheck_Indices(record, faceDown));
            return host.TopOf(0) != before;
        }), chance is 0 or 1 ? 0 : 0.07);
    }

    [Fact]
    public void A_repetition_is_not_replaced_by_a_card_that_breaks_another_limit()
    {
        using var host = new MemoryHost();

        Repeat(200, () =>
        {
            host.Lay("t T T T T Z X E E b", depth: 1).SmartRepetitionCheck();
            // T is over its limit, Z and X already fill the room for high cards, and E and B are
            // on the table, so the new card must avoid all of these.
            Assert.True(host.TopOf(0) is { letterScore: < 5, letterText: not ("T" or "E" or "B") });
        });
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Cards_over_their_threshold_are_found_and_replaced(Form form)
    {
        using var host = new MemoryHost();
        var match = host.Lay("E E E T T T t t t");
        var (e, t) = (host.CardIdx("E"), host.CardIdx("T"));
        Assert.Equal([e, t], match.GetOverRepeatedCardsOnBoard(1));
        Assert.Equal([e], match.GetRepeatedCardsOnBoard_Indices(host.Snapshot(), 1));
        // Six Ts against a limit of 4 make two too many, and three Es make none.
        Assert.Equal(new Dictionary<int, int> { [t] = 2 }, match.GetRepeatedCardsOnBoardDict(0));

        // Without an offset both extra Ts go even at chance 0. With an offset of 1, a chance of 1
        // takes one T and a chance of 0 takes none.
        Assert.Equal((4, 5, 6), (TsLeft(0, 0f), TsLeft(1, 1f), TsLeft(1, 0f)));

        int TsLeft(int offset, float chance)
        {
            // Lay starts a new match, so the check must run on this one and not on the match laid
            // at the top of the test.
            var laid = host.Lay("E E E T T T t t t");
            host.Run(form, () => laid.RepetitionCheck(offset, chance),
                (faceDown, record) => laid.RepetitionCheck_Indices(faceDown, record, offset, chance));
            return host.TopTexts().Count(text => text == "T");
        }
    }

    [Theory]
    [InlineData(Form.Table, "A 2l e e", 1, "A 2L B D")]
    [InlineData(Form.Record, "A 2l e e", 1, "A 2L B D")]
    [InlineData(Form.Table, "A E E E E E E E E E E E E E e e", 4, "A E E E")]
    public void Letters_not_seen_yet_come_in_as_the_deck_runs_out(Form form, string tops, int depth, string after)
    {
        using var host = new MemoryHost();
        var match = host.Lay(tops, depth);
        // Playing C counts as having seen it. With A on the table, the first letters still missing
        // are B and D, which replace the two face-down Es; the multiplier stays. The deep table in
        // the last case has enough cards left to change nothing.
        match.turns.Add(host.Turn("C"));

        host.Run(form, match.MissingLetterCheck,
            (faceDown, record) => match.MissingLetterCheck_Indices(record, faceDown));

        Assert.Equal(after.Split(' '), host.TopTexts()[..4]);
        Assert.All(host.TopTexts()[4..], text => Assert.True(text is "E" or "-"));
    }

    [Fact]
    public void A_thin_table_can_be_topped_up_to_sixteen_cards()
    {
        using var host = new MemoryHost();
        var match = host.Lay("A T - E S", depth: 3);

        // Four stacks of three make twelve cards, so four are added. The total is checked after a
        // second call, which must not go past sixteen, and the empty stack stays empty.
        Repeat(2, match.SupplementCardCheck);

        Assert.Equal((16, 0), (host.Table.GetTotalCardsLeft(), host.Table.Stacks[2].Count));
        // An added card needs its own remapping, or the saved match would not know its letter.
        Assert.All(host.Table.Cards[118..], card =>
            Assert.Equal(card.dataCard.dataCardIdx, match.cardRemappings[card.cardDeckIdx]));
        Assert.Null(MatchRecordCheck.FindFault(host.Snapshot()));
    }

    [Theory]
    [InlineData(Form.Table, "t A", true)]
    [InlineData(Form.Table, "a T", false)]
    [InlineData(Form.Record, "t A", true)]
    [InlineData(Form.Record, "a T", false)]
    public void A_move_uncovers_a_card_of_the_moved_card_s_kind(Form form, string tops, bool isVowel)
    {
        using var host = new MemoryHost();

        Repeat(30, () =>
        {
            // Stack 0 holds the uncovered card and stack 1 the moved one: under a moved A the
            // face-down t must become a vowel, and under a moved T the a must become a consonant.
            Move(host, host.Lay(tops), form);
            Assert.Equal(isVowel, host.TopOf(0).IsVowel);
        });
    }

    [Fact]
    public void A_card_that_a_move_replaced_spells_its_new_letter_in_a_match_just_reopened()
    {
        using var host = new MemoryHost();
        var match = host.Lay("t A B C D F G H I L M N O P R S");
        // The local deck is built before the move, as on reopening a match, so the word below
        // comes out right only if the replacement reaches this copy too.
        host.Controller.localDeckData = BuildLocalDeckData(match.deckId, match.cardRemappings);
        var moved = host.Table.Stacks[1][^1];
        moved.stackIdx = 0;

        match.SmartGameBalancing(null, false, moveToEmptyStackCall: true, moved);

        var turn = match.BuildTurnData([host.Table.Stacks[0][^1]]);
        Assert.NotEqual("T", host.TopTexts()[0]);
        Assert.Equal(host.TopTexts()[0], match.GetTurnWordString(turn, useGameplayDeckData: true));
    }

    [Fact]
    public void A_stack_is_settled_once_a_turn_and_its_remappings_are_saved()
    {
        using var host = new MemoryHost();
        var match = host.Lay("e A B C D F G H I L M N O P R S");
        var moved = host.Table.Stacks[1][^1];
        moved.stackIdx = 0;

        match.SmartGameBalancing(null, false, moveToEmptyStackCall: true, moved);

        Assert.Equal("E", host.TopTexts()[0]);
        Assert.Contains(nameof(IMatchController.OnMoveToEmptySaveRemappings), host.Controller.Calls);
        // The stack is already marked as settled, so a second call in the same turn does nothing;
        // ending the turn clears the marks.
        Assert.False(match.ReplaceWithSameTypeAsPrevious(moved));
        match.EndTurn([], isBonusRound: false);
        Assert.Empty(match.moveCardToEmptyReplacedStacks);
    }

    /// <summary>
    /// The gap must exceed 10 before 2L can appear, and at 15 the prize is 3L. A multiplier already
    /// on the table rules it out.
    /// </summary>
    [Theory]
    [InlineData(Form.Table, "t N", 10, "2L", 0)]
    [InlineData(Form.Table, "t N", 11, "2L", 0.25)]
    [InlineData(Form.Record, "t N", 15, "3L", 0.25)]
    [InlineData(Form.Record, "t N 2W", 15, "3L", 0)]
    public void A_move_may_win_the_trailer_a_multiplier(Form form, string tops, int gap, string card, double chance)
    {
        using var host = new MemoryHost { verboseLogs = false };

        Assert.Equal(chance, Share(200, () =>
        {
            var match = host.Lay(tops);
            host.MoverTrailsBy(gap);
            Move(host, match, form);
            return host.TopTexts()[0] == card;
        }), chance == 0 ? 0 : 0.08);
    }

    /// <summary>Balances as if the top of stack 1 had just been moved there from stack 0.</summary>
    private static void Move(MemoryHost host, GameMatch match, Form form)
    {
        // The card already lies on stack 1; only its stackIdx is set back, which tells the match
        // where it came from.
        var moved = host.Table.Stacks[1][^1];
        moved.stackIdx = 0;
        // Single throws unless exactly one card is face down, so tops used with the record form
        // need exactly one in lower case. The 1 is the number of stack 0, counted from one.
        host.Run(form, () => Assert.True(match.ReplaceWithSameTypeAsPrevious(moved)), (faceDown, record) =>
            match.ReplaceWithSameTypeAsPrevious_Indices(
                new() { [faceDown.Keys.Single()] = 1 }, faceDown.Keys.Single(), moved.cardDeckIdx, record));
    }
}
