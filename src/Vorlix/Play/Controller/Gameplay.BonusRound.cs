using static Vorlix.GameMatchData;

namespace Vorlix;

// The final round: each player makes a few unique words from the same sixteen cards.
public sealed partial class Gameplay
{
    private const float StartButtonDelay = 0.5f;
    private const float EngravingShrinkSeconds = 0.2f;
    private const float SentFlagSeconds = 1.5f;

    /// <summary>The local player's words of this round, in the order played, with their raw scores.</summary>
    public readonly Dictionary<string, int> bonusWordsDict = [];

    public bool isCurrentlyPlayingBonusRound;
    public bool hasSentBonusWords;
    public int totalBonusScore;

    /// <summary>The words played in this round, which is also the index of the next free slot.</summary>
    public int currentBonusWords = 5;

    /// <summary>The round ends early when fewer new words than this can still be made.</summary>
    public int minimumNewBonusWordsToContinuePlay = 1;

    /// <summary>The local player's round has begun and its words have not been handed to the match yet.</summary>
    private bool isBonusRoundOpen;

    public bool inBonusRound { get; set; }

    /// <summary>
    /// From the sending of a final-round word until the cards are dealt again, the table takes no clicks: the word
    /// snaps into the history and the played cards are cleared away.
    /// </summary>
    public bool IsBetweenFinalWords => isBonusRoundOpen && (state == State.ShowSelectedWord || isClearingForNextWord);

    private bool isClearingForNextWord;

    private bool HasFinalRoundBegun => match.bonusState != BonusRoundState.Waiting;

    public void InitBonusRound(bool skipStartPopup)
    {
        isCurrentlyPlayingBonusRound = isBonusRoundOpen = true;
        if (!skipStartPopup)
            gameplayPanelMatch.HideStartBonusRoundButton();

        currentBonusWords = totalBonusScore = 0;
        bonusWordsDict.Clear();
        ShowBonusRoundLook();
        GameLocalSave.instance.LoadCachedBonusWords();
        LoadCachedBonusWords();
        board.WipeCardsFromBoard();
        if (CheckIfFinalRoundAlreadyEnds())
            return;

        board.DealCardsBonusRound();
        if (!skipStartPopup)
            gameplayPanelMatch.EnterBonusRoundPopup(true);
        if (game.bonusRoundMultiplier > 1)
        {
            board.UpdateTopCardsValuesBonus((int)game.bonusRoundMultiplier);
            ActivateContainerHighlight(true);
            ActivateBoardContainerHighlight(true);
        }

        if (skipStartPopup)
            gameplayPanelMatch.StartBonusRoundWithoutPopup();
    }

    /// <summary>The cards of the round have been dealt.</summary>
    public void ShowStartBonusRound()
    {
        Invoke(gameplayPanelMatch.ShowStartBonusRoundButton, Wait.RealSeconds(StartButtonDelay));
        DebugShowExistingWordsForCards();
    }

    /// <summary>Takes the word in the row, which the panel has found to be valid and new.</summary>
    public void SendBonusWord()
    {
        if (RefuseFinalRoundOffline())
        {
            Log.Warning("WARNING -- Device offline while trying to send Final-Round matchdata. Preventing send...");
            return;
        }

        var word = CurrentWord(useGameplayDeckData: false);
        game.gameUserData.CompareLongestWord(word);
        game.gameUserData.CompareHighestScoringWords(word, scoreEstimated, scoreEstimated);
        while (!bonusWordsDict.TryAdd(word, scoreEstimated))
            word += "_";
        totalBonusScore += scoreEstimated;

        SetState(State.ShowSelectedWord);
        SaveCachedBonusWords();
        board.FaceUpTopCardOnNonEmptyStacks();
        DebugShowExistingWordsForCards();

        // The snap that is now running finds no new word either, and ends the round when it is over.
        if (!game.wordDictionary.CanFormAnyWord(formableCards))
        {
            gameplayPanelMatch.ShowBonusRoundNoPossibleWordsLeft();
            StopBonusTimer();
        }
    }

    /// <summary>Gives the player the next word of the round, without starting a new turn.</summary>
    public void ResumeBonusRound()
    {
        if (state == State.ShowSelectedWord)
            state = State.PlayingTurn;
    }

    /// <summary>Between two words: puts the played cards back on the table.</summary>
    public IEnumerable<Wait> DelayedClearBonusBoard(float invokeDelay)
    {
        gameplayPanelMatch.ShuffleButton.Interactable = false;
        disableCardTouch = isClearingForNextWord = true;
        yield return Wait.Seconds(invokeDelay);

        disableCardTouch = isClearingForNextWord = false;
        if (!isBonusRoundOpen)
            yield break;
        board.ClearWordCards();
        board.DealCardsBonusRound();
    }

