namespace Vorlix;

/// <summary>
/// The keys of a stored match, on the database and in the save file. Other versions rely on their spelling.
/// </summary>
internal static class RecordKeys
{
    public const string Player1 = "player1";
    public const string Player2 = "player2";

    // These follow the key of a seat.
    public const string Nickname = "_nickname";
    public const string Score = "_score";
    public const string Avatar = "_avatar";
    public const string AppVersion = "_app_version";
    public const string BonusWords = "_bonus_words";
    public const string PowerUps = "_power_ups";
    public const string FinishFlag = "FinishFlag";

    public const string CurrentTurnPlayer = "current_turn_player";
    public const string EndTimestamp = "end_timestamp";
    public const string Winner = "winner_player";
    public const string BonusState = "bonus_round_state";
    public const string LetterDistribution = "letter_distribution";
    public const string CreatedAt = "createdAt";
    public const string IsUpgraded = "isVersionUpgraded";
    public const string Decks = "decks";
    public const string Turns = "turns";
    public const string TurnLimit = "game_turn_length";
    public const string Abandoned = "abandoned";
    public const string MultiplierLayers = "multipliersLayers";
    public const string RulesVersion = "game_version";
    public const string LastTurnTime = "playerLastTurnTimer";
    public const string Remappings = "card_remappings";
    public const string BonusDeckName = "bonusRoundDeckName";

    /// <summary>Closes every stored pile, so that an empty one keeps its place in the list.</summary>
    public const int EndOfPile = -1;

    public static string Seat(GameMatch.Player player) => player == GameMatch.Player.Player1 ? Player1 : Player2;

    public static (string Key, GameMatchData.PlayerData Seat)[] SeatsOf(GameMatchData record) =>
    [
        (Player1, record.playersData.Get(GameMatch.Player.Player1)),
        (Player2, record.playersData.Get(GameMatch.Player.Player2)),
    ];

    /// <summary>A record's state is not stored, but follows from two values that are.</summary>
    public static GameMatchData.State StateOf(long endTimestamp, string? playerToMove) =>
        endTimestamp != -1 ? GameMatchData.State.End
        : playerToMove is null ? GameMatchData.State.InvalidData
        : GameMatchData.State.Ready;

    public static class TurnKeys
    {
        public const string Player = "player";
        public const string Score = "score";
        public const string BlockedStack = "deckBlocked";
        public const string RoundType = "type";
        public const string Cards = "card_idxs";
        public const string SourceStacks = "card_deck_id";
        public const string Moves = "inital_card_deck_id";
        public const string Factors = "overridden_Cards";
    }
}
