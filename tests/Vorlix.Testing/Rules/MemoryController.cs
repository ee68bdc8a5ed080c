/*
 * Stands in for the match screen when the rules run without one, holding the live match and the
 * table the rules work on. Notifications with nothing to update only append their own name to
 * Calls, so a test can check which came and in what order. Remappings and blocker removals do take
 * effect, on the deck data, the cards and the Blockers list.
 */
namespace Vorlix.Testing;

/// <summary>An open match without a screen. It notes what the rules ask it to show.</summary>
public sealed class MemoryController(MemoryHost host, GameMatch live) : IMatchController
{
    public GameMatch match => live;

    public MemoryTable Table { get; } = new(host);

    public GameData.Deck? localDeckData { get; set; }

    public bool inBonusRound { get; set; }

    public bool appropriateTimeToRaiseScore { get; set; }

    public bool forceMultipliers { get; set; }

    public GameRubberBandCurve rubberbandCurve { get; } = new();

    public List<BlockerState> Blockers { get; } = [];

    /// <summary>The names of the notifications received, in order.</summary>
    public List<string> Calls { get; } = [];

    public string? Warning { get; private set; }

    ICardTable IMatchController.Table => Table;

    IEnumerable<BlockerState> IMatchController.Blockers => Blockers;

    /// <summary>
    /// Removes each blocker on the stack; a stack without one leaves the list unchanged.
    /// </summary>
    public void DestroyBlocker(int stack) => Blockers.RemoveAll(blocker => blocker.Stack == stack);

    /// <summary>
    /// Does nothing while localDeckData is null, because the assignment is null-conditional.
    /// </summary>
    public void UseRemappings(Dictionary<int, int> remappings) => localDeckData?.cardRemappings = remappings;

    public void ShowRemappings(Dictionary<int, int> remappings)
    {
        UseRemappings(remappings);
        Table.Reface(remappings);
    }

    public void OnMoveToEmptySaveRemappings() => Calls.Add(nameof(OnMoveToEmptySaveRemappings));

    public void DebugShowExistingWordsForCards() => Calls.Add(nameof(DebugShowExistingWordsForCards));

    public void UpdateCumVal(int cumVal, int bottomLimit, int topLimit) => Calls.Add(nameof(UpdateCumVal));

    public void OnRecordDelivered() => Calls.Add(nameof(OnRecordDelivered));

    public void OnOpponentJoined() => Calls.Add(nameof(OnOpponentJoined));

    /// <summary>Whether the controller takes a record played on another device whole; it merges it when false.</summary>
    public bool TakesPlayedElsewhere { get; set; }

    public bool TakePlayedElsewhere(GameMatchData record)
    {
        Calls.Add(nameof(TakePlayedElsewhere));
        return TakesPlayedElsewhere;
    }

    /// <summary>
    /// Answers from the same switch as TakePlayedElsewhere; only the name added to Calls tells the
    /// two apart.
    /// </summary>
    public bool TakeFinalRoundPlayedElsewhere(GameMatchData record)
    {
        Calls.Add(nameof(TakeFinalRoundPlayedElsewhere));
        return TakesPlayedElsewhere;
    }

    /// <summary>
    /// Keeps the title alone, and a later warning replaces an earlier one.
    /// </summary>
    public void ShowFatalWarning(string title, string body) => Warning = title;
}
