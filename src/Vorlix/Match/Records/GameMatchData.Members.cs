namespace Vorlix;

public sealed partial class GameMatchData
{
    /// <summary>One stored pile.</summary>
    public sealed class Deck
    {
        /// <summary>Deck indices, bottom first. A pile that begins with -1 counts as empty.</summary>
        public List<int> cardIdxs = [];
    }

    public sealed class Turn
    {
        public const string MainRound = "default";
        public const string BonusRound = "bonus";

        public GameMatch.Player player = GameMatch.Player.Undefined;

        /// <summary>The played cards in word order; empty for a pass and for a final-round turn.</summary>
        public List<int> cardsDeckIdxs = [];

        /// <summary>The stack that each played card came from.</summary>
        public List<int> sourceDeckID = [];

        /// <summary>Deck index to the factor that a power-up put on that letter.</summary>
        public Dictionary<int, float> overridenCardValues = [];

        /// <summary>The turn's moves to empty stacks, each as "from_to_deck index".</summary>
        public List<string> initialSourceDeckID = [];

        public int score;

        /// <summary>The stack under a movable blocker when the turn ended; -1 for none.</summary>
        public int deckBlocked = -1;

        public string roundType = MainRound;

        /// <summary>A copy with its own lists; the power-up factors stay shared.</summary>
        public Turn CreateCopy() => new()
        {
            player = player,
            cardsDeckIdxs = [.. cardsDeckIdxs],
            sourceDeckID = [.. sourceDeckID],
            overridenCardValues = overridenCardValues,
            initialSourceDeckID = [.. initialSourceDeckID],
            score = score,
            deckBlocked = deckBlocked,
            roundType = roundType,
        };
    }

    public sealed class PlayerData
    {
        public string guid = "";
        public string nickname = "";
        public int score;
        public string avatar = "";
        public string appVersion = "";

        public PlayerData CreateCopy() => (PlayerData)MemberwiseClone();
    }

    /// <summary>The two seats, indexed by <see cref="GameMatch.Player"/>.</summary>
    public sealed class PlayersData
    {
        public List<PlayerData> playersData = [new(), new()];

        public PlayerData Get(GameMatch.Player player) => playersData[(int)player];

        /// <summary>The first seat with that id; <c>Undefined</c> when neither has it.</summary>
        public GameMatch.Player GetPlayerWithGuid(string? guid) =>
            playersData[0].guid == guid ? GameMatch.Player.Player1
            : playersData[1].guid == guid ? GameMatch.Player.Player2
            : GameMatch.Player.Undefined;

        public PlayersData CreateCopy() => new() { playersData = playersData.ConvertAll(seat => seat.CreateCopy()) };
    }
}
