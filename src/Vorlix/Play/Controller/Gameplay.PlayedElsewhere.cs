using Ormtide.Backend;

namespace Vorlix;

// The player, signed in on another device as well, has played there the turn that this device shows.
public sealed partial class Gameplay
{
    /// <summary>The record that holds the turn played on the other device, until this device shows it.</summary>
    private GameMatchData? playedElsewhere;

    /// <summary>
    /// What the online turn on show or on its way to the database has paid the player, until it is stored or dropped:
    /// a dropped turn pays nothing. The word's statistics reach the database only with the stored turn.
    /// </summary>
    private TurnPayment? turnPayment;

    private sealed class TurnPayment
    {
        /// <summary>The coin change of the word, if any.</summary>
        public Snapshot? Coins;

        /// <summary>The profile's statistics before and after the word was counted, if it was.</summary>
        public (UserStatisticsData Before, UserStatisticsData Counted)? Word;
    }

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
            DropTurn();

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

    /// <summary>
    /// Counts the word of an online turn into the statistics, to be pushed once the turn is stored. The kept turn notes
    /// what it counted (<see cref="NoteTurnWord"/>), for a next start that drops it.
    /// </summary>
    private void CountTurnWord(GamePlayPanelMatch.PlayedWord word)
    {
        if (!IsOnline)
        {
            gameplayPanelMatch.CountWord(word);
            return;
        }

        var before = game.gameUserData.localPlayerStatistics;
        gameplayPanelMatch.CountWord(word, push: false);
        turnPayment!.Word = (before, game.gameUserData.localPlayerStatistics);
    }

    /// <summary>Notes beside the kept turn what its word counted, should a next start drop it.</summary>
    private void NoteTurnWord()
    {
        if (turnPayment?.Word is var (before, counted))
            game.unsentTurns.NoteCountedWord(match.guid, before, counted);
    }

    /// <summary>The turn is stored, or gone where no other device can replace it: what it paid stays paid.</summary>
    private void KeepTurnPayment()
    {
        if (turnPayment is { Word: not null })
            game.gameUserData.UpdateLiveStatsToFirebase();
        turnPayment = null;
    }

    /// <summary>Notes the coin change of the word on show, for the turn to take it back should it be dropped.</summary>
    private void NoteTurnCoins(Snapshot? change)
    {
        if (turnPayment is null)
            return;

        turnPayment.Coins = change;
        if (change is not null)
            game.unsentTurns.NotePayment(match.guid, change);
    }

    /// <summary>Drops the turn that this device made, which pays nothing: its coins and its word go back.</summary>
    private void DropTurn()
    {
        var payment = turnPayment;
        turnPayment = null;
        game.unsentTurns.DropPlayedElsewhere(match.guid, payment?.Coins, payment?.Word);
    }
}
