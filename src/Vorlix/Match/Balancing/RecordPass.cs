using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>
/// The order of the balancing checks on a record. Unlike <see cref="TablePass"/> it adds the plain repetition check,
/// counts only the vowel check's changes against the rebalancing, and may roll for a multiplier after a move.
/// </summary>
internal sealed class RecordPass(GameMatch match, GameMatchData record, IReadOnlyList<int> uncovered)
{
    private const int RepetitionLimitOffset = 1;
    private const float RepetitionOffsetChance = 0.5f;

    /// <summary>The tops as last looked up: a multiplier laid by the double-word check is not among them.</summary>
    private List<int> topDeckIdxs = record.GetTopCardsDeckID();

    public void Run(bool afterMove, int movedDeckIdx)
    {
        Assess(Resolve(topDeckIdxs));
        if (!afterMove)
            RunChecks(mayCatchUp: !match.DoubleWordCheck_Indices(FaceDown(), record).forced);
        else if (!SettleMove(movedDeckIdx))
            RunChecks(mayCatchUp: true);

        match.MissingLetterCheck_Indices(record, FaceDown());
        match.cardRemappings = record.cardRemappings;
    }

    private bool SettleMove(int movedDeckIdx)
    {
        if (match.IsLastChanceForWordMultiplier(record.IsWordMultiplierOnBoard(), record.GetUnflippedCardCount()))
        {
            match.forceGiveWM = true;
            return false;
        }

        return uncovered.Count > 0 && movedDeckIdx != -1
            && match.ReplaceWithSameTypeAsPrevious_Indices(FaceDownTopStacks(), uncovered[0], movedDeckIdx, record)
                .handled;
    }

    private void RunChecks(bool mayCatchUp)
    {
        match.HighValCapCheck_Indices(FaceDown(), record);
        var (_, replaced, broughtIn) = match.SmartRepetitionCheck_Indices(record, FaceDown());
        match.RepetitionCheck_Indices(FaceDown(), record, RepetitionLimitOffset, RepetitionOffsetChance);

        // Unless the catch-up step runs, the last assessment does not see what the vowel check changes.
        var tops = Resolve(topDeckIdxs);
        var (changed, faceDown) = match.VowelCheck(tops, FaceDown(), record);

        if (mayCatchUp && record.turns.Count >= CatchUp.FirstTurn)
        {
            var localDeck = match.CatalogueDeck.WithRemappings(match.cardRemappings);
            match.RubberBandMultiplier_Indices(faceDown, record, localDeck);
            topDeckIdxs = record.GetTopCardsDeckID();
            tops = Resolve(topDeckIdxs);
        }

        Assess(tops);
        if (match.balance == Balance.BALANCE)
            return;

        var stacks = FaceDownTopStacks();
        match.BalanceBoard_Indices(
            changed, uncovered.Count, 0, record, Resolve(stacks.Keys), stacks, replaced, broughtIn);
    }

    private void Assess(Dictionary<int, GameData.Card> tops) =>
        match.balance = match.IsBoardBalance(useIndices: true, [.. tops.Values]);

    private Dictionary<int, GameData.Card> FaceDown() => Resolve(uncovered);

    /// <summary>Deck index to pile for the uncovered cards that no multiplier has been laid on.</summary>
    private Dictionary<int, int> FaceDownTopStacks() => uncovered.Distinct()
        .Select(deckIdx => (deckIdx, pile: record.decks.FindIndex(pile => pile.cardIdxs.LastOrDefault(-1) == deckIdx)))
        .Where(found => found.pile >= 0)
        .ToDictionary();

    private Dictionary<int, GameData.Card> Resolve(IEnumerable<int> deckIdxs) =>
        match.CatalogueDeck.Resolve(deckIdxs, record.cardRemappings);
}
