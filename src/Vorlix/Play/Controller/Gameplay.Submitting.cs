using Ormtide.Service;

namespace Vorlix;

// The local player's turn, from the Send or Pass request to the stored record.
public sealed partial class Gameplay
{
    public enum SendWordRequest
    {
        None,
        Send,
        Pass,
    }

    public SendWordRequest sendWordRequested;
    public bool turnSkipped;

    /// <summary>The turns submitted since this screen opened.</summary>
    public int turnsSubmitted;

    /// <summary>At other times the row holds a word that has been played, or the opponent's being replayed.</summary>
    private bool IsRowThePlayers => state == State.PlayingTurn && !startedSequenceEnd;

    private bool CanJudgeWord => IsRowThePlayers && board.HasFinishedShowSelectedWord() && board.HoldCardAndSendCheck();

    public void SendWord() => sendWordRequested = SendWordRequest.Send;

    public void PassTurn() => sendWordRequested = SendWordRequest.Pass;

    public bool IsCurrentWordValid(bool useGameplayDeckData) =>
        CanJudgeWord && board.wordCards.Count > 0 && game.wordDictionary.IsValidWord(CurrentWord(useGameplayDeckData));

    public bool IsCurrentWordInBonusDict() =>
        CanJudgeWord && bonusWordsDict.ContainsKey(CurrentWord(useGameplayDeckData: false));

    public void ClearCurrentWord()
    {
        if (!IsRowThePlayers)
            return;
        EndDrag();
        board.RemoveAllCardsFromWord(true);
    }

    public void ClearCurrentLetter()
    {
        if (!IsRowThePlayers)
            return;
        EndDrag();
        board.RemoveLastCardFromWord(board.lastPlacedCardPosition, true);
    }

    private void EndDrag()
    {
        if (!board.HasFinishedMovingCard())
            board.FinishMovingCard(true);
    }

    private string CurrentWord(bool useGameplayDeckData) =>
        match.GetTurnWordString(match.BuildTurnData(board.GetWordCards()), useGameplayDeckData);

    private void UpdateStatePlayingTurn()
    {
        if (CheckIfTheySurrendered() || (IsRowThePlayers && ShowPlayedElsewhere()) || ShowFinalRoundPlayedElsewhere())
            return;

        var request = sendWordRequested;
        sendWordRequested = SendWordRequest.None;
        if (request == SendWordRequest.None)
        {
            if (board.HasFinishedMovingCard())
                board.StartMovingCard();
            return;
        }

        if (!board.HasFinishedMovingCard())
            board.FinishMovingCard(false);

        if (!IsRowThePlayers || !(request == SendWordRequest.Pass ? TryPass() : TrySend()))
            DropRequest();
    }

    private bool TrySend() => !disableCardTouch && board.wordCards.Count > 0 && TrySubmit();

    private bool TryPass()
    {
        board.RemoveAllCardsFromWord(false);
        if (disableCardTouch)
            return false;
        if (isCurrentlyPlayingBonusRound)
        {
            PassBonusRound();
            return true;
        }

        return turnSkipped = TrySubmit();
    }

    private bool TrySubmit()
    {
        var cards = board.GetWordCards();
        var word = cards.Count > 0 ? gameplayPanelMatch.MeasureWord(cards) : default(GamePlayPanelMatch.PlayedWord?);
        if (!match.EndTurn(cards, isBonusRound: false))
            return false;
        turnPayment = IsOnline ? new() : null;
        if (word is { } played)
            CountTurnWord(played);

        board.StampTurn(match.turns[^1]);
        KeepTurnOnDevice();
        NoteTurnWord();
        SetState(State.ShowSelectedWord);
        if (turnsSubmitted++ == 0)
        {
            ormtidePlusSystem.Instance?.AddPlayedGames();
            ui.SendUserJourneyStats();
        }

        return true;
    }

    /// <summary>The program may be killed while the word is shown, which must not take the turn back.</summary>
    private void KeepTurnOnDevice()
    {
        var record = match.PreviewState(board);
        if (IsOnline)
            game.unsentTurns.Keep(record, game.playingOldMatch);
        else
            GameLocalSave.instance.CaptureState(record);
    }

