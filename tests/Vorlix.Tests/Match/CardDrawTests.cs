/*
 * Checks how a match picks a card by weight and how it gives a card on the table a new face. Tops
 * are laid through the shared fixtures, except for the weight history, which starts an online
 * match, and the match is then called directly with small pools. Draws are random, so a chance is
 * measured with Share over hundreds of trials and compared within a tolerance, while a rule that
 * must hold for each draw is asserted inside the trial.
 */
using Vorlix.Testing;
using static Vorlix.Tests.Match.Fixtures;

namespace Vorlix.Tests.Match;

public class CardDrawTests
{
    [Fact]
    public void The_drawn_card_drops_while_the_used_ones_grow_back()
    {
        using var host = new MemoryHost();
        host.Lay("E");
        var (b, c, f, g) = (host.CardIdx("B"), host.CardIdx("C"), host.CardIdx("F"), host.CardIdx("G"));

        // By weight, b and f hold 105 of 1105, about 0.095, so the range leaves room for chance
        // over 400 draws.
        Assert.InRange(Share(400, () =>
        {
            // Each trial needs new dictionaries, since a draw changes the weights and a shared
            // pool would carry that into the next trial.
            Dictionary<int, int> pool = new() { [b] = 15, [c] = 500, [f] = 90, [g] = 500 }, mirror = [], counts = [];
            var drawn = host.Match.GrabCardUsingGrowthProbability(
                pool, mirror, host.Snapshot(), null, false, -1, null, true, counts, 0);

            // The last entry overwrites the drawn card's earlier one, so one expectation serves
            // whichever card comes out: b ends at 15 if drawn and at 30 if not. A weight of 500
            // does not grow further.
            Assert.Equal(new Dictionary<int, int> { [b] = 30, [c] = 500, [f] = 100, [g] = 500, [drawn] = 15 }, pool);
            Assert.Equal(pool, mirror);
            Assert.Equal(1, counts[drawn]);
            return drawn == b || drawn == f;
        }), 0.05, 0.14);
    }

    [Theory]
    [InlineData("E", "B", 0, 0.5)]
    [InlineData("Z X", "J", 0, 0)]
    [InlineData("B B B", "B", 0, 0)]
    [InlineData("E", "B", 2, 0)]
    [InlineData("E", "B", 1, 0.23)]
    [InlineData("Z", "Z", 0, 0.4)]
    [InlineData("E E T", "T", 0, 0.275)]
    [InlineData("E E E A A A T T", "T", 0, 0)]
    public void A_card_that_does_not_fit_the_tops_loses_to_one_that_does(
        string tops, string candidate, int timesDrawn, double share)
    {
        using var host = new MemoryHost { verboseLogs = false };
        host.Lay(tops);
        var (record, cardIdx) = (host.Snapshot(), host.CardIdx(candidate));

        // M is the equal rival at 500, so 0.5 means the candidate bears no penalty. A share of 0
        // gets no tolerance: one such draw in 1000 fails the case, as with B when three Bs already
        // lie on the table.
        Assert.All([true, false], onBoard => Assert.Equal(share, Share(1000, () =>
            cardIdx == host.Match.GrabCardUsingGrowthProbability(
                new() { [cardIdx] = 500, [host.CardIdx("M")] = 500 }, [], record, null, false, -1, null, onBoard,
                timesDrawn > 0 ? new() { [cardIdx] = timesDrawn } : null, 0)), share == 0 ? 0 : 0.05));
    }

    [Fact]
    public void A_high_value_draw_favours_the_letter_that_makes_the_most_words()
    {
        using var host = new MemoryHost { verboseLogs = false };
        host.Lay("B R A E n");
        var (record, tops) = (host.Snapshot(), host.Table.GetDecksTopDeckIDs());
        var (good, poor) = (host.CardIdx("K"), host.CardIdx("J"));
        record.highValCardsContainer = new() { [good] = 500 };

        // The pool weighs both letters 500, yet K must come out as if it stood 500 against 101,
        // about 0.83 of the time.
        Assert.Equal(500.0 / 601, Share(300, () => good == host.Match.GrabCardUsingGrowthProbability(
            new() { [poor] = 500, [good] = 500 }, [], record, null, true, tops[^1], tops, true, null, 0)), 0.06);
    }

    [Fact]
    public void When_nothing_fits_the_templates_supply_a_card()
    {
        using var host = new MemoryHost();
        host.Lay("E");
        var b = host.CardIdx("B");

        Repeat(20, () =>
        {
            // The pool holds b alone, so ignoring it, or having drawn it twice, leaves nothing to
            // pick and forces the fallback.
            Assert.False(Draw(ignore: [b], drawn: null).IsIn(GameData.CardPools.HighValue));
            Assert.True(Draw(ignore: null, drawn: new() { [b] = 2 }).IsVowel);
        });
        Assert.True(host.Logged("Ran out of unrepeated cards in container!") && host.Logged("[Card Replacer]"));

        GameData.Card Draw(List<int>? ignore, Dictionary<int, int>? drawn) => host.Deck.cards[
            host.Match.GrabCardUsingGrowthProbability(
                new() { [b] = 500 }, [], host.Snapshot(), ignore, false, -1, null, true, drawn, 1)];
    }

    [Fact]
    public void A_replacement_changes_the_face_unless_it_would_not_cheapen_a_rich_table()
    {
        using var host = new MemoryHost();
        var match = host.Lay("b E");
        var card = host.Table.Stacks[0][^1];
        match.balance = GameMatch.Balance.TOOHIGH;

        // Neither call may change the face: C is refused by the score check on a table marked
        // TOOHIGH, and -1 names no card even with that check off.
        match.ReplaceCards(card.cardDeckIdx, host.CardIdx("C"), scoreCheck: true);
        match.ReplaceCards(card.cardDeckIdx, -1, scoreCheck: false);
        Assert.Equal("B", card.ShownLetter);

        match.ReplaceCards(card.cardDeckIdx, host.CardIdx("T"), scoreCheck: true);
        Assert.Equal(("T", host.CardIdx("T")), (card.ShownLetter, match.cardRemappings[card.cardDeckIdx]));
        Assert.Equal(host.Deck.GetCardByDeckIdx(card.cardDeckIdx)?.letterText, card.RemappingText);

        GameMatch.SwapCardsInsideDeck(card.cardDeckIdx, host.Table.Stacks[1][^1].cardDeckIdx);
        Assert.Equal(["E", "T"], host.TopTexts()[..2]);
    }

    [Fact]
    public void Development_builds_keep_a_history_of_the_weights()
    {
        using var host = new MemoryHost();
        host.Machine.IsDevelopmentBuild = true;
        var match = host.StartOnline();
        var record = host.Deliver(match.SaveState(host.Table, false));

        match.GrabCardUsingGrowthProbability(
            record.medValCardsContainer, [], record, null, false, -1, null, true, null, 0);

        Assert.Equal(8, host.MatchRegrowthWeightHistory.Count);
        // The drawn card alone falls to 15, so exactly one 15 shows that the history holds the
        // weights as they stand after the draw.
        Assert.Single(Assert.Single(host.MatchRegrowthWeightHistory["medValCardsContainer"]), 15);
    }
}
