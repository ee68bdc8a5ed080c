/*
 * Ends a turn and hands the match to the opponent. EndTurn makes the checks that can refuse a turn
 * first, so a refusal leaves the match as it was. It then settles the blockers, adds the score,
 * records the turn, passes the move, rebalances the table and notifies an online opponent.
 * Blockers and table are reached through Controller, which throws when no match screen is open.
 */
using static Vorlix.GameMatchData;

namespace Vorlix;

public sealed partial class GameMatch
{
    private const string YourTurnMessage = "";
    private const string FinalRoundMessage = "finalround";

    public static void SendPushNotification(string uid, string notifType, string payload) =>
        MatchHost.Current.SendNotificationMethod(uid, notifType, payload);

    /// <summary>The unscored turn that the current player would make with these cards.</summary>
    public Turn BuildTurnData(IReadOnlyList<ITableCard> cards)
    {
        var turn = new Turn { player = currentTurnPlayer, cardsDeckIdxs = [.. cards.Select(card => card.cardDeckIdx)] };
        foreach (var card in cards.Where(card => card.isMultiplied))
            turn.overridenCardValues[card.cardDeckIdx] = MatchHost.multiplierPowerUpValue;
        return turn;
    }

    /// <summary>Ends the current player's turn; no cards make it a pass.</summary>
    /// <returns>False, with nothing changed, when the word is refused or the match has been deleted.</returns>
    public bool EndTurn(IReadOnlyList<ITableCard> cards, bool isBonusRound)
    {
        if (type == Type.Online && ListedRecord is null)
        {
            ReportMissingRecord();
            return false;
        }

        if ((isBonusRound ? BuildBonusTurn() : BuildScoredTurn(cards)) is not { } turn)
            return false;

        // Waits until the word is accepted, because it destroys the blockers that have run out.
        turn.deckBlocked = SettleBlockers();
        var seat = playersData.Get(currentTurnPlayer);
        // Sum stops at the int limits: 2147483600 plus 100 gives 2147483647, not a negative score.
        seat.score = WordScore.Sum([seat.score, turn.score]);
        turns.Add(turn);

        // Online, both devices play the final round at once and each keeps its own player as the current one.
        var opponent = OppositePlayer(currentTurnPlayer);
        if (!isBonusRound || type == Type.Local)
            currentTurnPlayer = opponent;

        // By now the score, the turn list and the current player have changed, so balancing starts
        // from the position that the opponent will face.
        if (!isBonusRound)
            BalanceAfterTurn(cards);
        playerLastTurnTimer = Clock.UnixSeconds;

        // The opponent was worked out before the move passed; deriving it from currentTurnPlayer
        // here could name the player who has just moved.
        var recipient = playersData.Get(opponent).guid;
        if (type == Type.Online && !ReservedPlayers.Contains(recipient))
            SendPushNotification(recipient, isBonusRound ? FinalRoundMessage : YourTurnMessage, guid);
        return true;
    }

    private Turn BuildBonusTurn() =>
        new() { player = currentTurnPlayer, roundType = Turn.BonusRound, score = BonusScoreOf(currentTurnPlayer) };

    /// <summary>
    /// Gives null for a refused word. A pass has no cards, skips the dictionary and still becomes a
    /// turn.
    /// </summary>
    private Turn? BuildScoredTurn(IReadOnlyList<ITableCard> cards)
    {
        var turn = BuildTurnData(cards);
        var word = GetTurnWordString(turn, useGameplayDeckData: true);
        if (cards.Count > 0 && !Host.wordDictionary.IsValidWord(word))
        {
            Log.Info($"Invalid word: \"{word}\"");
            return null;
        }

        turn.score = ScoreOf(turn);
        return turn;
    }

    /// <summary>Removes the blockers that have run out and gives the stack under a newly placed one, or -1.</summary>
    private int SettleBlockers()
    {
        var blockedStack = -1;
        // ToList takes a snapshot, since destroying a blocker may change the collection being
        // walked. CanBeMoved is tested first, so a movable blocker stays even with no turns left.
        foreach (var blocker in Controller.Blockers.ToList())
        {
            if (blocker.CanBeMoved)
                blockedStack = blocker.Stack;
            else if (blocker.TurnsLeft < 1)
                Controller.DestroyBlocker(blocker.Stack);
        }

        return blockedStack;
    }

    /// <summary>
    /// Versions with a final round get the full pass and exactly CatchUp gets the older one; for
    /// other versions nothing happens here.
    /// </summary>
    private void BalanceAfterTurn(IReadOnlyList<ITableCard> cards)
    {
        if (GameVersion.HasFinalRound(Game_Version))
        {
            SmartGameBalancing(cards, isAI: false, moveToEmptyStackCall: false, movedCard: null);
            moveCardToEmptyReplacedStacks.Clear();
            UpdateLetterDistribution(Controller.Table.GetFacedDownCards());
        }
        else if (GameVersion.Compare(Game_Version, GameVersion.CatchUp) == 0)
        {
            OldRubberBandMultiplier(cards);
        }
    }

    /// <summary>
    /// This logs and warns but does not stop play itself; EndTurn does that by returning false.
    /// </summary>
    internal void ReportMissingRecord()
    {
        Log.Info("FATAL ERROR! - GameMatchData is null. This match has been deleted, "
            + "or an erronous GUID has been provided. Exiting game...");
        Controller.ShowFatalWarning(
            "Match Data Missing!",
            "Your opponent appears to have deleted this match data, and you can no longer play.");
    }
}