    /// <summary>Gives the player the turn back; the panel locked itself when it made the request.</summary>
    private void DropRequest()
    {
        board.StartMovingCard();
        if (ui.CheckIfCurrentScreenIs(GameplayUI.GameplayScreens.PASS))
            ui.SetScreen(GameplayUI.GameplayScreens.MATCH);
        gameplayPanelMatch.EnableInteraction(!startedSequenceEnd);
    }

    private void EnterStateShowSelectedWord()
    {
        game.gameData.SfxSendButtonCorrect.Play();
        board.scoreAnimationPlaying = true;
        disableCardTouch = true;
        board.SetStacksVisible(true);
        board.StartShowSelectedWord();
        SlideInOverLay(isOpponent: false);
        scoreEstimated = 0;
        ui.once = false;

        if (HasFinalRoundBegun && currentBonusWords < cardSnapPositions.Length)
        {
            StartRoutine(SnapCards(currentBonusWords));
            return;
        }

        MoveScore();
        PulseCards(isAsync: false);
        ActivateContainerHighlight(false);
        if (IsOnline && !HasFinalRoundBegun)
        {
            var coins = match.GetTurnWordScore(match.turns[^1], match.cardRemappings, null);
            NoteTurnCoins(game.gameUserData.SendCoinExchange(coins, game.GetUserId()));
        }
    }

    private void UpdateStateShowSelectedWord()
    {
        // While the final round is open, the end of each word's snap decides what follows.
        if (ShowFinalRoundPlayedElsewhere() || !board.HasFinishedShowSelectedWord() || isBonusRoundOpen)
            return;

        var (seat, wasFinalRound) = (LocalSeat, HasFinalRoundBegun);
        HandOverTurn();
        if (wasFinalRound && match.bonusState != GameMatchData.BonusRoundState.Finished)
            gameplayPanelMatch.OverrideTurnScreen(GameMatchData.OppositePlayer(seat));
    }

    private void HandOverTurn()
    {
        if (IsOnline)
        {
            SetState(State.SendTurnData);
            return;
        }

        // Cards in the row are stored on the stacks they came from, so the played word has to go first.
        board.ClearWordCards();
        StoreMatch();
        SetState(State.WaitingTurn);
    }

    private void EnterStateSendTurnData()
    {
        // The record is written whole, which would erase a forfeit that arrived while the word was shown.
        if (CheckIfTheySurrendered())
            return;
        if (IsRecordGone)
        {
            StopForMissingRecord();
            return;
        }

        if (ShowPlayedElsewhere())
            return;

        var record = StoreMatch();
        if (record.playersData.GetPlayerWithGuid(ReservedPlayers.Bot) != GameMatch.Player.Undefined)
            game.ai.NotificationLogicBot();
        game.ai.t = 0;
        game.ai.botGamemode_t = 0;
    }

    private void UpdateStateSendTurnData()
    {
        if (CheckIfTheySurrendered() || ShowPlayedElsewhere())
            return;

        appropriateTimeToRaiseScore = false;
        if (taskSendData is { IsCompletedSuccessfully: true })
            SetState(State.WaitingTurn);

        // A refused write leaves the stored record in view, and one that has ended meanwhile is taken as it is.
        else if (taskSendData is { IsCompleted: true } && ListedRecord is { state: GameMatchData.State.End })
            SetState(State.WaitingTurn);
        else if (taskSendData is { IsCompleted: true })
            EnterStateSendTurnData();
    }

    /// <summary>Writes the match as it stands to the database, or to the device's file.</summary>
    private GameMatchData StoreMatch()
    {
        var record = match.SaveState(board, runCheckEndState: true);
        if (IsOnline)
            WriteRecord(record);
        else
            GameLocalSave.instance.CaptureState(record);
        return record;
    }

    private void WriteRecord(GameMatchData record)
    {
        // The player's final-round words are kept on the device, as written, until the database holds them.
        if (record.HasPlayedBonusRound(LocalSeat) && record.endTimestamp == -1)
            game.unsentTurns.Keep(record, game.playingOldMatch);
        taskSendData = DBMatch.SendMatchData(record, false);
        game.unsentTurns.DropAfter(taskSendData, record.guid).Forget();
    }
}
