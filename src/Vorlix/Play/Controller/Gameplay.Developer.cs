namespace Vorlix;

// Reached only through the developer menu, which a release build does not have.
public sealed partial class Gameplay
{
    private const int ShortGameTurns = 2;

    public int _DesiredGameLength = 16;
    public string deckWeAreusing = "empty";

    /// <summary>Every catch-up roll wins.</summary>
    public bool forceMultipliers { get; set; }

    /// <summary>Some record has taken in database data, which may have changed the open match's turn limit.</summary>
    public static void OnFirebaseDataUpdate() => Game.Instance.currentGamePlay?.UpdateMatchDependentUIs();

    public void UpdateMatchDependentUIs() => _DesiredGameLength = match.GameTurnLength;

    public void SetWordDictionaryCheatMode(bool enabled) => game.wordDictionary.cheatModeOn = enabled;

    public void ShortGame() => SetTurnLimit(_DesiredGameLength = ShortGameTurns);

    public void SetNewGameTurnLength()
    {
        Log.Info($"Changed game turn length from {match.GameTurnLength} to {_DesiredGameLength}");
        SetTurnLimit(_DesiredGameLength);
    }

    public void UpdateGameLengthForDebugger()
    {
        if (DebuggerMenu.instance is not null)
            _DesiredGameLength = game.gameTurnsLength;
    }

    public void EndMatch() => match.ForceEndGame();

    public void GoToBonusRound() => match.ForceBonusRound();

    /// <summary>Logs and gives the word of the last turn.</summary>
    public string GetWord()
    {
        var word = match.turns is [.., var last] ? match.GetTurnWordString(last, useGameplayDeckData: false) : "";
        Log.Info(word);
        return word;
    }

    private void SetTurnLimit(int turns)
    {
        match.GameTurnLength = turns;
        gameplayPanelMatch.UpdateMatchProgressionUI(lerpCount: true);
    }

    private void ShowDeckToDeveloper()
    {
        if (deckWeAreusing == match.deckId || DebuggerMenu.instance is not { } menu)
            return;
        deckWeAreusing = match.deckId;
        menu.UpdateStringFields(nameof(deckWeAreusing), $"Deck in use is: {deckWeAreusing}");
    }
}
