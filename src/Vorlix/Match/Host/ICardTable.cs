namespace Vorlix;

/// <summary>
/// What the rules need of the card table. <see cref="CardTableQueries"/> and <see cref="MultiplierPlacement"/> build
/// on it.
/// </summary>
public interface ICardTable
{
    const int StackCount = 16;

    /// <summary>Every card made for the match, in creation order, wherever it lies.</summary>
    IReadOnlyList<ITableCard> AllCards { get; }

    /// <summary>The cards in the word row.</summary>
    IEnumerable<ITableCard> RowCards { get; }

    int totaMutipliersLeft { get; set; }

    /// <summary>The cards of one stack, bottom first.</summary>
    IReadOnlyList<ITableCard> CardsOn(int stack);

    bool SetupDeck(string deckId, int seed, string roundType, Dictionary<int, int>? cardRemappings);

    void LoadState(GameMatchData data);

    void LoadStateForAsyncStartDeck(GameMatchData data);

    void LoadStateForLateAsyncStartDeck(GameMatchData data);

    /// <summary>Appends the start deck and the stacks to the record, row cards on the stacks they came from.</summary>
    void SaveState(GameMatchData matchData);

    /// <summary>Gives the record the listed record's piles, so that the final round's table is never stored.</summary>
    void SaveStateOldRoundBonusDeck(GameMatchData matchData);

    /// <summary>Puts a waiting multiplier, one of <see cref="AllCards"/>, on top of a stack.</summary>
    /// <param name="card">The multiplier, which the rules have already found to be free.</param>
    /// <param name="stack">The stack that receives it.</param>
    /// <param name="spawned">It grows in out of nothing, and is recorded among the turn's moves.</param>
    void LayMultiplier(ITableCard card, int stack, bool spawned);

    /// <summary>Makes a new card in the player's skin and moves it face down onto a stack.</summary>
    void AddNewCard(GameData.Card definition, int deckIdx, int stack);
}

/// <summary>What the rules need of one card on the table.</summary>
public interface ITableCard
{
    int cardDeckIdx { get; set; }

    /// <summary>The definition the card shows now.</summary>
    GameData.Card dataCard { get; set; }

    /// <summary>The stack the card was dealt to; a move onto an empty stack leaves it as it was.</summary>
    int stackIdx { get; }

    /// <summary>The multiply power-up doubles this card.</summary>
    bool isMultiplied { get; }

    bool IsFaceDown { get; }

    /// <summary>False once the card has left the match and its visual has been destroyed.</summary>
    bool HasVisual { get; }

    /// <summary>Shows the letter and score of <see cref="dataCard"/>.</summary>
    void RefershCardScore();

    /// <summary>Redraws the card after a remapping; the text is the letter it was dealt with.</summary>
    void ResetVisuals(string remappingText);
}
