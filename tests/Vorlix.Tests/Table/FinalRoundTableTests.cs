/*
 * Checks that the final round's table depends only on its seed, that composed hands keep their
 * limits, and that shuffling moves cards without changing which are on the table. The last test
 * plays on two devices in the same match, because both build the table for themselves.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Table;

public sealed class FinalRoundTableTests
{
    [Fact]
    public void The_seed_is_the_same_in_every_process()
    {
        // These are the values that StatusData.Hash gives for the same texts. Other values would
        // deal a different table to a player whose opponent runs another build.
        Assert.Equal(371857150, BonusSeed.OfOnlineMatch(""));
        Assert.Equal(1099313834, BonusSeed.OfOnlineMatch("abc"));
        Assert.Equal(1670610548, BonusSeed.OfLocalMatch(firstTurnScore: 23, localIndex: 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_seed_gives_sixteen_letters_within_the_limits(bool hasIng)
    {
        using var world = new TestWorld();
        var anna = world.AddPlayer("Anna");
        var deck = anna.Game.RequireDeck(anna.Game.deckBonusRound);
        if (!hasIng)
            anna.Game.highValCardsContainer.Remove(Array.FindIndex(deck.cards, card => card.letterText == "ING"));

        var hands =
            anna.Read(() => Enumerable.Range(0, 60).Select(seed => BonusComposition.Compose(deck, seed)).ToList());

        Assert.All(hands, hand =>
        {
            Assert.Equal(16, hand.DistinctBy(card => card.cardInstanceID).Count(card => card.cardData.IsLetter));
            Assert.InRange(hand.Count(card => Game.vowels.Contains(card.cardData.letterText)), 5, 9);
            Assert.InRange(hand.CountBy(card => card.CardIdx).Max(copies => copies.Value), 1, 3);
        });
        // The sixty hands together must show none, one and two letters worth five or more, so
        // neither a missing case nor a third such letter passes.
        Assert.Equal(
            [0, 1, 2], hands.Select(hand => hand.Count(card => card.cardData.letterScore >= 5)).Distinct().Order());
        Assert.Equal(hasIng, hands.SelectMany(hand => hand).Any(card => card.cardData.letterText == "ING"));
    }

    [Fact]
    public void Both_players_get_the_same_table_and_played_cards_return_to_their_shuffled_stacks()
    {
        using var table = TwoDevices.InFinalRound();
        var (anna, bob) = (table.First, table.Second);
        anna.StartFinalRound();
        bob.StartFinalRound();
        Assert.Equal(anna.Table, bob.Table);

        for (var shuffle = 0; shuffle < 12; shuffle++)
        {
            var before = Tops();
            anna.Click(anna.Gameplay.gameplayPanelMatch.ShuffleButton);
            // Sorted, the tops are the same cards as before; compared stack by stack, each must
            // have changed.
            Assert.Equal(before.Order(), Tops().Order());
            Assert.All(before.Zip(Tops()), stack => Assert.NotEqual(stack.First, stack.Second));
        }

        var shuffled = anna.Table;
        anna.PlayAnyWord();
        anna.UntilMyTurn();

        anna.AssertTidy();
        Assert.Equal(shuffled, anna.Table);

        List<int> Tops() => anna.Board.GetDecksTopDeckIDs();
    }
}
