using static Vorlix.GameData;

namespace Vorlix;

/// <summary>
/// Gives each player one word multiplier: on an uncovered card, with a chance of one in the rounds left, or on an
/// empty stack when time or cards are running out.
/// </summary>
internal static class DoubleWord
{
    /// <returns>The stacks tried, and whether this stood in for the catch-up roll, which a spawn does not.</returns>
    public static (int Tries, bool Forced) OnTable(LiveTable table, IReadOnlyList<ITableCard>? played)
    {
        if (!IsOwed(table, table.Tops().FindAll(top => !top.IsFaceDown)))
            return (0, false);

        var match = table.Match;
        var stacks = table.FaceDown().ConvertAll(top => top.Stack);
        if (stacks.Count > 0)
        {
            return IsThisTurn(table)
                ? (Forcing(match, () => match.FindAndInsertMultiplierCards(stacks, played, 0)), true)
                : (0, false);
        }

        if (!CanWait(table))
            SpawnOnTable(table);
        return (0, false);
    }

    /// <returns>Whether this stood in for the catch-up roll, which here a spawn does too.</returns>
    public static bool OnRecord(RecordTable table)
    {
        if (!IsOwed(table, table.Tops()))
            return false;

        var stacks = table.FaceDownStacks();
        if (stacks.Count > 0 ? table.UnflippedCount >= 1 && !IsThisTurn(table) : CanWait(table))
            return false;

        var (match, record) = (table.Match, table.Record);
        var gap = match.CompareScores(record.turns, match.currentTurnPlayer);
        var spawnStack = stacks.Count > 0 ? RecordTable.NoStack : ChooseSpawnStack(table, firstStack: 1);
        var localDeck = table.Deck.WithRemappings(record.cardRemappings);
        Forcing(match, () => match.FindAndInsertMultiplierCards_Indices(localDeck, stacks, gap, record, spawnStack));
        return true;
    }

    public static void ReportSpawn(string tag, bool spawned, int stack, int cardIdx, int index) =>
        MatchHost.PrintVerboseLog(spawned
            ? $"{tag} Force Spawned DW on an empty stack ({stack})"
            : $"{tag} Failed to spawn a DW on an empty stack (Stack: {stack}, CardID: {cardIdx}, Indx: {index})");

    /// <summary>A letter multiplier on show puts the word multiplier off, but not past the last round.</summary>
    private static bool IsOwed(BalancingTable table, List<StackTop> showing) =>
        table.State.turns.Count > 1
        && !table.Match.GetPlayedWordMultipliers(oppositePlayer: false)
        && table.Match.GetRemainingWordMultipliers() > 0
        && !showing.Exists(top => top.Card.type == Card.Type.WordMultiplier)
        && (IsLastRound(table) || showing.TrueForAll(top => top.Card.IsLetter));

    private static int RoundsLeft(BalancingTable table) => table.State.GameTurnLength / 2 - table.State.turns.Count / 2;

    private static bool IsLastRound(BalancingTable table) => RoundsLeft(table) < 2;

    private static bool IsThisTurn(BalancingTable table) => IsLastRound(table) || Rng.Range(0, RoundsLeft(table)) == 0;

    private static bool CanWait(BalancingTable table) => table.UnflippedCount >= 1 && !IsLastRound(table);

    private static int ChooseSpawnStack(BalancingTable table, int firstStack) =>
        table.EmptyStacks() is { Count: > 0 } empty
            ? empty[Rng.Range(0, empty.Count)]
            : firstStack + Rng.Range(0, ICardTable.StackCount);

    private static void SpawnOnTable(LiveTable table)
    {
        var stack = ChooseSpawnStack(table, firstStack: 0);
        var cardIdx = table.Deck.cards
            .Where(card => card.type == Card.Type.WordMultiplier)
            .Select(card => card.dataCardIdx)
            .Except(table.Match.PlayedDeckIdxs())
            .LastOrDefault();

        var spawned = table.Board.InsertMultiplierCardIntoDeck(cardIdx, stack, null, 0, false, onEmptyStack: true);
        table.Match.forceGiveWM = false;
        ReportSpawn("[DoubleWordCheck]", spawned, stack, cardIdx, index: 0);
    }

    private static T Forcing<T>(GameMatch match, Func<T> insert)
    {
        match.forceGiveWM = true;
        var result = insert();
        match.forceGiveWM = false;
        return result;
    }
}
