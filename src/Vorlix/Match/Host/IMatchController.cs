namespace Vorlix;

/// <summary>A blocker on a stack, as far as the end of a turn is concerned.</summary>
public readonly record struct BlockerState(int Stack, bool CanBeMoved, int TurnsLeft);

/// <summary>What the rules need of the controller of the open match screen.</summary>
public interface IMatchController
{
    /// <summary>The open match; null until it has been set up.</summary>
    GameMatch? match { get; }

    ICardTable Table { get; }

    /// <summary>The controller's own copy of the deck, carrying the match's remappings.</summary>
    GameData.Deck? localDeckData { get; set; }

    bool inBonusRound { get; }

    /// <summary>The score counters may show the newest turn.</summary>
    bool appropriateTimeToRaiseScore { get; }

    /// <summary>A developer switch: every catch-up roll wins.</summary>
    bool forceMultipliers { get; }

    GameRubberBandCurve rubberbandCurve { get; }

    /// <summary>The blockers on the table, in the order they were placed.</summary>
    IEnumerable<BlockerState> Blockers { get; }

    void DestroyBlocker(int stack);

    /// <summary>Makes <see cref="localDeckData"/> resolve cards through this map, leaving the table as it is.</summary>
    void UseRemappings(Dictionary<int, int> remappings);

    /// <summary>As <see cref="UseRemappings"/>, and gives the remapped cards on the table their new faces.</summary>
    void ShowRemappings(Dictionary<int, int> remappings);

    /// <summary>Stores the remappings that a move onto an empty stack has made.</summary>
    void OnMoveToEmptySaveRemappings();

    /// <summary>Works out anew which words the stack tops allow.</summary>
    void DebugShowExistingWordsForCards();

    /// <summary>Updates the developer readout of the table's value.</summary>
    void UpdateCumVal(int cumVal, int bottomLimit, int topLimit);

    /// <summary>Some record has taken in database data: the desired game length follows the live turn limit.</summary>
    void OnRecordDelivered();

    /// <summary>The open seat has been taken: refresh the players' display and show both as in the match.</summary>
    void OnOpponentJoined();

    /// <summary>
    /// The record holds a main-round turn of the local player that this device did not make: the player has played
    /// it on another device. Answers whether the controller takes the record whole, in place of merging its turns.
    /// </summary>
    bool TakePlayedElsewhere(GameMatchData record);

    /// <summary>
    /// The record holds the local player's final-round words, and this device has not handed in its own: the player
    /// has played the round on another device. Answers whether the controller takes the record whole.
    /// </summary>
    bool TakeFinalRoundPlayedElsewhere(GameMatchData record);

    /// <summary>Shows the message popup with the return-to-menu button as its only way out.</summary>
    void ShowFatalWarning(string title, string body);
}
