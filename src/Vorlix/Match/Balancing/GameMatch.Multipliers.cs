using FaceDownCards = System.Collections.Generic.Dictionary<int, Vorlix.GameData.Card>;

namespace Vorlix;

// The multipliers that are never dealt, but laid on the table for a player who needs one.
public sealed partial class GameMatch
{
    /// <summary>The number of cards that the deal puts on each stack.</summary>
    public static int MaxDeckSize(GameData.Deck deck)
    {
        var dealt = deck.DealtCardCount();
        if (dealt % ICardTable.StackCount != 0)
            Log.Error($"DECK SIZES ARE WRONG CHECK MaxDeckSize FUNCTION : {dealt}");
        return dealt / ICardTable.StackCount;
    }

    /// <summary>Scales the regular chance of a multiplier by the score and by how far the match has come.</summary>
    /// <param name="systemWeight">At 0.5, an even match at half-time keeps the regular chance.</param>
    /// <param name="scoreDiff">The lead of the player to move.</param>
    /// <param name="failureChance">The regular chance, as a fraction.</param>
    /// <param name="fullLoserThreshold">The negative lead that counts as being far behind.</param>
    /// <param name="turnProgression">The share of the main turns played.</param>
    public static float RubberBandStrengthCurve(
        float systemWeight, float scoreDiff, float failureChance, float fullLoserThreshold, float turnProgression)
    {
        const float endgame = 0.725f;
        var need = scoreDiff / fullLoserThreshold;
        var weight = turnProgression < endgame ? systemWeight : systemWeight + 0.125f + 0.125f * failureChance;
        return 2f * weight * (0.5f * turnProgression + 0.25f) * (need + 1f)
            * (MathF.Pow(failureChance, 1f - 0.5f * need) + failureChance);
    }

    /// <summary>Rolls for a multiplier on each card that the turn has uncovered.</summary>
    /// <returns>The number of stacks tried for it; 0 when no roll wins.</returns>
    public int RubberBandMultiplier(IReadOnlyList<ITableCard> cardsInScoringSequence, bool isAI) =>
        CatchUp.OnTable(Live, cardsInScoringSequence, isAI ? Player.Player1 : currentTurnPlayer);

    /// <summary>The same on a record; the count is always 0.</summary>
    public (int count, GameMatchData record) RubberBandMultiplier_Indices(
        FaceDownCards boardFaceDownCardDict, GameMatchData matchData, GameData.Deck localDeck)
    {
        CatchUp.OnRecord(On(matchData, boardFaceDownCardDict), localDeck);
        return (0, matchData);
    }

    /// <summary>The roll of matches that predate the balancing pass: at most one multiplier for each layer.</summary>
    public void OldRubberBandMultiplier(IReadOnlyList<ITableCard> cardsInScoringSequence)
    {
        if (ListedRecord is not null)
            CatchUp.OnOldTable(Live, cardsInScoringSequence);
    }

    /// <summary>Lays at most one multiplier on one of the stacks.</summary>
    /// <returns>The number of stacks tried.</returns>
    public int FindAndInsertMultiplierCards(
        List<int> cardsFlipped, IReadOnlyList<ITableCard>? cardsInScoringSequence, int scoreDiff) =>
        MultiplierInsertion.OnTable(Live, cardsFlipped, cardsInScoringSequence, scoreDiff);

    /// <summary>The same on a record, or on the pile <paramref name="spawnOnEmptyStack"/> unless that is -1.</summary>
    public (int count, GameMatchData record) FindAndInsertMultiplierCards_Indices(
        GameData.Deck localDeck, List<int> stacksUsed, int scoreDiff, GameMatchData matchData, int spawnOnEmptyStack)
    {
        MultiplierInsertion.OnRecord(On(matchData), localDeck, stacksUsed, scoreDiff, spawnOnEmptyStack);
        return (0, matchData);
    }

    public void OldFindAndInsertMultiplierCards(
        List<int> cardsFlipped, IReadOnlyList<ITableCard>? cardsInScoringSequence) =>
        MultiplierInsertion.OnOldTable(Live, cardsFlipped, cardsInScoringSequence);

    /// <summary>Sees to it that the player to move gets a word multiplier before the rounds run out.</summary>
    /// <returns>The stacks tried, and whether this stood in for the turn's catch-up roll.</returns>
    public (int count, bool forced) DoubleWordCheck(IReadOnlyList<ITableCard>? playedCards) =>
        DoubleWord.OnTable(Live, playedCards);

    /// <inheritdoc cref="DoubleWordCheck"/>
    public (int count, bool forced, GameMatchData record) DoubleWordCheck_Indices(
        FaceDownCards faceDownDict, GameMatchData matchData) =>
        (0, DoubleWord.OnRecord(On(matchData, faceDownDict)), matchData);

    /// <summary>The table is down to its last hidden cards and the player to move has had no word multiplier.</summary>
    internal bool IsLastChanceForWordMultiplier(bool wordMultiplierIsShowing, int cardsUnderTops) =>
        !wordMultiplierIsShowing && !GetPlayedWordMultipliers(oppositePlayer: false)
        && (currentTurnPlayer, cardsUnderTops) is (Player.Player2, 0) or (Player.Player1, 1);
}
