namespace Vorlix;

public abstract partial class MatchHost
{
    public string deckDefault = "Deck_default";
    public string deckDefault_v102 = "Deck_default_v102";
    public string deckDefaultOld = "Deck_default_old";
    public string deckBonusRound = "Deck_bonus_round";
    public string deckBonusRoundFull = "Deck_bonus_round_full";
    public string deckTiny = "Deck_tiny";

    /// <summary>Matches are dealt from <see cref="deckTiny"/>.</summary>
    [DebugMenuX("Tiny Deck", "Test Moving Cards", ScreenSets.MenuName, positionInDebugger: "25")]
    public bool forceTinyDeck;

    /// <summary>The deck that the main rounds of a match with these rules are stored against.</summary>
    public string MainDeckId(string? version, bool isVersionUpgraded) =>
        forceTinyDeck ? deckTiny
        : isVersionUpgraded || !GameVersion.HasFinalRound(version) ? deckDefault_v102
        : deckDefault;

    /// <summary>The catalogue deck with an id that the game itself chose.</summary>
    public GameData.Deck RequireDeck(string deckId) =>
        gameData.GetDeckById(deckId) ?? throw new InvalidOperationException($"The catalogue has no deck \"{deckId}\".");
}