    /// <summary>Ends the round if the words restored from the device already reach the limit.</summary>
    public bool CheckIfFinalRoundAlreadyEnds()
    {
        if (currentBonusWords < game.bonusRoundWordsLimit)
            return false;

        board.ClearWordCards();
        board.WipeCardsFromBoard();
        EndBonusRoundSynchronous(sendTurnData: false);
        return true;
    }

    /// <summary>Hands the player's words to the match as one turn.</summary>
    /// <param name="sendTurnData">The record is written at once, even if a word is still being shown.</param>
    public void EndBonusRoundSynchronous(bool sendTurnData)
    {
        if (!isBonusRoundOpen || state is State.Winning or State.Invalid)
            return;
        isBonusRoundOpen = false;
        StopBonusTimer();

        var words = bonusWordsDict.ToDictionary(entry => entry.Key, entry => StoredBonusScore(entry.Value));
        words[MatchState.HasPlayedKey] = 1;
        if (LocalSeat == GameMatch.Player.Player1)
            match.player1BonusWords = words;
        else if (LocalSeat == GameMatch.Player.Player2)
            match.player2BonusWords = words;

        hasSentBonusWords = true;
        ForgetLocalBonusWords();
        if (!match.EndTurn([], isBonusRound: true))
        {
            SetState(State.Invalid);
            return;
        }

        // The last word may still be shown before the record is written, and the program may end meanwhile.
        if (IsOnline)
            KeepTurnOnDevice();
        BonusRoundFinished(sendTurnData);
    }

    public void BonusRoundFinished(bool sendTurnData)
    {
        if (!IsOnline)
        {
            isCurrentlyPlayingBonusRound &= match.bonusState != BonusRoundState.SynchronousReady;
            Log.Warning($"Layers matrix: {match.multipliersLayers}");
            HandOverTurn();
        }
        else if (sendTurnData || state == State.PlayingTurn)
        {
            HandOverTurn();
        }

        if (match.bonusState == BonusRoundState.Finished || gameFinished)
            return;

        gameplayPanelMatch.EndBonusRound();
        ShrinkEngravings();
        if (IsOnline)
            boardBottomOutLine.Active = true;
        else
            PrepareRoundForOtherPlayer();
        gameplayPanelMatch.OverrideTurnScreen(IsOnline ? OppositePlayer(LocalSeat) : LocalSeat);
    }

    /// <summary>
    /// What a word of the round counts in the match, which is what every list of the round's words shows. Its raw
    /// score includes a letter that the multiply power-up doubled.
    /// </summary>
    public int StoredBonusScore(int rawScore) => WordScore.Scale(rawScore, game.bonusRoundMultiplier);

    public IEnumerable<Wait> ResetHasSentWord()
    {
        yield return Wait.Seconds(SentFlagSeconds);
        hasSentBonusWords &= !isBonusRoundOpen;
    }

    private void PassBonusRound()
    {
        ui.SetScreen(GameplayUI.GameplayScreens.MATCH);
        board.WipeCardsFromBoard();
        EndBonusRoundSynchronous(sendTurnData: true);
    }

    private void ShrinkEngravings()
    {
        foreach (var engraving in board.engravedCardUnderlays)
            engraving.ScaleTo(0, EngravingShrinkSeconds).OnComplete(engraving.Destroy);
        board.engravedCardUnderlays.Clear();
    }

    private void PrepareRoundForOtherPlayer()
    {
        bonusWordsDict.Clear();
        board.ResetLocalGameEngravings();
        StartRoutine(Engrave(0));
        ClearWordSlots();
    }

    /// <summary>The opponent's write has overtaken the one with this player's words, which are still cached.</summary>
    private void RecoverLostBonusWords()
    {
        SaveCachedBonusWords();
        SetState(State.PlayingTurn);
        InitBonusRound(skipStartPopup: true);

        // A full set of words has been sent again by now.
        if (!isBonusRoundOpen)
            return;

        StartRoutine(ResetHasSentWord());
        StartRoutine(Engrave(0));
        gameplayPanelMatch.HideBonusRoundWaitingMessage();
        ui.ShowWarning(
            "Oh No!...",
            "We failed to send your Final Words due to a server conflict! But don't worry, try playing them again",
            endsPlay: false);
    }
}
