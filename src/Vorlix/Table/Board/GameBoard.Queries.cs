namespace Vorlix;

// The questions that the rules ask too are in CardTableQueries.
public sealed partial class GameBoard
{
    /// <summary>The place of every stack that <see cref="CheckEmptyDecks"/> has ever found empty.</summary>
    public readonly Dictionary<int, Vector2> emptyDeckPosition = [];

    public List<GameCard> GetFacedUpCards() =>
        [.. stacks.Where(stack => stack.IsTopCardFacingUp()).Select(stack => stack.GetTopCard())];

    /// <summary>The cards of the word row, from the left.</summary>
    public List<GameCard> GetWordCards() => wordCards.ConvertAll(entry => entry.card);

    public int GetNumberOfLetterCardsLeft() => stacks.Sum(stack => stack.cards.Count(card => card.dataCard.IsLetter));

    /// <summary>The table's card with that deck index, if it is still in the match.</summary>
    public GameCard? GetGameCard(int card) => FindShown(allGameObjectCards, card);

    /// <summary>The table's card with that deck index, even if it has left the match.</summary>
    public (GameCard? card, bool hasObject) GetGameCardWithoutObject(int card)
    {
        var found = allGameObjectCards.Find(candidate => candidate.cardDeckIdx == card);
        return (found, found is { HasVisual: true });
    }

    public GameCard? GetGameCardFromTempCards(int card) => FindShown(tempCards, card);

    public void CheckEmptyDecks()
    {
        foreach (var (index, stack) in stacks.Index().Where(entry => entry.Item.IsEmpty()))
            emptyDeckPosition.TryAdd(index, stack.pos);
    }

    private static GameCard? FindShown(List<GameCard> cards, int deckIdx) =>
        cards.Find(card => card.cardDeckIdx == deckIdx && card.HasVisual);
}
