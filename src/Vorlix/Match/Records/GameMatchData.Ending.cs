using static Vorlix.GameMatch;

namespace Vorlix;

public sealed partial class GameMatchData
{
    private const long SecondsPerDay = 24 * 60 * 60;
    private const long ForceFinishAfterSeconds = 5 * SecondsPerDay;
    /// <summary>After this, a match that waits for the opponent leaves the games list, and an unjoined one the lobby.</summary>
    internal const long TimeOutAfterSeconds = 7 * SecondsPerDay;

    /// <summary>
    /// Ends the match, names its winner and counts an online match into the lifetime statistics. The finish flags
    /// are left to the caller.
    /// </summary>
    public GameMatchData EndGame(int p1Score, int p2Score, bool isForceFinished)
    {
        var host = MatchHost.Current;
        host.MatchController?.match?.gameEndedOnLocalDevice = true;

        winnerPlayer = p1Score == p2Score ? Player.Undefined : p2Score > p1Score ? Player.Player2 : Player.Player1;
        if (!isLocal && host.gameMatches.GetCurrentMatchDataFromList(guid) is { } listed)
        {
            if (listed.winnerPlayer != Player.Undefined)
                winnerPlayer = listed.winnerPlayer;
            CountIntoStatistics(host, listed.playersData, isForceFinished);
        }

        endTimestamp = Clock.UnixSeconds;
        state = State.End;
        return this;
    }

    /// <summary>What the opponent's silence entitles <paramref name="playerYou"/> to.</summary>
    public (bool timedOut, bool canForceFinish) GetMatchTimeoutStates(Player playerYou, bool seenEndGame)
    {
        if (seenEndGame || !IsWaitingForOpponentOf(playerYou))
            return (false, false);

        var idleSeconds = Clock.UnixSeconds - playerLastTurnTimer;
        return idleSeconds >= TimeOutAfterSeconds ? (true, false) : (false, idleSeconds >= ForceFinishAfterSeconds);
    }

    public bool HasSeenEnd(Player seat) =>
        (seat == Player.Player1 && player1FinishFlag) || (seat == Player.Player2 && player2FinishFlag);

    /// <summary>Matches from before the finish flags existed count as seen once they have ended.</summary>
    public bool IsFinishedFor(Player seat) => HasSeenEnd(seat)
        || (!player1FinishFlag && !player2FinishFlag && endTimestamp != -1 && string.IsNullOrEmpty(game_version));

    /// <summary>Takes over whether and how the source has ended.</summary>
    internal void CopyOutcome(GameMatchData source)
    {
        state = source.state;
        endTimestamp = source.endTimestamp;
        winnerPlayer = source.winnerPlayer;
        abandoned = source.abandoned;
        player1FinishFlag = source.player1FinishFlag;
        player2FinishFlag = source.player2FinishFlag;
    }

    private void CountIntoStatistics(MatchHost host, PlayersData seats, bool isForceFinished)
    {
        if (Scene.ActiveIndex != MatchHost.sceneIdxGameplay)
        {
            if (isForceFinished)
            {
                Log.Info("[EndGame] Force Finishing game from Main Menu ... skipping statistics calls ...");
                return;
            }

            Log.Info("[EndGame] Abandoning game from Main Menu ... Updating both player's statistics ...");
        }

        var opponent = seats.Get(OppositePlayer(seats.GetPlayerWithGuid(host.GetUserId())));
        host.CountFinishedMatch(opponent.guid, winnerPlayer, guid);
    }

    private bool IsWaitingForOpponentOf(Player you)
    {
        var opponentHasFinished = you == Player.Player1 ? player2FinishFlag : player1FinishFlag;
        var isYourMove = bonusState switch
        {
            BonusRoundState.Waiting => currentTurnPlayer == you,
            BonusRoundState.SynchronousReady => !HasPlayedBonusRound(you),
            _ => false,
        };

        return GameVersion.HasFinalRound(game_version) && playerLastTurnTimer != -1 && turns.Count > 0
            && !opponentHasFinished && !isYourMove
            && playersData.GetPlayerWithGuid(ReservedPlayers.Bot) == Player.Undefined;
    }
}
