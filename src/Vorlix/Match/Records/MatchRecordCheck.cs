namespace Vorlix;

/// <summary>
/// The opponent's device writes every number of a record, and the rules use them as positions. A record that fails
/// this check must not be taken in.
/// </summary>
public static class MatchRecordCheck
{
    // Well above what play allows. The ending reveals every word and pays every point, and cannot be left meanwhile.
    private const int MostFinalWords = 12;
    private const int HighestWordScore = 9999;

    // A move puts a card onto an empty stack, which then stays filled for the rest of the turn. Beside the moves, only
    // the deck's two word multipliers can appear on an empty stack.
    private const int MostSpawnsInATurn = 2;
    private const int MostMovesInATurn = ICardTable.StackCount + MostSpawnsInATurn;

    /// <summary>Says what is out of range in the record; null when nothing is.</summary>
    public static string? FindFault(GameMatchData record)
    {
        var host = MatchHost.Current;
        var deck = host.RequireDeck(host.deckDefault);
        var cardCount = deck.TotalCardCount();

        if (!Enum.IsDefined(record.currentTurnPlayer) || !Enum.IsDefined(record.winnerPlayer))
            return "an unknown seat";
        if (!Enum.IsDefined(record.bonusState))
            return "an unknown final-round state";
        if (record.GameTurnLength < 0)
            return "a negative turn limit";
        if (record.decks.Count > ICardTable.StackCount + 1)
            return "too many piles";
        if (!record.cardRemappings.All(remapping => remapping.Key >= 0 && IsCardIdx(remapping.Value)))
            return "a remapping outside the deck";
        if (!CardContainerSet.Kinds.All(kind => record.Container(kind).All(IsCardWeight)))
            return "a card weight out of range";
        if (!record.decks.TrueForAll(pile => pile.cardIdxs.TrueForAll(IsDeckIdx)))
            return "a pile with a card outside the deck";
        if (HasCardInTwoPlaces(record.decks))
            return "one card on two stacks";
        if (!IsFinalRound(record.player1BonusWords) || !IsFinalRound(record.player2BonusWords))
            return "an impossible final round";
        return record.turns.Select(FindTurnFault).FirstOrDefault(fault => fault is not null);

        // Moves are only ever shown, so the replay skips a bad one instead of the match waiting for a better record.
        string? FindTurnFault(GameMatchData.Turn turn) =>
            turn.player is not (GameMatch.Player.Player1 or GameMatch.Player.Player2) ? "a turn without a seat"
            : !turn.cardsDeckIdxs.TrueForAll(IsDeckIdx) ? "a turn with a card outside the deck"
            : !turn.sourceDeckID.TrueForAll(IsStack) ? "a turn with a card from outside the table"
            : turn.deckBlocked != -1 && !IsStack(turn.deckBlocked) ? "a blocker outside the table"
            : turn.initialSourceDeckID.Count > MostMovesInATurn ? "a turn with more moves than the table allows"
            : HasImpossibleMove(turn.initialSourceDeckID) ? "a move that no turn could make"
            : null;

        bool IsCardIdx(int cardIdx) => cardIdx >= 0 && cardIdx < deck.cards.Length;

        bool IsCardWeight(KeyValuePair<int, int> entry) =>
            IsCardIdx(entry.Key) && entry.Value is >= 0 and <= CardContainerSet.UntouchedWeight;

        // -1 stands for no card, and a card added to the table during play exists through its remapping alone.
        bool IsDeckIdx(int deckIdx) =>
            (deckIdx >= -1 && deckIdx < cardCount) || record.cardRemappings.ContainsKey(deckIdx);
    }

    /// <summary>The table would show one card on both stacks, and the player could spell with it twice.</summary>
    private static bool HasCardInTwoPlaces(List<GameMatchData.Deck> piles)
    {
        HashSet<int> seen = [];
        return !piles.TrueForAll(pile => pile.cardIdxs.TrueForAll(deckIdx => deckIdx == -1 || seen.Add(deckIdx)));
    }

    /// <summary>
    /// One card moved twice, one stack filled twice, a card moved onto its own stack, or more spawns than there are
    /// word multipliers. The replay shows every move, and such a turn could hold the player for as long as the
    /// opponent liked. Without them, the longest replay is that of a turn that empties one tall stack.
    /// </summary>
    private static bool HasImpossibleMove(List<string> moves)
    {
        HashSet<int> cards = [], filled = [];
        var spawns = 0;
        foreach (var text in moves)
        {
            if (!MovedCard.TryParse(text, out var move))
                continue;
            var isImpossible = !cards.Add(move.DeckIdx)
                || (move.IsSpawn ? ++spawns > MostSpawnsInATurn : move.From == move.To || !filled.Add(move.To));
            if (isImpossible)
                return true;
        }

        return false;
    }

    private static bool IsFinalRound(Dictionary<string, int> words) =>
        words.Count <= MostFinalWords && words.Values.All(score => score is >= 0 and <= HighestWordScore);

    private static bool IsStack(int stack) => stack is >= 0 and < ICardTable.StackCount;
}
