namespace Vorlix;

/// <summary>
/// Settles the card that a move onto an empty stack uncovers: a player far behind may get a letter multiplier on it;
/// otherwise it becomes a vowel or a consonant like the card that was moved.
/// </summary>
internal static class SameTypeReplacement
{
    private const int MultiplierGap = 11;
    private const int TripleGap = 15;
    private const float MultiplierChance = 0.25f;
    private const int DoubleLetterIdx = 2;
    private const int TripleLetterIdx = 3;

    /// <returns>False when the move is left to the ordinary checks.</returns>
    public static bool OnTable(LiveTable table, ITableCard moved)
    {
        var (stack, handled) = (moved.stackIdx, table.Match.moveCardToEmptyReplacedStacks);
        if (table.FaceDown().FindAll(top => top.Stack == stack) is not [var revealed] || handled.Contains(stack))
            return false;

        handled.Add(stack);
        var wantsVowel = moved.dataCard.IsVowel;
        if (ChooseMultiplier(table) is { } multiplierIdx)
        {
            table.Board.InsertMultiplierCardIntoDeckAfterMove(multiplierIdx, stack);
        }
        else if (revealed.Card.IsVowel != wantsVowel)
        {
            var draw = DrawOfKind(table, wantsVowel) with { Avoid = Repetitions.OverRepeated(table, 0) };
            table.Replace(revealed.DeckIdx, draw.Draw());
        }

        return true;
    }

    /// <summary>Unlike on the open table, the card is replaced even when it is already of the right kind.</summary>
    public static void OnRecord(RecordTable table, int stack, int revealedDeckIdx, int movedDeckIdx)
    {
        var localDeck = table.Deck.WithRemappings(table.Record.cardRemappings);
        if (stack != RecordTable.NoStack && ChooseMultiplier(table) is { } multiplierIdx)
        {
            if (table.FindFreeCopy(localDeck, multiplierIdx) is { } deckIdx)
                table.Record.decks[stack].cardIdxs.Add(deckIdx);
            table.Match.moveCardToEmptyReplacedStacks.Add(stack);
            return;
        }

        var wantsVowel = localDeck.GetCardByDeckIdx(movedDeckIdx) is { IsVowel: true };
        table.Replace(revealedDeckIdx, DrawOfKind(table, wantsVowel).Draw());
    }

    private static int? ChooseMultiplier(BalancingTable table)
    {
        var match = table.Match;
        var gap = match.GetScoreDif();
        if (table.ShowsMultiplier() || match.HasHadEnoughLetterMultipliers() || gap < MultiplierGap
            || Rng.Value > MultiplierChance)
        {
            return null;
        }

        return gap >= TripleGap && match.GetRemainingMultipliers(3) >= 1 ? TripleLetterIdx
            : match.GetRemainingMultipliers(2) >= 1 ? DoubleLetterIdx
            : null;
    }

    /// <summary>
    /// Pool and mirror of a consonant draw are tossed for separately, so over a match the medium and the low
    /// consonants seep into each other's container.
    /// </summary>
    private static CardDraw DrawOfKind(BalancingTable table, bool vowel)
    {
        var (match, record) = (table.Match, table.Record);
        if (!vowel)
        {
            return new CardDraw(match, record, match.Container(Toss()), record.Container(Toss()))
            {
                Fallback = WantedKind.Consonant,
            };
        }

        var (pool, mirror) = (match.vowelAndLowValueCardsContainer, table.State.vowelAndLowValueCardsContainer);
        return new CardDraw(match, record, pool, mirror) { Fallback = WantedKind.Vowel };

        static CardContainer Toss() => Rng.Value > 0.5f ? CardContainer.ConsonantAndLow : CardContainer.Medium;
    }
}
