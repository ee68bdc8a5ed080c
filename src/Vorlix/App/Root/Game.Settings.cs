namespace Vorlix;

public sealed partial class Game
{
    /// <summary>Seconds on the timer of the final round.</summary>
    public float bonusRoundLength = 60;

    /// <summary>Words that each player plays in the final round.</summary>
    public int bonusRoundWordsLimit = 5;

    [DebugMenuX(
        "Minimum Bonus Vowels",
        "Minimum number of vowels to spawn in our bonus decks",
        positionInDebugger: "9")]
    public int minBonusVowels = 5;

    /// <summary>Seconds after the last turn or nudge before the opponent may be nudged.</summary>
    public long nudgeNotificationSeconds = 28800;

    /// <summary>Public matches that a player may have waiting for an opponent.</summary>
    [DebugMenuX(
        "Max Pending Game Limit",
        "Sets the maximum number of pending public games a player is allowed to post",
        ScreenSets.MenuName,
        positionInDebugger: "23",
        backgroundColor: ColorEnum.DebugTeal)]
    public int maxPendingGameLimit = 3;

    /// <summary>A match moves to newer rules once both of its players have updated.</summary>
    [DebugMenuX(
        "Upgrade Old Match Data",
        "Upgrades old matchdata to new versions if both players have updated their apps",
        ScreenSets.MenuName,
        positionInDebugger: "2",
        backgroundColor: ColorEnum.DebugTeal)]
    public bool upgradeOldMatches = true;

    /// <summary>Only devices of the same version share a lobby.</summary>
    public bool MatchmakingRestriction = true;

    /// <summary>The variant of the final scoring sequence: 0, 1 or 2.</summary>
    public int FinalSequencePrototype = 1;

    public bool sortFinalSequenceWordsByScore = true;
    public bool ShowNormalScorePanel = true;
    public bool useSingleResultScreen = true;
    public GameplayPopupFinalSequence.FinalScoreResultType overrideVictoryScreen;
    public bool forceAbandonedMatch;

    /// <summary>Despite its name, the bot's longest wait, once <see cref="UpdateGameBotTurnLimits"/> has run.</summary>
    [DebugMenuX(
        "Bot Max Turn Time",
        "Maximum length of time Bots take to play their turn",
        callBack: nameof(UpdateGameBotTurnLimits),
        positionInDebugger: "1",
        backgroundColor: ColorEnum.DebugGreen)]
    public float waitTimeMinBetweenTurns = 35;

    [DebugMenuX(
        "Print Bot Difficulty",
        "Prints the bot's difficulty setting to the console each roll",
        backgroundColor: ColorEnum.DebugGreen)]
    public bool printBotDifficulty;

    /// <summary>The number of matches that <see cref="RunQuickBotTesting"/> simulates.</summary>
    public int QuickBotTestNumber = 1;

    /// <summary>The preset named in the match statistics log.</summary>
    public string currentPresetID = "default";

    /// <summary>Sent friend requests are remembered from run to run, to hide the add-friend button.</summary>
    [DebugMenuX(
        "Cache Sent Friend Requests",
        "Caches any sent friend request to prevent us from seeing the AddFriend button after sending a request",
        positionInDebugger: "24",
        backgroundColor: ColorEnum.DebugTeal)]
    public bool CacheFriendRequests;

    public bool hideDebugButtons = true;

    /// <summary>Cards show the letter they had before they were remapped.</summary>
    [DebugMenuX(
        "Show Remapping Indicator",
        "Shows the original value of remapped cards as a small red letter on the card - Debug tool",
        positionInDebugger: "13",
        backgroundColor: ColorEnum.DebugScarlet)]
    public bool ShowRemappingIndicator;

    /// <summary>The colour of the letters that the scrambled-text effect has revealed.</summary>
    public Color decryptedStringColor = new(1, 0.776f, 0);
}
