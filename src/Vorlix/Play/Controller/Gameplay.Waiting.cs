using static Vorlix.GameMatchData;

namespace Vorlix;

// Waiting for the opponent, and the start of the turn that follows.
public sealed partial class Gameplay
{
    /// <summary>A replay has been started for this turn.</summary>
    public bool startedSequenceEnd;

    /// <summary>The replay has handed back.</summary>
    public bool endingSequenceFinished;

    /// <summary>The replay is showing the opponent's moves onto empty stacks.</summary>
    public bool deckMovingCardsAnimation;

    /// <summary>The table has made the cards of the replayed word.</summary>
    public bool createAsyncCardOnce;

    public bool isDoingAsyncAnimation;

    /// <summary>A replay shows the last word of the main rounds, even when a final round has been sent since.</summary>
    private bool IsReplayDue =>
        IsOnline && !game.CachedBonusRoundWords.ContainsKey(match.guid) && match.IsCurrentTurnPlayerLocal()
        && match.turns is [.., var last] && last.player != LocalSeat
        && match.turns.FindLast(turn => turn.roundType == Turn.MainRound)?.player != LocalSeat
        && (match.turns.Count <= match.GameTurnLength || match.bonusState == BonusRoundState.SynchronousReady
            || !GameVersion.HasFinalRound(match.Game_Version));

    public bool CheckIfCurrentTurnExceedTotalTurn(GameMatch match) => match.CheckIfCurrentTurnExceedTotalTurn();

    /// <summary>Starts the replay if one is due, which then calls this again to start the local turn.</summary>
    public void EnterStatePlayingTurn()
    {
        if (state != State.PlayingTurn || (gameMatchData is not null && IsAbandoned(gameMatchData)))
            return;

        if (!startedSequenceEnd && IsReplayDue)
            StartReplay();
        if (startedSequenceEnd && !endingSequenceFinished)
            return;

        StartTurn();
        if (!CheckIfCurrentTurnExceedTotalTurn(match))
            EndOldMatchWithoutWords();
        else if (match.bonusState == BonusRoundState.Finished)
            EndAfterFinalRound();
        else if (match.bonusState != BonusRoundState.SynchronousReady)
            EndOldMatchWithoutWords();
        else if (!match.HasPlayedBonusRound(LocalSeat) && !isCurrentlyPlayingBonusRound)
            InitBonusRound(skipStartPopup: false);
    }

    private void StartReplay()
    {
        startedSequenceEnd = true;
        createAsyncCardOnce = false;
        gameplayPanelMatch.EnableInteraction(false);
        if (match.turns[^1].initialSourceDeckID.Count == 0)
        {
            AsyncScoringSequence();
            return;
        }

        deckMovingCardsAnimation = true;
        ui.ClosePopUpScreen();
        isDoingAsyncAnimation = true;
        disableCardTouch = true;
        board.scoreAnimationPlaying = true;
        board.CreateAsyncCards();
        MovingCardsAnimationMethod();
        createAsyncCardOnce = true;
    }

    private void StartTurn()
    {
        isDoingAsyncAnimation = endingSequenceFinished = startedSequenceEnd = false;
        game.movedCards = [];
        RestoreBlocker();
        board.FaceUpTopCardOnNonEmptyStacks();
        board.StartMovingCard();
        ui.TurnChanged();
        DebugShowExistingWordsForCards();
        ReportPresence();
        RefreshProgression();
    }

    private void EnterStateWaitingTurn()
    {
        KeepTurnPayment();
        if ((startRecord ?? gameMatchData) is null or { endTimestamp: -1 })
            board.FaceUpTopCardOnNonEmptyStacks();
        RefreshProgression();
        DebugShowExistingWordsForCards();
    }

    private void UpdateStateWaitingTurn()
    {
        if (!IsOnline)
        {
            if (match.CheckEndState(board.GetDecksTopCardWordCardsIndex(), startOfTurn: true, null))
                EndLocalMatch();
            else
                SetState(State.PlayingTurn);
            return;
        }

        if (CheckIfTheySurrendered())
            return;

        ShowPlayedElsewhere();
        ShowFinalRoundPlayedElsewhere();
        var record = FollowRecord();
        if (record.IsDeleted)
            StopForMissingRecord();
        else if (record.state == GameMatchData.State.End)
            TakeEndedRecord(record);
        else if (record.state == GameMatchData.State.Ready && record.currentTurnPlayer == LocalSeat)
            TakeTurnFrom(record);
    }

    private void TakeTurnFrom(GameMatchData record)
    {
        // The final round is played by both at once, so its record says "your turn" to a player who has finished too.
        if (record.bonusState == BonusRoundState.SynchronousReady && record.HasPlayedBonusRound(LocalSeat))
            return;

        // The stored record is taken whole, with whatever the player's other device played.
        playedElsewhere = null;
        if (record.decks.Count > 0)
            match.LoadState(record, board, skipLoadingBoard: false);
        if (match.CheckEndState(board.GetDecksTopCardWordCardsIndex(), startOfTurn: true, record))
        {
            EndOnlineMatch(record);
        }
        else if (isCurrentlyPlayingBonusRound && hasSentBonusWords)
        {
            RecoverLostBonusWords();
        }
        else
        {
            ui.DisableWaitingForScreen();
            SetState(State.PlayingTurn);
        }
    }

    /// <summary>The controller's own copy of the record, with all that the database has delivered taken in.</summary>
    private GameMatchData FollowRecord()
    {
        gameMatchData ??= new GameMatchData(match.guid);
        gameMatchData.Update();
        return gameMatchData;
    }
}
