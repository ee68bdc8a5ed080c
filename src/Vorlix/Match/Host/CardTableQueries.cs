namespace Vorlix;

/// <summary>Questions about the stack tops. Lists are new, in stack order, and leave empty stacks out.</summary>
public static class CardTableQueries
{
    extension(ICardTable table)
    {
        public ITableCard? GetTopCardOnSpecificDeck(int stack) => table.CardsOn(stack) is [.., var top] ? top : null;

        /// <summary>The top cards, face up or face down.</summary>
        public List<ITableCard> GetDecksTopCardWordCards() =>
            [.. Stacks(table).Where(stack => stack.Count > 0).Select(stack => stack[^1])];

        public List<int> GetDecksTopCardWordCardsIndex() =>
            table.GetDecksTopCardWordCards().ConvertAll(card => card.dataCard.dataCardIdx);

        public List<int> GetDecksTopDeckIDs() => table.GetDecksTopCardWordCards().ConvertAll(card => card.cardDeckIdx);

        /// <summary>The top cards that have been uncovered but not turned up yet.</summary>
        public List<ITableCard> GetFacedDownCards() =>
            table.GetDecksTopCardWordCards().FindAll(card => card.IsFaceDown);

        public int GetUnflippedCardsCount() =>
            Stacks(table).Sum(stack => stack is [.., { IsFaceDown: false }] ? stack.Count - 1 : stack.Count);

        public int GetTotalCardsLeft() => Stacks(table).Sum(stack => stack.Count);

        public int TotalHighValueCardsOnBoard()
        {
            var count = table.GetDecksTopCardWordCardsIndex().Count(MatchHost.Current.IsHighValue);
            MatchHost.PrintDevelopmentLog($"[TotalHighCardsBoard] There are {count} high-val cards on the board!");
            return count;
        }

        public int GetSpecificCardCountOnTop(int cardID) =>
            table.GetDecksTopCardWordCardsIndex().Count(cardIdx => cardIdx == cardID);

        public TopRepetition GetRepetitionOnTopCards() => TopRepetition.Of(table.GetDecksTopCardWordCardsIndex());

        public bool IsWordMultiplierOnBoard() =>
            table.GetDecksTopCardWordCards().Exists(card => card.dataCard.type == GameData.Card.Type.WordMultiplier);

        public bool IsLetterMultiplierOnBoard() =>
            table.GetDecksTopCardWordCards().Exists(card => card.dataCard.type == GameData.Card.Type.LetterMultiplier);

        /// <summary>The card with that deck index, if it is still in the match.</summary>
        public ITableCard? GetGameCard(int deckIdx) =>
            table.AllCards.FirstOrDefault(card => card.cardDeckIdx == deckIdx && card.HasVisual);
    }

    internal static IEnumerable<IReadOnlyList<ITableCard>> Stacks(this ICardTable table) =>
        Enumerable.Range(0, ICardTable.StackCount).Select(table.CardsOn);
}
