/*
 * Read fills a new record in steps: first the two seats, then the match's progress and turns, then
 * the piles and card tables. The lookups in RecordKeys and TurnKeys are the ones MatchRecordWriter
 * writes under, so a changed key must suit both. Lenient and strict reading are mixed: most absent
 * or unreadable scalars fall back to a default, while a bad index, pile or factor throws. DBMatch
 * catches that FormatException, logs it and keeps the last good record.
 */
using System.Globalization;
using Ormtide.Backend;
using static Vorlix.RecordKeys;

namespace Vorlix;

/// <summary>Turns a match's node on the database into a fresh record. Whatever is missing keeps its default.</summary>
public static class MatchRecordReader
{
    /// <exception cref="FormatException">The node holds a value that cannot be played with.</exception>
    public static GameMatchData Read(string matchId, Snapshot node)
    {
        var record = new GameMatchData(matchId);
        foreach (var (key, seat) in SeatsOf(record))
        {
            seat.guid = node[key].Text ?? "";
            seat.nickname = node[key + Nickname].Text ?? "";
            seat.avatar = node[key + Avatar].Text ?? "";
            seat.score = node[key + Score].AsInt() ?? 0;
            // An empty version matters later: MatchUpgrade leaves a match alone while either seat
            // has none.
            seat.appVersion = node[key + AppVersion].Text ?? "";
        }

        ReadProgress(node, record);
        ReadTable(node, record);
        // The check comes last because it judges the finished record, so nothing half-read is
        // returned.
        return MatchRecordCheck.FindFault(record) is { } fault ? throw new FormatException($"It has {fault}.") : record;
    }

    private static void ReadProgress(Snapshot node, GameMatchData record)
    {
        // The raw text is kept because StateOf takes it together with the end time, which must
        // therefore be read first.
        var playerToMove = node[CurrentTurnPlayer].Text;
        record.currentTurnPlayer = DBMatch.StringToPlayer(playerToMove);
        record.endTimestamp = node[EndTimestamp].AsLong() ?? -1;
        record.state = StateOf(record.endTimestamp, playerToMove);
        // The winner is stored as a number, unlike the player to move, and the cast itself accepts
        // any number.
        record.winnerPlayer = (GameMatch.Player?)node[Winner].AsInt() ?? GameMatch.Player.Undefined;
        record.bonusState = (GameMatchData.BonusRoundState)(node[BonusState].AsInt() ?? 0);
        record.GameTurnLength = node[TurnLimit].AsInt() ?? record.GameTurnLength;
        record.abandoned = node[Abandoned].AsInt() ?? 0;
        record.game_version = node[RulesVersion].Text ?? "";
        record.isVersionUpgraded = node[IsUpgraded].AsBool() ?? false;
        record.player1FinishFlag = node[Player1 + FinishFlag].AsBool() ?? false;
        record.player2FinishFlag = node[Player2 + FinishFlag].AsBool() ?? false;
        record.playerLastTurnTimer = node[LastTurnTime].AsLong() ?? -1;
        record.createdAt = node[CreatedAt].AsLong()?.ToString(CultureInfo.InvariantCulture) ?? record.createdAt;
        record.turns = [.. node[Turns].Children.Select(ReadTurn)];
        record.player1BonusWords = CountsByName(node[Player1 + BonusWords]);
        record.player2BonusWords = CountsByName(node[Player2 + BonusWords]);
        record.player1PowerUps = CountsByName(node[Player1 + PowerUps]);
        record.player2PowerUps = CountsByName(node[Player2 + PowerUps]);
    }

    private static void ReadTable(Snapshot node, GameMatchData record)
    {
        record.decks = [.. node[Decks].Children.Select(ReadPile)];
        record.multipliersLayers = node[MultiplierLayers].Text ?? record.multipliersLayers;
        record.bonusRoundDeckName = node[BonusDeckName].Text ?? record.bonusRoundDeckName;
        // These tables are laid over what the new record already holds, whereas the piles above
        // replace its list.
        Overlay(record.cardRemappings, node[Remappings]);
        Overlay(record.letterDistributionInGame, node[LetterDistribution]);
        foreach (var kind in CardContainerSet.Kinds)
            Overlay(record.Container(kind), node[CardContainerSet.NameOf(kind)]);
    }

    /// <summary>
    /// Drops the end marker that the writer appends, so cards 4 and 9 followed by EndOfPile read
    /// back as 4 and 9, and a lone marker as an empty pile.
    /// </summary>
    private static GameMatchData.Deck ReadPile(Snapshot pile) => pile.IsList
        ? new GameMatchData.Deck { cardIdxs = Numbers(pile).FindAll(card => card != EndOfPile) }
        : throw new FormatException($"The pile {pile.Key} is not a list.");

    private static GameMatchData.Turn ReadTurn(Snapshot turn)
    {
        var read = new GameMatchData.Turn
        {
            player = DBMatch.StringToPlayer(turn[TurnKeys.Player].Text),
            score = turn[TurnKeys.Score].AsInt() ?? 0,
            deckBlocked = turn[TurnKeys.BlockedStack].AsInt() ?? -1,
            roundType = turn[TurnKeys.RoundType].Text ?? GameMatchData.Turn.MainRound,
            cardsDeckIdxs = Numbers(turn[TurnKeys.Cards]),
            sourceDeckID = Numbers(turn[TurnKeys.SourceStacks]),
            initialSourceDeckID = turn[TurnKeys.Moves].Texts(),
        };
        // The key is the index that the factor belongs to. A factor that is not a number reads as
        // 0 and goes through the same test.
        foreach (var factor in turn[TurnKeys.Factors].Children)
        {
            // Only the power-up writes a factor, and always the same one. Any other would be multiplied into a score.
            read.overridenCardValues[IndexOf(factor)] = factor.FloatOr(0) is MatchHost.multiplierPowerUpValue
                ? MatchHost.multiplierPowerUpValue
                : throw new FormatException($"The factor \"{factor.Text}\" is no power-up's.");
        }

        return read;
    }

    /// <summary>
    /// An unreadable item becomes 0 instead of being skipped, so later items keep their positions.
    /// </summary>
    private static List<int> Numbers(Snapshot list) => [.. list.Children.Select(item => item.AsInt() ?? 0)];

    private static Dictionary<string, int> CountsByName(Snapshot map) =>
        map.Children.ToDictionary(entry => entry.Key, entry => entry.AsInt() ?? 0);

    /// <summary>
    /// Entries that the map lacks stay as they are: {1: 5, 2: 7} overlaid with {2: 9} gives {1: 5,
    /// 2: 9}.
    /// </summary>
    private static void Overlay(Dictionary<int, int> target, Snapshot map)
    {
        foreach (var entry in map.Children)
            target[IndexOf(entry)] = entry.AsInt() ?? 0;
    }

    /// <summary>
    /// Throws where a value would fall back to 0, since a guessed index could overwrite another
    /// entry.
    /// </summary>
    private static int IndexOf(Snapshot entry) => int.TryParse(entry.Key, CultureInfo.InvariantCulture, out var index)
        ? index
        : throw new FormatException($"\"{entry.Key}\" is not an index.");
}
