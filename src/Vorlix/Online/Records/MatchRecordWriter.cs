/*
 * Write builds the whole node that DBMatch.SendMatchData stores in place of the old one, in the
 * forms that MatchRecordReader parses. The record's state is left out, as the reader derives it
 * from the end time and the player to move. Several collections go in uncopied, so the node shares
 * them with the record.
 */
using System.Globalization;
using static Vorlix.RecordKeys;

namespace Vorlix;

/// <summary>Turns a match into the value of its node on the database.</summary>
public static class MatchRecordWriter
{
    /// <summary>
    /// With hasNoVersion the rules version is written empty whatever the record says, and
    /// MatchUpgrade does not upgrade a match that reads back so.
    /// </summary>
    public static Dictionary<string, object> Write(GameMatchData record, bool hasNoVersion)
    {
        var node = new Dictionary<string, object>
        {
            [CurrentTurnPlayer] = record.currentTurnPlayer.ToString(),
            [EndTimestamp] = record.endTimestamp.ToString(CultureInfo.InvariantCulture),
            [Winner] = record.winnerPlayer.ToString("D"),
            [BonusState] = record.bonusState.ToString("D"),
            [Player1 + BonusWords] = record.player1BonusWords,
            [Player2 + BonusWords] = record.player2BonusWords,
            [Player1 + PowerUps] = record.player1PowerUps,
            [Player2 + PowerUps] = record.player2PowerUps,
            [LetterDistribution] = record.letterDistributionInGame,
            [CreatedAt] = record.createdAt,
            [IsUpgraded] = record.isVersionUpgraded,
            [Decks] = record.decks.ConvertAll(pile => pile.cardIdxs.Append(EndOfPile)),
            [Turns] = record.turns.ConvertAll(WriteTurn),
            [TurnLimit] = record.GameTurnLength,
            [Abandoned] = record.abandoned,
            [MultiplierLayers] = record.multipliersLayers,
            [RulesVersion] = hasNoVersion ? "" : record.game_version,
            [Player1 + FinishFlag] = record.player1FinishFlag,
            [Player2 + FinishFlag] = record.player2FinishFlag,
            [LastTurnTime] = record.playerLastTurnTimer,
            [Remappings] = record.cardRemappings,
            [BonusDeckName] = record.bonusRoundDeckName,
        };

        // DBMatch.Replace lets SeatNames settle the names on a copy of this node before it is
        // stored.
        foreach (var (key, seat) in SeatsOf(record))
        {
            node[key] = seat.guid;
            node[key + Nickname] = seat.nickname;
            node[key + Score] = seat.score;
            node[key + Avatar] = seat.avatar;
            node[key + AppVersion] = seat.appVersion;
        }

        // The reader loops over the same kinds and names, so both sides follow a change to that
        // set.
        foreach (var kind in CardContainerSet.Kinds)
            node[CardContainerSet.NameOf(kind)] = record.Container(kind);
        return node;
    }

    /// <summary>
    /// Source stacks beyond the number of cards are cut off: five stacks for three cards leave the
    /// first three. Factors become culture-invariant text, because the reader parses them that way
    /// and accepts only the exact power-up value.
    /// </summary>
    private static Dictionary<string, object> WriteTurn(GameMatchData.Turn turn) => new()
    {
        [TurnKeys.Player] = turn.player.ToString(),
        [TurnKeys.Score] = turn.score,
        [TurnKeys.BlockedStack] = turn.deckBlocked,
        [TurnKeys.RoundType] = turn.roundType,
        [TurnKeys.Cards] = turn.cardsDeckIdxs,
        [TurnKeys.SourceStacks] = turn.sourceDeckID.Take(turn.cardsDeckIdxs.Count),
        [TurnKeys.Moves] = turn.initialSourceDeckID,
        [TurnKeys.Factors] = turn.overridenCardValues.ToDictionary(
            factor => factor.Key, factor => factor.Value.ToString(CultureInfo.InvariantCulture)),
    };
}
