namespace Vorlix;

// The player, signed in on another device as well, has played there the turn that this device shows.
public sealed partial class Gameplay
{
    /// <summary>The record that holds the turn played on the other device, until this device shows it.</summary>
    private GameMatchData? playedElsewhere;

    bool IMatchController.TakePlayedElsewhere(GameMatchData record)
    {
        if (state is not (State.PlayingTurn or State.ShowSelectedWord or State.SendTurnData or State.WaitingTurn))
            return false;

        playedElsewhere = record;
        return true;
    }

    /// <summary>
    /// Shows the stored match, in which the turn has passed on, and drops the turn that this device made since, if
    /// any: the seat has had its turn. Answers whether there was a turn played elsewhere to show.
    /// </summary>
    private bool ShowPlayedElsewhere()
    {
        if (playedElsewhere is not { } record)
            return false;

        playedElsewhere = null;
        if (state is State.ShowSelectedWord or State.SendTurnData)
        {
            Log.Info($"[Gameplay] The turn made on this device in match {match.guid} is dropped: it was played on "
                + "another device.");
            Toast.Show("Played on another device", "The turn you made here was not sent.");
            game.unsentTurns.Forget(match.guid);
        }

        sendWordRequested = SendWordRequest.None;
        if (!board.HasFinishedMovingCard())
            board.FinishMovingCard(false);
        board.RemoveAllCardsFromWord(false);
        if (ui.CheckIfCurrentScreenIs(GameplayUI.GameplayScreens.PASS))
            ui.SetScreen(GameplayUI.GameplayScreens.MATCH);

        match.LoadState(record, board, skipLoadingBoard: false);
        if (state == State.WaitingTurn)
            EnterStateWaitingTurn();
        else
            SetState(State.WaitingTurn);
        ui.TurnChanged();
        return true;
    }
}
