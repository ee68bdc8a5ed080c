/*
 * Holds the state that the running game shares with its gameplay code, and answers what MatchHost
 * asks of it. Instance fetches the one registered with the Runtime, and MatchController hands out
 * whatever currentGamePlay holds. Notifications, match counting and record deletion end here
 * without effect.
 */
using Ormtide.Backend;

namespace Vorlix;

public partial class Game : MatchHost
{
    public sealed class GameplayStartData
    {
        public GameMatch.Type type;
        public GameMatchData? matchData;
        public bool isBotGame;
    }

    public Gameplay? currentGamePlay;
    public GameplayStartData gameplayStartData = new();
    public GameUserData gameUserData = new();
    public GameAI ai = new();
    public ActiveStatusUI activeStatusUIGameplay = new();
    public List<string> movedCards = [];
    public Dictionary<string, Dictionary<string, int>> CachedBonusRoundWords = [];
    public Dictionary<string, float> MatchBonusTimers = [];
    public bool returningFromLimitedPendingGames, returningFromOfflineMatchMaking, ReturningToMainMenu;
    public string openSpecificGame = "";
    public float bonusRoundLength = 60;
    public int bonusRoundWordsLimit = 5, maxPendingGameLimit = 3;

    public static Game Instance => Runtime.Get<Game>();

    /// <summary>
    /// Null until currentGamePlay is set, so callers have to allow for having no controller.
    /// </summary>
    public override IMatchController? MatchController => currentGamePlay;

    public override string GetUserId() => "";

    public override void SendNotificationMethod(string uid, string notifType, string payload) { }

    /// <summary>
    /// Throws on every call, so code that runs with this class must not ask for the database.
    /// </summary>
    public Database GetDatabase() => throw new NotSupportedException();

    /// <summary>
    /// The same for every match: 60 unless bonusRoundLength is changed. MatchBonusTimers is not
    /// consulted.
    /// </summary>
    public float GetMatchBonusTimer(string matchGUID) => bonusRoundLength;

    public void SetGameplayStartDataNewMatch(GameMatch.Type type, GameMatchData? matchData, bool isBotGame) { }

    protected internal override void CountFinishedMatch(string opponentId, GameMatch.Player winner, string matchId) { }

    protected internal override IMatchReader OpenMatchReader(string matchId) => new DBMatch(matchId);

    protected internal override void DeleteMatchRecord(string matchId) { }
}
