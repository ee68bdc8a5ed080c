namespace Vorlix;

// The player, signed in on another device as well, has handed in there the final round that this device offers.
public sealed partial class Gameplay
{
    /// <summary>The record that holds the words handed in on the other device, until this device shows it.</summary>
    private GameMatchData? finalRoundPlayedElsewhere;

    bool IMatchController.TakeFinalRoundPlayedElsewhere(GameMatchData record)
    {
        if (!IsOnline || HasHandedInFinalRound
            || state is not (State.PlayingTurn or State.ShowSelectedWord or State.WaitingTurn))
            return false;

        finalRoundPlayedElsewhere = record;
        return true;
    }

    /// <summary>This device's words of the round are in the live match, which they reach only once handed in.</summary>
    private bool HasHandedInFinalRound => match.BonusWordsOf(LocalSeat).ContainsKey(MatchState.HasPlayedKey);

    /// <summary>
    /// Ends the round here as if its words had been handed in on this device, with the words that were stored. The
    /// words played here so far are dropped, and earn nothing. Answers whether there was such a round to show.
    /// </summary>
    private bool ShowFinalRoundPlayedElsewhere()
    {
        if (finalRoundPlayedElsewhere is not { } record)
            return false;

        finalRoundPlayedElsewhere = null;
        if (HasHandedInFinalRound)
            return false;

        if (bonusWordsDict.Count > 0 || board.wordCards.Count > 0)
        {
            Log.Info($"[Gameplay] The final-round words made on this device in match {match.guid} are dropped: the "
                + "round was played on another device.");
            Toast.Show("Played on another device", "The words you made here were not sent.");
        }

        isBonusRoundOpen = isCurrentlyPlayingBonusRound = false;
        StopBonusTimer();
        sendWordRequested = SendWordRequest.None;
        bonusWordsDict.Clear();
        currentBonusWords = totalBonusScore = 0;
        GameLocalSave.instance.RemoveCachedBonusWords(match.guid);

        if (!board.HasFinishedMovingCard())
            board.FinishMovingCard(false);
        board.RemoveAllCardsFromWord(false);
        if (ui.CheckIfCurrentScreenIs(GameplayUI.GameplayScreens.PASS))
            ui.SetScreen(GameplayUI.GameplayScreens.MATCH);
        HideBonusWordHistory();
        ClearWordSlots();

        match.LoadState(record, board, skipLoadingBoard: false);
        board.WipeCardsFromBoard();
        gameplayPanelMatch.EndFinalRoundPlayedElsewhere();
        ShrinkEngravings();
        boardBottomOutLine.Active = true;
        if (state == State.WaitingTurn)
            EnterStateWaitingTurn();
        else
            SetState(State.WaitingTurn);
        gameplayPanelMatch.OverrideTurnScreen(GameMatchData.OppositePlayer(LocalSeat));
        return true;
    }
}
