using System.Globalization;

namespace Vorlix;

/// <summary>
/// What the live match and its stored record have in common. Loading and saving hand the maps over as the same
/// objects, and the balancing pass relies on that.
/// </summary>
public abstract class MatchState : CardContainerSet
{
    /// <summary>The key in a bonus-word map that marks its player as having sent the final round.</summary>
    public const string HasPlayedKey = "**HasPlayed**";

    /// <summary>The match id; pass-and-play matches have none.</summary>
    public string guid;

    public GameMatchData.PlayersData playersData = new();
    public GameMatch.Player currentTurnPlayer = GameMatch.Player.Undefined;
    public GameMatchData.BonusRoundState bonusState;
    public List<GameMatchData.Turn> turns = [];

    /// <summary>Main turns, both players together, before the final round; 0 means no limit.</summary>
    public int GameTurnLength;

    /// <summary>Unix seconds at which the last turn ended; -1 before any turn.</summary>
    public long playerLastTurnTimer = -1;

    /// <summary>A character for each card layer: '1' once that layer has had a catch-up multiplier.</summary>
    public string multipliersLayers = "000000000000";

    /// <summary>The match began under older rules and keeps their deck.</summary>
    public bool isVersionUpgraded;

    /// <summary>Unix seconds at which this object was made, as decimal text.</summary>
    public string createdAt = Clock.UnixSeconds.ToString(CultureInfo.InvariantCulture);

    public string bonusRoundDeckName;
    public Dictionary<string, int> player1BonusWords = [];
    public Dictionary<string, int> player2BonusWords = [];
    public Dictionary<string, int> player1PowerUps = [];
    public Dictionary<string, int> player2PowerUps = [];

    /// <summary>Card index to the number of such cards uncovered so far.</summary>
    public Dictionary<int, int> letterDistributionInGame = [];

    /// <summary>Deck index to the card index it shows in place of the card that was dealt.</summary>
    public Dictionary<int, int> cardRemappings = [];

    protected MatchState(string guid)
    {
        var host = MatchHost.Current;
        this.guid = guid;
        GameTurnLength = host.gameTurnsLength;
        bonusRoundDeckName = host.deckBonusRound;
        foreach (var kind in Kinds)
            Container(kind) = new Dictionary<int, int>(host.ContainerTemplates.Container(kind));
    }

    public Dictionary<string, int> BonusWordsOf(GameMatch.Player player) =>
        player == GameMatch.Player.Player1 ? player1BonusWords : player2BonusWords;

    /// <summary>The points of the player's final-round words.</summary>
    public int BonusScoreOf(GameMatch.Player player)
    {
        var total = 0;
        foreach (var (word, score) in BonusWordsOf(player))
            total += word == HasPlayedKey ? 0 : score;
        return total;
    }

    public bool HasPlayedBonusRound(GameMatch.Player player) =>
        player != GameMatch.Player.Undefined && BonusWordsOf(player).ContainsKey(HasPlayedKey);

    /// <summary>The deck indices of every card played so far, in play order.</summary>
    public IEnumerable<int> PlayedDeckIdxs() => turns.SelectMany(turn => turn.cardsDeckIdxs);

    /// <summary>Copies the source's plain values and shares its maps. Players and turns are left alone.</summary>
    internal void ShareState(MatchState source)
    {
        currentTurnPlayer = source.currentTurnPlayer;
        bonusState = source.bonusState;
        GameTurnLength = source.GameTurnLength;
        playerLastTurnTimer = source.playerLastTurnTimer;
        multipliersLayers = source.multipliersLayers;
        isVersionUpgraded = source.isVersionUpgraded;
        bonusRoundDeckName = source.bonusRoundDeckName;
        player1BonusWords = source.player1BonusWords;
        player2BonusWords = source.player2BonusWords;
        player1PowerUps = source.player1PowerUps;
        player2PowerUps = source.player2PowerUps;
        letterDistributionInGame = source.letterDistributionInGame;
        cardRemappings = source.cardRemappings;
        ShareContainers(source);
    }
}
