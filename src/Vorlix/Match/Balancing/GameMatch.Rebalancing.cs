namespace Vorlix;

public sealed partial class GameMatch
{
    private const int OldTopLimit = 34;
    private const int OldBottomLimit = 25;

    /// <summary>Brings the open table's value back within its limits, going by <see cref="balance"/>.</summary>
    public void BalanceBoard(
        int updatedCardNum, int unflippedCards, int balanceCall, List<int>? remappedRepetitions,
        Dictionary<int, int>? newRemappings)
    {
        var table = Live;
        var letters = table.FaceDown().Select(top => top.Card.letterText + " _ ");
        Log.Info("[SGB] Faced Down Cards: " + string.Concat(letters));
        new Rebalancing(table, table.FaceDown)
            .Run(updatedCardNum, unflippedCards, balanceCall, remappedRepetitions, newRemappings);
        HandOverRemappings();
    }

    /// <summary>The same on a record. Only face-down cards whose stack is given can be replaced.</summary>
    public GameMatchData BalanceBoard_Indices(
        int updatedCardNum, int unflippedCards, int balanceCall, GameMatchData startData,
        Dictionary<int, GameData.Card> boardFaceDownCardDict, Dictionary<int, int> remainingFaceDownCardsStacks,
        List<int>? remappedRepetitions, Dictionary<int, int>? newRemappings)
    {
        var table = On(startData, boardFaceDownCardDict);
        var candidates = table.FaceDown().FindAll(top => remainingFaceDownCardsStacks.ContainsKey(top.DeckIdx));
        new Rebalancing(table, () => candidates)
            .Run(updatedCardNum, unflippedCards, balanceCall, remappedRepetitions, newRemappings);
        return startData;
    }

    /// <summary>An earlier way into <see cref="BalanceBoard"/>, with limits that ignore the score.</summary>
    public void OldRecursiveBalanceBoard(int updatedCardNum, int unflippedCards, int balanceCall)
    {
        if (balanceCall > Rebalancing.LastAttempt || updatedCardNum >= unflippedCards)
        {
            Log.Info(Rebalancing.OutOfCards);
            return;
        }

        var value = CalculateCumulativeValue(Controller.Table.GetDecksTopCardWordCards());
        Log.Info($"Runing Smart-Rubberband over {unflippedCards - updatedCardNum}/{unflippedCards} unflipped cards, "
            + $"with cumulative value of: {value}");
        if (value is > OldTopLimit or <= OldBottomLimit)
            BalanceBoard(updatedCardNum, unflippedCards, balanceCall + 1, null, null);
    }

    /// <summary>The record's container that an open table of too little value is refilled from.</summary>
    public (Dictionary<int, int> container, int highTops, GameData.CardPools pool) GetHighOrMediumContainer(
        GameMatchData matchData) => HighOrMediumOf(matchData, Live);

    /// <summary>The same for the record's own table.</summary>
    public (Dictionary<int, int> container, int highTops, GameData.CardPools pool) GetHighOrMediumContainer_indices(
        GameMatchData matchData) => HighOrMediumOf(matchData, On(matchData));

    private static (Dictionary<int, int>, int, GameData.CardPools) HighOrMediumOf(
        GameMatchData record, BalancingTable table)
    {
        var (kind, highTops) = Rebalancing.ChooseHighOrMedium(table);
        var pool = kind == CardContainer.High ? GameData.CardPools.HighValue : GameData.CardPools.MediumValue;
        return (record.Container(kind), highTops, pool);
    }
}
