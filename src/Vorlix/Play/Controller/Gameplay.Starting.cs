using static Vorlix.GameUserData;

namespace Vorlix;

public sealed partial class Gameplay
{
    /// <summary>The deal that a joiner sees after the opponent's first turn.</summary>
    public bool lateDealing;

    public bool StartedDealingToPlayer2NewMatch;
    public bool fakeDealOnce;

    private string? watchedOpponentId;

    /// <summary>The opponent's presence is being followed.</summary>
    public bool bothPlayersLoadedIn => watchedOpponentId is not null;

    private State DealingState => match.IsCurrentTurnPlayerLocal() ? State.Dealing : State.WaitingOtherDealing;

    /// <summary>Tells other players where this one is. While match-making there is no match to name yet.</summary>
    internal void ReportPresence()
    {
        if (!IsOnline)
            ActiveStatusUI.Report(ActiveStatus.Active, UserActiveData.LocalGame);
        else if (match.guid.Length > 0)
            ActiveStatusUI.Report(ActiveStatus.InMatch, match.guid);
    }

    private void EnterStateStartGameplay()
    {
        justStartedGame = true;
        ui.GameplayStarted();
        stateInitOnline = StateInitOnline.Begin;
        appropriateTimeToRaiseScore = false;
        game.MatchRegrowthWeightHistory.Clear();
    }

    private void UpdateStateStartGameplay()
    {
        if (IsOnline)
            UpdateStateStartGameplayMatchInit(Time.Delta);
        else if (startRecord is not null && startRecord.IsDataReady())
            ResumeLocalMatch(startRecord);
        else
            StartLocalMatch();
    }

    private void StartLocalMatch()
    {
        match.StartPlayingLocal(board, null);
        GiveLocalSeatsTheirPowerUps();
        var record = match.SaveState(board, runCheckEndState: true);

        // A match that was left before its first turn was never stored, and has handed its index on to this one.
        game.localMatches.RemoveAll(other => other.localGameIndex == record.localGameIndex);
        game.localMatches.Add(record);
        board.matchData = record;

        if (HasJustOpened)
            ShowNewMatchProgression(record);
        else
            RefreshProgression();
        SetState(DealingState);
    }

    private void ResumeLocalMatch(GameMatchData record)
    {
        match.StartPlayingLocal(board, record);

        // The deck comes first: the turn's entry may replace the table with that of the final round.
        localDeckData = BuildLocalDeckData(match.deckId, record.cardRemappings);
        match.LoadState(record, board, skipLoadingBoard: false);
        GiveLocalSeatsTheirPowerUps();
        UpdateMatchDependentUIs();
        if (record.decks.Count == 0)
        {
            SetState(DealingState);
            return;
        }

        RefreshProgression();
        SetState(State.PlayingTurn);
    }

    private void EnterStateDealing()
    {
        appropriateTimeToRaiseScore = false;
        if (lateDealing)
            board.StartLateDealing(shortShuffleSfx: false);
        else
            board.StartDealing(shortShuffleSfx: false, fake: false);
    }

    private void UpdateStateDealing()
    {
        if (!board.HasFinishedDealing())
            return;

        // A late deal shows a table that is already stored, with the opponent's played cards laid back on it.
        if (IsOnline && !lateDealing && SurrenderedRecord is null)
            StoreMatch();
        SetState(State.PlayingTurn);
    }

    private void UpdateStateWaitingOtherDealing()
    {
        var record = FollowRecord();
        var isDealt = record is { state: GameMatchData.State.Ready, decks.Count: > 0 };
        if (record.IsDeleted)
        {
            StopForMissingRecord();
        }
        else if (IsAbandoned(record))
        {
            SetState(State.PlayingTurn);
        }
        else if (isDealt && record.currentTurnPlayer == LocalSeat)
        {
            match.LoadState(record, board, skipLoadingBoard: false);
            ui.DisableWaitingForScreen();
            SetState(State.PlayingTurn);
        }
        else if (isDealt)
        {
            FakeDealing(record);
        }
    }

    /// <summary>Deals the table that the opponent dealt, without writing anything.</summary>
    private void FakeDealing(GameMatchData record)
    {
        if (!board.doneGettingStartDeck && !fakeDealOnce)
        {
            match.LoadStateForStartDeck(record, board, skipLoadingBoard: false);
            fakeDealOnce = true;
        }

        if (board.doneGettingStartDeck && !board.IsDealing())
        {
            board.StartDealing(shortShuffleSfx: false, fake: true);
            board.doneGettingStartDeck = false;
        }

        if (!StartedDealingToPlayer2NewMatch)
        {
            StartedDealingToPlayer2NewMatch = true;
            OverrideProgressionUIOnFirstLoad(match, lerpUp: true, player1Only: false, SlowCount);
        }
    }

    /// <summary>Follows whoever holds the other seat, which changes when a stranger takes an open one.</summary>
    private void WatchOpponentPresence()
    {
        if (!IsOnline || hasLeft || match.state != GameMatch.State.Playing)
            return;

        var opponentId = OpponentIn(match).guid;
        if (opponentId != watchedOpponentId)
            game.activeStatusUIGameplay.SubscribeToOpponentUpdates(watchedOpponentId = opponentId);
    }
}
