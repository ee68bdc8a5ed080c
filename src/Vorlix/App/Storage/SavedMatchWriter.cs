/*
 * Lays out a local match as a map of plain values, lists and nested maps, under the keys that
 * SavedMatchReader looks up. Write fills in the seats, the progress and the table, with WriteTurn
 * and Boxed shaping the nested parts. The reader casts collections to exact types, so a change to
 * a collection's type here needs the same change there.
 */
using System.Globalization;
using static Vorlix.RecordKeys;
using SavedMap = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorlix;

/// <summary>Turns a pass-and-play match into its map in the save file.</summary>
internal static class SavedMatchWriter
{
    /// <summary>The file's name for the remappings differs from the database's.</summary>
    public const string SavedRemappings = "cardRemappings";

    /// <summary>The file does not hold the medium-value container.</summary>
    public static IReadOnlyList<CardContainer> SavedContainers { get; } =
    [
        CardContainer.High, CardContainer.Low, CardContainer.VowelAndHigh, CardContainer.VowelAndLow,
        CardContainer.ConsonantAndLow, CardContainer.ConsonantAndHigh, CardContainer.Vowel,
    ];

    /// <summary>
    /// With hasNoVersion the rules version is stored as empty text, whatever the record holds.
    /// </summary>
    public static SavedMap Write(GameMatchData record, bool hasNoVersion)
    {
        var map = new SavedMap { ["match_Index"] = 0 };
        foreach (var (key, seat) in SeatsOf(record))
        {
            map[key] = seat.guid;
            map[key + Nickname] = seat.nickname;
            map[key + Score] = seat.score;
            map[key + Avatar] = seat.avatar;
        }

        map[CurrentTurnPlayer] = record.currentTurnPlayer.ToString();
        map[EndTimestamp] = record.endTimestamp.ToString(CultureInfo.InvariantCulture);
        // Format D stores the enum's number as digits, which the reader parses as an int and casts
        // back; the player to move is stored by name instead.
        map[Winner] = record.winnerPlayer.ToString("D");
        map[BonusState] = record.bonusState.ToString("D");
        map[TurnLimit] = record.GameTurnLength.ToString(CultureInfo.InvariantCulture);
        // Without piles the key is left out, and the reader then takes an empty list. An empty
        // pile is still written, as a list with only the end marker. Append leaves the record's
        // own pile unchanged.
        if (record.decks.Count > 0)
            map[Decks] = record.decks.ConvertAll(pile => Boxed(pile.cardIdxs.Append(EndOfPile)));
        map[MultiplierLayers] = record.multipliersLayers;
        // The collection goes in as the record's own object, so a later change to it also shows in
        // the map; piles and turns get new lists.
        map[SavedRemappings] = record.cardRemappings;
        map[BonusDeckName] = record.bonusRoundDeckName;
        map[Player1 + BonusWords] = record.player1BonusWords;
        map[Player2 + BonusWords] = record.player2BonusWords;
        map[IsUpgraded] = record.isVersionUpgraded;
        map[LetterDistribution] = record.letterDistributionInGame;
        foreach (var kind in SavedContainers)
            map[CardContainerSet.NameOf(kind)] = record.Container(kind);
        map[Player1 + PowerUps] = record.player1PowerUps;
        map[Player2 + PowerUps] = record.player2PowerUps;
        map[RulesVersion] = hasNoVersion ? "" : record.game_version;
        map[Turns] = record.turns.ConvertAll(WriteTurn);
        return map;
    }

    private static SavedMap WriteTurn(GameMatchData.Turn turn) => new()
    {
        [TurnKeys.Player] = turn.player.ToString(),
        [TurnKeys.Score] = turn.score,
        [TurnKeys.BlockedStack] = turn.deckBlocked,
        [TurnKeys.Cards] = Boxed(turn.cardsDeckIdxs),
        [TurnKeys.Factors] = turn.overridenCardValues,
        [TurnKeys.RoundType] = turn.roundType,
    };

    /// <summary>
    /// The reader asks for a List of object, and a List of int would fail its cast.
    /// </summary>
    private static List<object> Boxed(IEnumerable<int> numbers) => [.. numbers.Cast<object>()];
}
