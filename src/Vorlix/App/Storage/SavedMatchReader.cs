/*
 * Turns the loosely typed map of a saved local match back into a record that can be played on.
 * Read first makes sure that the required keys are there, then fills the seats, the progress and
 * the table in turn, and hands the finished record to MatchRecordCheck. Values that are missing or
 * null fall back to a default, while those of a wrong form raise InvalidDataException, so a caller
 * gets a whole record or none.
 */
using System.Globalization;
using static Vorlix.RecordKeys;
using SavedMap = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorlix;

/// <summary>Rebuilds a pass-and-play match from its map in the save file.</summary>
internal static class SavedMatchReader
{
    /// <summary>
    /// Only the presence of these keys is checked, so a null under one of them still passes and
    /// reads as its default. Read and ReadProgress index some of them directly and rely on this
    /// check having run.
    /// </summary>
    private static readonly string[] RequiredKeys =
        [Player1, Player1 + Score, Player2, Player2 + Score, CurrentTurnPlayer, EndTimestamp, Winner, Turns];

    /// <summary>Both seats take the name and the avatar that <paramref name="profile"/> has now.</summary>
    /// <exception cref="InvalidDataException">
    /// The map lacks a key, or holds a value that cannot be played with.
    /// </exception>
    public static GameMatchData Read(SavedMap map, GameUserData profile)
    {
        if (Array.Find(RequiredKeys, key => !map.ContainsKey(key)) is { } missing)
            throw new InvalidDataException($"it has no \"{missing}\".");

        var record = new GameMatchData("") { isLocal = true };
        // The index only numbers the names: a profile called Ann gives "Ann 1" and "Ann 2".
        foreach (var (index, (key, seat)) in SeatsOf(record).Index())
        {
            seat.guid = Text(map, key) ?? "";
            seat.score = Number(map[key + Score], 0);
            seat.nickname = $"{profile.UserNickName} {index + 1}";
            seat.avatar = profile.UserAvatar;
        }

        ReadProgress(map, record);
        ReadTable(map, record);
        // The check comes last, as it judges the record with all its parts filled in.
        return MatchRecordCheck.FindFault(record) is { } fault
            ? throw new InvalidDataException($"it has {fault}.")
            : record;
    }

    private static void ReadProgress(SavedMap map, GameMatchData record)
    {
        var playerToMove = Text(map, CurrentTurnPlayer);
        record.currentTurnPlayer = DBMatch.StringToPlayer(playerToMove);
        // The L makes this parse as a long; with a plain -1 a timestamp beyond the range of int
        // would be refused.
        record.endTimestamp = Number(map[EndTimestamp], -1L);
        record.state = StateOf(record.endTimestamp, playerToMove);
        // The file holds no finish flags, so both follow from the state just worked out.
        record.player1FinishFlag = record.player2FinishFlag = record.state == GameMatchData.State.End;
        record.winnerPlayer = (GameMatch.Player)Number(map[Winner], (int)GameMatch.Player.Undefined);
        record.bonusState = (GameMatchData.BonusRoundState)Number(map.GetValueOrDefault(BonusState), 0);
        record.GameTurnLength = Number(map.GetValueOrDefault(TurnLimit), record.GameTurnLength);
        // A stored true becomes the text "True", which parses as a bool; a stored 1 would be
        // refused.
        record.isVersionUpgraded = Number(map.GetValueOrDefault(IsUpgraded), false);
        record.game_version = Text(map, RulesVersion) ?? "";
        // A null turn is read as an empty map, which gives a turn with score 0, blocked stack -1
        // and no cards.
        record.turns = Collection<List<SavedMap?>>(map, Turns, []).ConvertAll(turn => ReadTurn(turn ?? []));
        record.player1BonusWords = Collection(map, Player1 + BonusWords, record.player1BonusWords);
        record.player2BonusWords = Collection(map, Player2 + BonusWords, record.player2BonusWords);
        record.player1PowerUps = Collection(map, Player1 + PowerUps, record.player1PowerUps);
        record.player2PowerUps = Collection(map, Player2 + PowerUps, record.player2PowerUps);
    }

    private static void ReadTable(SavedMap map, GameMatchData record)
    {
        record.decks = Collection<List<List<object?>?>>(map, Decks, []).ConvertAll(ReadPile);
        record.multipliersLayers = Text(map, MultiplierLayers) ?? record.multipliersLayers;
        record.cardRemappings = Collection(map, SavedMatchWriter.SavedRemappings, record.cardRemappings);
        record.letterDistributionInGame = Collection(map, LetterDistribution, record.letterDistributionInGame);
        // Container returns a reference, so the same call supplies the default and takes the
        // result.
        foreach (var kind in SavedMatchWriter.SavedContainers)
            record.Container(kind) = Collection(map, CardContainerSet.NameOf(kind), record.Container(kind));
        if (Text(map, BonusDeckName) is { Length: > 0 } deckName)
            record.bonusRoundDeckName = deckName;
    }

    /// <summary>
    /// Drops the end marker that the writer appends, so 5, 9, EndOfPile becomes 5, 9. Null entries
    /// go too, since Numbers turns them into the marker first.
    /// </summary>
    private static GameMatchData.Deck ReadPile(List<object?>? pile) =>
        new() { cardIdxs = Numbers(pile ?? []).FindAll(card => card != EndOfPile) };

    private static GameMatchData.Turn ReadTurn(SavedMap map) => new()
    {
        player = DBMatch.StringToPlayer(Text(map, TurnKeys.Player)),
        score = Number(map.GetValueOrDefault(TurnKeys.Score), 0),
        deckBlocked = Number(map.GetValueOrDefault(TurnKeys.BlockedStack), -1),
        cardsDeckIdxs = Numbers(Collection<List<object?>>(map, TurnKeys.Cards, [])),
        overridenCardValues = Factors(map),
        roundType = Text(map, TurnKeys.RoundType) ?? GameMatchData.Turn.MainRound,
    };

    /// <summary>
    /// Only the power-up writes a factor, and always the same one. Any other would be multiplied into a score.
    /// </summary>
    private static Dictionary<int, float> Factors(SavedMap map) =>
        Collection<Dictionary<int, float>>(map, TurnKeys.Factors, []) is var factors
        && factors.Values.All(static factor => factor == MatchHost.multiplierPowerUpValue)
            ? factors
            : throw new InvalidDataException("it has a factor that is no power-up's.");

    private static string? Text(SavedMap map, string key) =>
        map.GetValueOrDefault(key) is { } value ? Text(value) : null;

    /// <summary>
    /// The invariant culture keeps 1.5 as "1.5" whatever the device's language, as Number parses it
    /// by the same rules.
    /// </summary>
    private static string? Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture);

    private static List<int> Numbers(List<object?> boxed) => boxed.ConvertAll(value => Number(value, EndOfPile));

    /// <summary>Goes by the value's text, so that every form in which a number has been stored will do.</summary>
    private static T Number<T>(object? value, T absent) where T : IParsable<T> =>
        value is null ? absent
        : T.TryParse(Text(value), CultureInfo.InvariantCulture, out var number) ? number
        : throw new InvalidDataException($"\"{value}\" is no {typeof(T).Name}.");

    /// <summary>
    /// Returns the map's own object, not a copy. The cast converts no elements: a List of int where
    /// a List of object is asked for is refused.
    /// </summary>
    private static T Collection<T>(SavedMap map, string key, T absent) where T : class =>
        (map.GetValueOrDefault(key) ?? absent) as T ?? throw new InvalidDataException($"\"{key}\" has another type.");
}
