namespace Vorlix;

/// <summary>
/// The live state of a match: its turns, scores and rules. The match screen owns one for the open match; the bot and
/// the games list make their own to score and balance records.
/// </summary>
public sealed partial class GameMatch(GameMatch.Type type, string guid, string? version) : MatchState(guid)
{
    public enum Type
    {
        Local,
        Online,
    }

    public enum State
    {
        InitOnline,
        InitLocal,
        Playing,
        End,
    }

    public enum Player
    {
        Player1,
        Player2,

        /// <summary>Nobody; as a winner, a tie or no winner yet.</summary>
        Undefined,
    }

    public Type type = type;
    public State state = type == Type.Local ? State.InitLocal : State.InitOnline;

    /// <summary>The deck the match is played with; empty until it has started.</summary>
    public string deckId = "";

    public string Game_Version = string.IsNullOrEmpty(version) ? Build.Version : version;
    public bool gameEndedOnLocalDevice;

    /// <summary>Scores as the balancing pass last compared them.</summary>
    public int playerOneScore, playerTwoScore;

    public string Guid => guid;

    /// <summary>False until the match has started or been given its players.</summary>
    public bool HasPlayers => playersData.playersData.Exists(static seat => !string.IsNullOrEmpty(seat.guid));

    internal MatchHost Host { get; } = MatchHost.Current;

    /// <summary>The catalogue deck of the match; pass it the remappings to see what a card shows.</summary>
    internal GameData.Deck CatalogueDeck => Host.RequireDeck(deckId);

    internal IMatchController Controller =>
        Host.MatchController ?? throw new InvalidOperationException("No match screen is open.");

    /// <summary>The match list's record of this match; null when there is none or it has been deleted.</summary>
    internal GameMatchData? ListedRecord => type == Type.Local
        ? Host.gameMatches.GetCurrentLocalMatchDataFromList(Host.currentocalGameIdx)
        : Host.gameMatches.GetCurrentMatchDataFromList(guid) is { IsDeleted: false } record ? record : null;

    public State GetState() => state;

    public Type GetMatchType() => type;

    public void SetMatchType(Type matchType) => type = matchType;

    public string GetDeckId() => deckId;

    public void SetDeckId(string id) => deckId = id;

    public GameMatchData.PlayersData GetPlayersData() => playersData;

    public void SetPlayerData(GameMatchData.PlayersData players) => playersData = players;

    public List<GameMatchData.Turn> GetTurns() => turns;

    public void SetTurnData(List<GameMatchData.Turn> playedTurns) => turns = playedTurns;

    public void SetPlayerScores(int p1Score, int p2Score) => (playerOneScore, playerTwoScore) = (p1Score, p2Score);

    public Player GetCurrentTurnPlayer() => currentTurnPlayer;

    public void SetCurrentPlayer(Player player) => currentTurnPlayer = player;

    /// <summary>The seat of this device's player; always <c>Undefined</c> in pass-and-play.</summary>
    public Player GetOnlineLocalPlayer() => playersData.GetPlayerWithGuid(Host.GetUserId());

    public bool IsCurrentTurnPlayerLocal() => type == Type.Local || currentTurnPlayer == GetOnlineLocalPlayer();
}
