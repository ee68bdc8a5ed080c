/*
 * Turns one match record into a comma-separated line for the statistics log. The constructor
 * replays the turns in order, as scores and the card count build up from turn to turn, and Compose
 * then joins the collected figures. Header and Compose must list their columns in the same order,
 * since position alone ties a value to its name.
 */
using static Vorlix.GameMatch.Player;

namespace Vorlix;

/// <summary>The figures of one match that make up its line in the statistics log.</summary>
internal sealed class MatchLogLine
{
    private const int LoggedTurns = 16;
    private const int DeckSize = 112;
    private const int DealtTops = 16;

    private readonly GameMatchData record;
    private readonly int[] scoreDiffs = new int[LoggedTurns / 2];
    private readonly int[] runningScores = new int[LoggedTurns];
    private readonly int[] remainingCards = new int[LoggedTurns];

    // By seat.
    private readonly int[] endScores = new int[2];
    private readonly int[] bonusScores = new int[2];
    private readonly int[] doubleWordTurns = new int[2];

    // The turn of the first such card, and that of the last one after it.
    private readonly int[] doubleTurns = new int[2];
    private readonly int[] tripleTurns = new int[2];

    private int cardsLeft = DeckSize;

    private MatchLogLine(GameMatchData record)
    {
        this.record = record;
        var deck = Gameplay.BuildLocalDeckData(Game.Instance.deckDefault, record.cardRemappings);
        foreach (var (index, turn) in record.turns.Index())
        {
            // Null for a turn of neither player: a main turn's cards are still counted then, but
            // its score goes to no seat.
            int? seat = turn.player is Player1 or Player2 ? (int)turn.player : null;
            if (turn.roundType != GameMatchData.Turn.BonusRound)
                CountMainTurn(turn, index, seat, deck);
            else if (seat is { } player)
                bonusScores[player] = turn.score;
        }
    }

    /// <summary>The blanks before three of the names are part of them.</summary>
    public static string Header => string.Join(
        ',',
        [
            "MatchGUID",
            .. Enumerable.Range(1, LoggedTurns / 2).Select(pair => $"Score Diff {2 * pair - 1}-{2 * pair}"),
            "P1 Bonus Score,P2 Bonus Score,P1 End Score,P2 End Score,P1 Total Score,P2 Total Score",
            "2x Spawn 1,2x Spawn 2,3x Spawn 1,3x Spawn 2,DW Spawn 1, DW Spawn 2,Build No,Preset ID, P1 GUID, P2 GUID",
            .. Enumerable.Range(1, LoggedTurns).Select(turn => $"Turn {turn}"),
            .. Enumerable.Range(1, LoggedTurns).Select(turn => $"RemainingCards_T{turn}"),
        ]);

    public static string Of(GameMatchData record) => new MatchLogLine(record).Compose();

    private static string Columns(params IEnumerable<int>[] groups) =>
        string.Join(',', groups.SelectMany(group => group).Select(value => NumberText.Of(value)));

    private void CountMainTurn(GameMatchData.Turn turn, int index, int? seat, GameData.Deck deck)
    {
        var position = index + 1;
        // Turns after the sixteenth are left out altogether, so they change neither endScores nor
        // cardsLeft.
        if (position > LoggedTurns)
            return;
        if (position == 1)
            cardsLeft -= DealtTops;
        // Stores the seat's total so far, not the turn's own score: 12 points on turn 1 and 9 on
        // turn 3 by the same player log 12 and 21.
        if (seat is { } player)
            runningScores[index] = endScores[player] += turn.score;
        // Each pair of turns shares one slot, filled on the even turn: turn 4 has index 3 and
        // writes slot 1. The lead is negative when the second seat is ahead.
        if (position % 2 == 0)
            scoreDiffs[index / 2] = endScores[0] - endScores[1];

        foreach (var card in turn.cardsDeckIdxs.Select(deckIdx => deck.GetCardByDeckIdx(deckIdx)))
        {
            // The first matching case wins, so a card taken as a multiplier is not also counted
            // off cardsLeft.
            switch (card)
            {
                case { type: GameData.Card.Type.LetterMultiplier, multiplier: 2 or 3 }:
                    var turns = card.multiplier == 2 ? doubleTurns : tripleTurns;
                    // Positions start at 1, so 0 marks a free slot. Cards on turns 3, 5 and 9
                    // leave 3 and 9, as the second slot is overwritten.
                    turns[turns[0] == 0 ? 0 : 1] = position;
                    break;
                case { type: GameData.Card.Type.WordMultiplier } when seat is { } owner:
                    doubleWordTurns[owner] = position;
                    break;
                case { IsLetter: true }:
                    cardsLeft--;
                    break;
            }
        }

        // Taken after the turn's own cards: the first turn starts from 112 - 16 = 96, and four
        // letters on it log 92. Turns that were not played keep 0.
        remainingCards[index] = cardsLeft;
    }

    private string Compose()
    {
        var game = Game.Instance;
        int[] totals = [endScores[0] + bonusScores[0], endScores[1] + bonusScores[1]];
        // The ids stay blank unless the record has exactly two players. A match without a guid
        // gets a made-up id and the device's user for both seats.
        var (matchId, firstId, secondId) = ("", "", "");
        if (record.playersData.playersData is [var first, var second])
        {
            (matchId, firstId, secondId) = string.IsNullOrEmpty(record.guid)
                ? ($"LocalGame_{first.guid}", game.GetUserId(), game.GetUserId())
                : (record.guid, first.guid, second.guid);
            // A mismatch is only reported; the line still carries the totals added up from the
            // turns.
            if (totals[0] != first.score || totals[1] != second.score)
            {
                Log.Warning($"[Match Logger] Mismatch between Total-player-scores! P1: {totals[0]} vs. P1_Score: "
                    + $"{first.score}    P2: {totals[1]} vs. P2_Score: {second.score}");
            }
        }

        return string.Join(
            ',',
            matchId,
            Columns(scoreDiffs, bonusScores, endScores, totals, doubleTurns, tripleTurns, doubleWordTurns),
            BuildInfo.Load()?.m_changelist is { Length: > 0 } changelist ? changelist : "0",
            game.currentPresetID,
            firstId,
            secondId,
            Columns(runningScores, remainingCards));
    }
}
