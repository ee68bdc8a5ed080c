using static Vorlix.GameMatch;

namespace Vorlix;

// The ways in which a match ends.
public sealed partial class Gameplay
{
    private const int Forfeited = 1;
    private const int ForceFinished = 2;

    /// <summary>The list's record of this match; null while it is blank, as writing that would wipe it.</summary>
    private GameMatchData? ListedRecord =>
        IsOnline && game.gameMatches.GetCurrentMatchDataFromList(match.guid) is { } listed && listed.IsDataReady()
            ? listed
            : null;

    private GameMatchData? SurrenderedRecord => ListedRecord is
        ({ abandoned: Forfeited, winnerPlayer: not Player.Undefined } or { abandoned: ForceFinished }) and var listed
        ? listed
        : null;

    /// <summary>A write would be refused for ever, or bring back a match that the opponent no longer has.</summary>
    private bool IsRecordGone => IsOnline && match.ListedRecord is null;

    /// <summary>Ends the match if it has been given up or force-finished, and answers whether it was.</summary>
    public bool CheckIfTheySurrendered()
    {
        if (SurrenderedRecord is not { } record)
            return false;

        if (state != State.Winning)
        {
            SetState(State.Winning);
            WriteAsSeen(record);
            CountMatchEndedElsewhere(record);
        }

        return true;
    }

    /// <summary>Shows the end of a match that the record says is over, and stores that it has been seen.</summary>
    public void ShowEndOfStoredMatch()
    {
        SetState(State.Winning);
        if (state == State.Winning && FreshListedRecord() is { } listed)
            WriteAsSeen(listed);
    }

    private static bool IsAbandoned(GameMatchData record) => record.abandoned is Forfeited or ForceFinished;

    private static void StampEnd(GameMatchData record)
    {
        var lead = ScoreOf(record, Player.Player1) - ScoreOf(record, Player.Player2);
        record.winnerPlayer = lead == 0 ? Player.Undefined : lead > 0 ? Player.Player1 : Player.Player2;
        record.state = GameMatchData.State.End;
        record.player1FinishFlag = record.player2FinishFlag = true;
        if (record.endTimestamp == -1)
            record.endTimestamp = Clock.UnixSeconds;
    }

    private static int ScoreOf(GameMatchData record, Player seat) => record.playersData.Get(seat).score;

    private void EnterStateWinning()
    {
        gameFinished = true;
        bonusRoundTimerEnabled = false;
        reward.Promise(this);
        ui.BeginFinishScreen();
        SaveCachedBonusWords();
    }

    private void StopForMissingRecord()
    {
        SetState(State.Invalid);
        match.ReportMissingRecord();
    }

    private void TakeEndedRecord(GameMatchData record)
    {
        match.LoadState(record, board, skipLoadingBoard: false);
        if (record.currentTurnPlayer == LocalSeat)
            SetState(State.PlayingTurn);
        else if (record.bonusState == GameMatchData.BonusRoundState.Finished)
            ShowEndOfStoredMatch();
        else
            SetState(State.Winning);
        CountMatchEndedElsewhere(record);
    }

    private void EndAfterFinalRound()
    {
        Log.Info("Bonus Round Over! Game is Finished!");
        if (!IsOnline)
        {
            EndLocalMatch();
            return;
        }

        if (FreshListedRecord() is not { } record)
        {
            SetState(State.Winning);
        }
        else if (OpponentIn(record).guid == ReservedPlayers.Bot)
        {
            StampEnd(record);
            CountMatchEndedElsewhere(record);
            WriteRecord(record);
            SetState(State.Winning);
        }
        else
        {
            EndOnlineMatch(record);
        }
    }

    /// <summary>Matches older than the final round end when the table allows no word.</summary>
    private void EndOldMatchWithoutWords()
    {
        if (GameVersion.HasFinalRound(match.Game_Version)
            || game.wordDictionary.CanFormAnyWord(board.GetDecksTopCardWordCardsIndex())
            || (IsOnline && ListedRecord is null))
            return;

        Log.Warning("This is an old game! End the match now we've run out of cards!");
        if (ListedRecord is { } record)
            EndOnlineMatch(record);
        else
            SetState(State.Winning);
    }

    private void EndLocalMatch()
    {
        var record = match.SaveState(board, runCheckEndState: true);
        StampEnd(record);
        GameLocalSave.instance.CaptureState(record);
        SetState(State.Winning);
    }

    /// <summary>Ends the match on the database, unless the other device already has.</summary>
    private void EndOnlineMatch(GameMatchData record)
    {
        if (record.endTimestamp == -1)
            record.EndGame(ScoreOf(record, Player.Player1), ScoreOf(record, Player.Player2), isForceFinished: false);
        WriteAsSeen(record);
        SetState(State.Winning);
        CountMatchEndedElsewhere(record);
    }

    private void WriteAsSeen(GameMatchData record)
    {
        if (LocalSeat == Player.Player1)
            record.player1FinishFlag = true;
        else
            record.player2FinishFlag = true;
        WriteRecord(record);
    }

    /// <summary>The profile counts a match only once, however often it is told.</summary>
    private void CountMatchEndedElsewhere(GameMatchData record)
    {
        if (match.gameEndedOnLocalDevice)
            return;
        game.gameUserData.GrabOfflineStatisticsDataOnEndGame(OpponentIn(record).guid, record.winnerPlayer, record.guid);
    }

    private GameMatchData? FreshListedRecord()
    {
        game.gameMatches.CheckIfThereIsNewDataAvailable();
        return ListedRecord;
    }

    private GameMatchData.PlayerData OpponentIn(MatchState source) =>
        source.playersData.Get(GameMatchData.OppositePlayer(LocalSeat));
}
