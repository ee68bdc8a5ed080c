namespace Vorlix;

// What screens leave for each other across screen-set loads.
public sealed partial class Game
{
    /// <summary>A match was left for the menu, which uploads the live statistics and clears this.</summary>
    public bool ReturningToMainMenu;

    /// <summary>Match-making found nobody, and the player has too many open matches to start another.</summary>
    public bool returningFromLimitedPendingGames;

    /// <summary>The lobby refused the new public match, as this device has as many waiting as it may.</summary>
    public bool returningFromRefusedLobbyOffer;

    /// <summary>Match-making ended without a network.</summary>
    public bool returningFromOfflineMatchMaking;

    /// <summary>The server turned away the attempt to connect that a search began; the menu shows its reason.</summary>
    public string? turnedAwayMessage;

    /// <summary>The server's word that it keeps no more for this device; the menu shows it.</summary>
    public string? storageFullMessage;

    /// <summary>A service screen lies over the game.</summary>
    public bool inOTPlusOverlay;

    /// <summary>After a sign-in, the games list shows its spinner until it has refreshed.</summary>
    public bool ShowLoadingAfterLogin;

    /// <summary>After a sign-in, the menu refreshes the coins a little later.</summary>
    public bool DelayRefreshCurrency;

    /// <summary>The games list has already opened the summary of one finished match by itself.</summary>
    public bool hasOpenedFinishedGameStats;

    /// <summary>The moves to empty stacks of the turn in progress.</summary>
    public List<string> movedCards = [];

    /// <summary>Match id to whether the opponent's last turn has been replayed on this device.</summary>
    public readonly Dictionary<string, bool> opponentMoveShowed = [];

    /// <summary>Match id to the words of its unfinished final round; kept in a device file.</summary>
    public readonly Dictionary<string, Dictionary<string, int>> CachedBonusRoundWords = [];

    /// <summary>Player ids that were sent a friend request; kept in a device file.</summary>
    public readonly List<string> CachedSentFriendRequests = [];

    /// <summary>Player ids that were sent a friend request during this run.</summary>
    public readonly List<string> InstanceSentFriendRequests = [];

    /// <summary>Match id to the seconds left of its final round.</summary>
    public readonly Dictionary<string, float> MatchBonusTimers = [];
}
