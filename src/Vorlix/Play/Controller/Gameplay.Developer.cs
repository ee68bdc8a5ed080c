/*
 * Lets a developer inspect and bend the open match while it runs. The turn limit lives in the
 * match, and `_DesiredGameLength` is a working copy: SetNewGameTurnLength and ShortGame push it
 * into the match through SetTurnLimit, while UpdateMatchDependentUIs pulls the match's value back.
 * The card motion switches hold nothing themselves and act directly on the board's tuning, and the
 * deck label is refreshed by comparing it with the match's deck.
 */
namespace Vorlix;

// Reached only through the developer menu, which a release build does not have.
public sealed partial class Gameplay
{
    private const int ShortGameTurns = 2;

    /// <summary>
    /// The match does not see a new value here until SetTurnLimit copies it over, and
    /// UpdateMatchDependentUIs overwrites a value not yet applied.
    /// </summary>
    [DebugMenuX("Game Length", "How Long this current game is going to go for", callBack: "SetNewGameTurnlength")]
    public int _DesiredGameLength = 16;

    [DebugMenuX("Deck in use", "Our current deck can change depending on the game state.")]
    public string deckWeAreusing = "empty";

    [DebugMenuX("The Current Match ID", "Stored in Firebase")]
    public string _MatchID = "";

    [DebugMenuX(
        "All Card Motion Is Reset",
        "Causes all card objects to have their motion timer reset when shuffling cards on the game board. Cause "
            + "mtoion to pause while moving. False by default.")]
    public bool ResetCardAnimOnAll
    {
        get => board.Tuning.ResetCardAnimOnAll;
        set => board.Tuning.ResetCardAnimOnAll = value;
    }

    [DebugMenuX(
        "Adjacent Card Motion Is Reset",
        "Causes card objects adjacent to the moving card to have their motion timer reset when shuffling cards "
            + "on the game board. False by default.")]
    public bool ResetCardAnimOnAdjacent
    {
        get => board.Tuning.ResetCardAnimOnAdjacent;
        set => board.Tuning.ResetCardAnimOnAdjacent = value;
    }

    /// <summary>Every catch-up roll wins.</summary>
    public bool forceMultipliers { get; set; }

    /// <summary>Some record has taken in database data, which may have changed the open match's turn limit.</summary>
    public static void OnFirebaseDataUpdate() => Game.Instance.currentGamePlay?.UpdateMatchDependentUIs();

    /// <summary>
    /// Replaces whatever was typed with the match's own limit, so a later SetNewGameTurnLength
    /// starts from that.
    /// </summary>
    public void UpdateMatchDependentUIs() => _DesiredGameLength = match.GameTurnLength;

    public void SetWordDictionaryCheatMode(bool enabled) => game.wordDictionary.cheatModeOn = enabled;

    /// <summary>
    /// The assignment is also the argument, so the field and the match both end up at 2.
    /// </summary>
    [DebugMenuX("Short Game", "Change the game length to 2")]
    public void ShortGame() => SetTurnLimit(_DesiredGameLength = ShortGameTurns);

    [DebugMenuX("Set Game Turn Length", "This will update the current games length", callBack: "SetNewGameTurnlength")]
    public void SetNewGameTurnLength()
    {
        // Logged before the call, because SetTurnLimit overwrites the old limit.
        Log.Info($"Changed game turn length from {match.GameTurnLength} to {_DesiredGameLength}");
        SetTurnLimit(_DesiredGameLength);
    }

    public void UpdateGameLengthForDebugger()
    {
        // Takes the general game setting, not the limit of the open match, and does nothing
        // without a menu to show it.
        if (DebuggerMenu.instance is not null)
            _DesiredGameLength = game.gameTurnsLength;
    }

    [DebugMenuX("End Match", "This will end the match when you play a word")]
    public void EndMatch() => match.ForceEndGame();

    [DebugMenuX("Go To Bonus Round", "This will go to a bonus round when you play a word")]
    public void GoToBonusRound() => match.ForceBonusRound();

    /// <summary>Logs and gives the word of the last turn.</summary>
    public string GetWord()
    {
        // A match without turns matches no last element and gives an empty string.
        var word = match.turns is [.., var last] ? match.GetTurnWordString(last, useGameplayDeckData: false) : "";
        Log.Info(word);
        return word;
    }

    /// <summary>Deliberately silent: a place for a breakpoint while following the balancing.</summary>
    public void DebugLogManual(string message) { }

    private void SetTurnLimit(int turns)
    {
        // The limit must be set before the progress display is refreshed, which would otherwise
        // show the old one.
        match.GameTurnLength = turns;
        gameplayPanelMatch.UpdateMatchProgressionUI(lerpCount: true);
    }

    private void ShowDeckToDeveloper()
    {
        // Without a menu the field stays unchanged, so the deck still counts as new and is
        // reported once a menu exists.
        if (deckWeAreusing == match.deckId || DebuggerMenu.instance is not { } menu)
            return;
        deckWeAreusing = match.deckId;
        menu.UpdateStringFields(nameof(deckWeAreusing), $"Deck in use is: {deckWeAreusing}");
    }
}
