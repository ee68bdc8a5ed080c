namespace Vorlix;

/// <summary>When a waiting multiplier card may be laid on a stack. A refusal leaves the table as it was.</summary>
public static class MultiplierPlacement
{
    private const int LastVowels = 2;

    extension(ICardTable table)
    {
        /// <summary>Lays a multiplier on a stack that a turn has just uncovered.</summary>
        /// <param name="cardId">The card index of the multiplier.</param>
        /// <param name="deck">The stack.</param>
        /// <param name="cardsInPlay">The cards of the word being scored, which are not free.</param>
        /// <param name="counter">How many copies of the multiplier to pass over.</param>
        /// <param name="lastCardToFlip">No other stack is left to try, so a vowel is covered more readily.</param>
        /// <param name="onEmptyStack">Spawn the card whatever the stack holds.</param>
        public bool InsertMultiplierCardIntoDeck(
            int cardId, int deck, IReadOnlyList<ITableCard>? cardsInPlay, int counter, bool lastCardToFlip,
            bool onEmptyStack)
        {
            if (!IsStack(deck) || FindFreeCopy(table, cardId, counter, cardsInPlay ?? []) is not { } card)
                return false;

            if (!onEmptyStack)
            {
                if (table.CardsOn(deck) is not [_, .., var covered])
                    return false;
                var vowels = GameMatch.GetTotalVowels(table.GetDecksTopCardWordCards());
                if (covered.dataCard.IsVowel && MustKeepVowel(vowels, lastCardToFlip, "[SGB]"))
                    return false;
            }

            table.LayMultiplier(card, deck, onEmptyStack);
            return true;
        }

        /// <summary>Lays a multiplier on the stack that a card has just been moved away from.</summary>
        public bool InsertMultiplierCardIntoDeckAfterMove(int cardId, int deck)
        {
            if (!IsStack(deck) || table.CardsOn(deck).Count <= 1 || FindFreeCopy(table, cardId, 0, []) is not { } card)
                return false;

            table.LayMultiplier(card, deck, spawned: false);
            return true;
        }
    }

    /// <summary>Whether the table is too short of vowels to have one covered by a multiplier.</summary>
    internal static bool MustKeepVowel(int vowelsOnTop, bool isLastTry, string logTag)
    {
        var mustKeep = isLastTry ? vowelsOnTop == LastVowels : vowelsOnTop <= MatchHost.Current.MinVowelsOnBoard;
        if (mustKeep)
        {
            MatchHost.PrintVerboseLog(logTag + (isLastTry
                ? " Vowel is super low, don't replace this card, just give player vowel instead of multiplier :("
                : " Vowel is too low, don't replace this card, replace other Non-Vowel cards instead!"));
        }

        return mustKeep;
    }

    private static bool IsStack(int stack)
    {
        if (stack is >= 0 and < ICardTable.StackCount)
            return true;

        Log.Error($"TRIED TO INSERT CARD INTO DECK{stack}");
        return false;
    }

    private static ITableCard? FindFreeCopy(
        ICardTable table, int cardId, int copiesToSkip, IReadOnlyList<ITableCard> cardsInPlay)
    {
        var faceUp = table.GetDecksTopCardWordCards().FindAll(top => !top.IsFaceDown);
        var copy = table.AllCards
            .Where(card => card.dataCard.dataCardIdx == cardId)
            .Skip(copiesToSkip)
            .FirstOrDefault(card => card.HasVisual && !IsShowingLetterMultiplier(card));

        var inUse = table.Stacks().SelectMany(stack => stack).Concat(table.RowCards).Concat(cardsInPlay)
            .Select(card => card.cardDeckIdx)
            .Concat(MatchHost.Current.MatchController?.match?.PlayedDeckIdxs() ?? []);
        return copy is null || inUse.Contains(copy.cardDeckIdx) ? null : copy;

        bool IsShowingLetterMultiplier(ITableCard card) =>
            card.dataCard.type == GameData.Card.Type.LetterMultiplier
            && faceUp.Exists(top => top.cardDeckIdx == card.cardDeckIdx);
    }
}
