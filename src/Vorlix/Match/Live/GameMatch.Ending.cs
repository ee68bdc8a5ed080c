using static Vorlix.GameMatchData;

namespace Vorlix;

public sealed partial class GameMatch
{
    private const int TurnsPerRound = 2;

    /// <summary>Developer switches; see <see cref="ForceEndGame"/> and <see cref="ForceBonusRound"/>.</summary>
    public bool forceEndGame, forceBonusRound;

    /// <summary>From now on every end check says that the match is over.</summary>
    public void ForceEndGame() => forceEndGame = true;

    /// <summary>The next end check closes the main rounds at the turns played so far.</summary>
    public void ForceBonusRound() => forceBonusRound = true;

    public bool CheckIfCurrentTurnExceedTotalTurn() => GameTurnLength != 0 && turns.Count >= GameTurnLength;

    public bool HasLocalPlayerPlayedBonusRound() =>
        bonusState == BonusRoundState.SynchronousReady && HasPlayedBonusRound(GetOnlineLocalPlayer());

    /// <summary>
    /// Whether the match is over. On the way it closes the main rounds when the table allows no word, and at the end
    /// of a turn it moves the final round on.
    /// </summary>
    /// <param name="boardCards">The card indices of the stack tops; empty for an emptied table.</param>
    /// <param name="startOfTurn">A turn is about to begin, rather than having just ended.</param>
    /// <param name="matchData">The record whose version decides which rules apply.</param>
    public bool CheckEndState(IReadOnlyList<int>? boardCards, bool startOfTurn, GameMatchData? matchData)
    {
        if (forceEndGame)
            return true;

        if (forceBonusRound)
        {
            forceBonusRound = false;
            GameTurnLength = turns.Count;
        }

        if (boardCards is null)
            return false;

        // The final round wipes the table, which must not count as running out of words.
        var isOutOfWords = !Host.wordDictionary.CanFormAnyWord(boardCards);
        if (isOutOfWords && turns.Count >= TurnsPerRound && bonusState == BonusRoundState.Waiting)
            GameTurnLength = turns.Count;

        if (matchData is not null && !GameVersion.HasFinalRound(matchData.game_version))
            return isOutOfWords;
        if (matchData is null && type == Type.Online)
            Log.Error("Matchdata in CheckEndState is null!");

        if (!CheckIfCurrentTurnExceedTotalTurn())
            return false;
        return startOfTurn ? bonusState == BonusRoundState.Finished : AdvanceFinalRound();
    }

    private bool AdvanceFinalRound()
    {
        var justPlayed = type == Type.Local
            ? OppositePlayer(currentTurnPlayer)
            : ListedRecord?.playersData.GetPlayerWithGuid(Host.GetUserId());

        switch (bonusState, justPlayed)
        {
            case (BonusRoundState.Waiting, not null):
                bonusState = BonusRoundState.SynchronousReady;
                return false;

            case (BonusRoundState.Player1, Player.Player1) or (BonusRoundState.Player2, Player.Player2):
                bonusState = turns.Count >= GameTurnLength + TurnsPerRound ? BonusRoundState.Finished
                    : justPlayed == Player.Player1 ? BonusRoundState.Player2
                    : BonusRoundState.Player1;
                return bonusState == BonusRoundState.Finished;

            default:
                return false;
        }
    }
}
