namespace Vorlix;

/// <summary>
/// The side of the app root that the match rules stand on: content, settings, the match lists and the way out to the
/// player's account. <c>Game</c> completes it; a simulation can do so without a screen or a database. Whichever does
/// registers itself as the device's <see cref="MatchHost"/> before it makes any match, record or dictionary.
/// </summary>
public abstract partial class MatchHost : Behaviour
{
    /// <summary>The index of the menu screen set, which comes before the match set.</summary>
    public const int sceneIdxMainMenu = 2;

    /// <summary>The index of the match screen set.</summary>
    public const int sceneIdxGameplay = 3;

    /// <summary>The factor on a card doubled by the multiply power-up.</summary>
    public const float multiplierPowerUpValue = 2f;

    public GameData gameData = GameData.Load();

    /// <summary>The pass-and-play matches read from the device's files.</summary>
    public List<GameMatchData> localMatches = [];

    /// <summary>The index of the open pass-and-play match.</summary>
    public int currentocalGameIdx;

    /// <summary>The open match has no stored version and is played by the oldest rules.</summary>
    public bool playingOldMatch;

    private int nextDirtyId;

    public GameWordDictionary wordDictionary
    {
        get => field ?? throw NotAwake();
        set;
    }

    public GameMatches gameMatches
    {
        get => field ?? throw NotAwake();
        set;
    }

    /// <summary>The controller of the open match screen; null while there is none.</summary>
    public abstract IMatchController? MatchController { get; }

    internal static MatchHost Current => Runtime.Get<MatchHost>();

    /// <summary>Writes the line only while a root exists and has <see cref="verboseLogs"/> on.</summary>
    public static void PrintVerboseLog(string line)
    {
        if (Runtime.Find<MatchHost>() is { verboseLogs: true })
            Log.Info(line);
    }

    /// <summary>As <see cref="PrintVerboseLog"/>, in development builds only.</summary>
    public static void PrintDevelopmentLog(string line)
    {
        if (Build.IsDevelopment)
            PrintVerboseLog(line);
    }

    /// <summary>The id of the player on this device.</summary>
    public abstract string GetUserId();

    /// <summary>Asks for a push message to another player.</summary>
    public abstract void SendNotificationMethod(string uid, string notifType, string payload);

    /// <summary>Counts an online match that ended on this device into the lifetime statistics.</summary>
    protected internal abstract void CountFinishedMatch(string opponentId, GameMatch.Player winner, string matchId);

    /// <summary>Starts listening to one match record.</summary>
    protected internal abstract IMatchReader OpenMatchReader(string matchId);

    /// <summary>Removes one match record from the database.</summary>
    protected internal abstract void DeleteMatchRecord(string matchId);

    internal int NextDirtyId() => ++nextDirtyId;

    private static InvalidOperationException NotAwake() => new("The app root has not woken yet.");
}
