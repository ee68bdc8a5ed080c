/*
 * Runs the opening of an online match as a small state machine, which
 * UpdateStateStartGameplayMatchInit steps once per call. Begin opens a ready record whose second
 * seat is filled, waits on one whose seat is open, and otherwise searches the lobby. The search
 * joins a listed match or, when its time is up, creates one if the limit on pending games allows.
 * SetStateInitOnline does the work of entering a step, and the methods for each step then poll the
 * lobby and match holders in stateInitOnlineData, whose clock t drives the timeouts.
 * OpenStoredMatch and StartMatched end the process by moving on to a deal or a turn.
 */
using static Vorlix.GameMatch;

namespace Vorlix;

// Opens the match that the menu handed over, joins a stranger's from the lobby, or creates a new one.
public sealed partial class Gameplay
{
    public enum StateInitOnline
    {
        Begin,
        FindExistingMatch,
        JoinExistingMatch,
        CreateNewMatch,

        /// <summary>Waits for the record of this player's own match.</summary>
        MatchCreated,
        StartAI,
        QuitToMainMenu,
        Done,
    }

    /// <summary>
    /// Bounds both the lobby search and the wait in ConfirmJoin. It has to stay above
    /// doubleCheckTimeOut, or ConfirmJoin would give up before its double check could end.
    /// </summary>
    public const float timeoutExistingMatch = 4;
    public const float doubleCheckTimeOut = 2;
    public const float timeoutCreateMatch = 10;

    /// <summary>
    /// How long a search waits for a match that lacks only its creator's first turn. That turn is stored once its
    /// word has been shown, some 7.6 s after it was sent, so a player who searches just after it still meets it.
    /// </summary>
    public const float timeoutAwaitedTurn = 12;

    public readonly StateInitOnlineData stateInitOnlineData = new();
    public readonly bool ForceStartBotGame;
    /// <summary>
    /// A plain assignment, like that of Begin in EnterStateStartGameplay, skips the entry work that
    /// SetStateInitOnline does.
    /// </summary>
    public StateInitOnline stateInitOnline;

    /// <summary>This controller has written a new match record.</summary>
    public bool sendPlaceholdermatch;

    /// <summary>Seconds since the joined record first arrived. Another joiner may still take the seat.</summary>
    public float doubleCheckTimer;

    public static GameData.Deck BuildLocalDeckData(string baseDeckID, Dictionary<int, int>? cardRemapping) =>
        GameData.BuildLocalDeckData(baseDeckID, cardRemapping);

    public void UpdateStateStartGameplayMatchInit(float deltaTime)
    {
        var data = stateInitOnlineData;
        if (IsTurnedAwayFromSearch())
        {
            EndTurnedAwaySearch();
            return;
        }

        data.dbLobby?.Update();
        data.dbMatch?.Update();
        switch (stateInitOnline)
        {
            case StateInitOnline.Begin:
                BeginOnlineStart();
                break;
            case StateInitOnline.FindExistingMatch:
                FindExistingMatch();
                break;
            case StateInitOnline.JoinExistingMatch:
                ConfirmJoin(deltaTime);
                break;
            case StateInitOnline.CreateNewMatch:
                AwaitCreation();
                break;
            case StateInitOnline.MatchCreated:
                AwaitOwnRecord();
                break;
        }

        // Added after the step, so a timeout is compared with the time up to the previous call.
        data.t += deltaTime;
    }

    public void SetStateInitOnline(StateInitOnline newState)
    {
        // Entry work runs only on a change: asking again for CreateNewMatch while in it writes no
        // second match.
        if (newState == stateInitOnline)
            return;

        Log.Info($"SetStateInitOnline: {newState}");
        stateInitOnline = newState;
        var data = stateInitOnlineData;
        switch (newState)
        {
            // A search resumed after a lost seat finds its lobby still set and keeps it, without
            // starting another retrieval.
            case StateInitOnline.FindExistingMatch when data.dbLobby is null:
                data.dbLobby = new DBLobby();
                data.dbLobby.StartRetrieveData();
                break;
            case StateInitOnline.JoinExistingMatch:
                Log.Info($"dbMatchToJoin: {data.dbMatchToJoin}");
                data.Follow(data.dbMatchToJoin);
                break;
            case StateInitOnline.CreateNewMatch:
                CreateMatch();
                break;
            case StateInitOnline.MatchCreated:
                data.dbLobby = null;
                // After a creation this is the new id. Coming straight from Begin, nothing was
                // created here and the record handed over is followed.
                data.Follow(data.createdMatchGuid ?? startRecord?.guid);
                break;
            case StateInitOnline.QuitToMainMenu:
                data.Reset();
                game.ReturningToMainMenu = true;
                ActiveStatusUI.Report(GameUserData.ActiveStatus.Active, UserActiveData.MainMenu);
                Scene.Load(ScreenSets.Menu);
                break;
            case StateInitOnline.Done:
                data.Follow(null);
                break;
        }
    }

    /// <summary>The lobby search has taken the open seat of this match.</summary>
    public void SetInitOnlineMatchJoin(string matchGUID)
    {
        stateInitOnlineData.dbLobby?.RemoveLobbyListener();
        // The id must be in place before the state changes, because entering JoinExistingMatch
        // follows it. The timers are cleared afterwards, so a seat found 3 s into the search still
        // gets the full 4 s to be confirmed.
        stateInitOnlineData.dbMatchToJoin = matchGUID;
        gameplayPanelMatch.EnableInteractionSpecific(false, 0);
        SetStateInitOnline(StateInitOnline.JoinExistingMatch);
        stateInitOnlineData.t = doubleCheckTimer = 0;
    }

    /// <summary>Removes the match that this controller created, if it has not started yet.</summary>
    public void DeleteLoadingMatch()
    {
        // Passes only while dbMatch holds the very match created here, so the records of a joined
        // or reopened match are left alone.
        if (stateInitOnlineData is not { createdMatchGuid: { } id, dbMatch: { } holder }
            || holder.guid != id || gameplayPanelMatch.matchStartedFlag)
            return;

        DBLobby.RemoveMatchFromLobby(id);
        DBMatch.DeleteMatch(id);
        DBLobby.RemoveMatchFromPlayer(id);
    }

    private void BeginOnlineStart()
    {
        if (startRecord is null || !startRecord.IsDataReady())
        {
            // Once CreateMatch has run, Begin stays where it is instead of searching again.
            if (!sendPlaceholdermatch)
                SetStateInitOnline(StateInitOnline.FindExistingMatch);
        }
        else if (startRecord.IsPlayer2DataValid())
        {
            OpenStoredMatch(startRecord);
            SetStateInitOnline(StateInitOnline.Done);
        }
        else
        {
            SetStateInitOnline(StateInitOnline.MatchCreated);
        }
    }

    /// <summary>
    /// Keeps the answer of the reconnect for IsTurnedAwayFromSearch, which the updates poll. A null
    /// answer lets the search go on.
    /// </summary>
    private async Task NoteRefusal(Task<string?> reconnecting) => turnedAwayReason = await reconnecting;

    // A new match needs the server, which will say the same for a while: there is no use searching on.
    private bool IsTurnedAwayFromSearch() =>
        startRecord is null && turnedAwayReason is not null
        && stateInitOnline is not (StateInitOnline.Done or StateInitOnline.QuitToMainMenu);

    private void EndTurnedAwaySearch()
    {
        Log.Warning($"[Match-Making] The server turned the device away: {turnedAwayReason}");
        // A match created here would otherwise stay on offer after its player has left. The id is
        // read before the state change, which resets the data holding it.
        if (stateInitOnlineData.createdMatchGuid is { } id)
        {
            DBLobby.RemoveMatchFromLobby(id);
            DBMatch.DeleteMatch(id);
            DBLobby.RemoveMatchFromPlayer(id);
        }

        game.turnedAwayMessage = turnedAwayReason;
        SetStateInitOnline(StateInitOnline.QuitToMainMenu);
    }

    private void OpenStoredMatch(GameMatchData record)
    {
        match.StartPlayingOnline(record.guid, record, board, joiningAsPlayer2: false);
        if (record.decks.Count == 0)
        {
            BeginDeal();
            // Only the side that deals sets the bar here. The side that waits gets it from
            // FakeDealing, once the opponent's table arrives.
            if (state == State.Dealing && (MatchId.IsPrivate(record.guid) || MatchId.IsRematch(record.guid)))
                OverrideProgressionUIOnFirstLoad(match, lerpUp: true, player1Only: false, SlowCount);
            return;
        }

        match.LoadState(record, board, skipLoadingBoard: false);
        OverrideProgressionUIOnFirstLoad(match, lerpUp: false, player1Only: false, QuickCount);
        LoadCachedBonusWords();

        // A final round that both players have played waits for nothing but the end, which either device may write:
        // the one whose write completed the round may be elsewhere when the rounds were played apart.
        var awaitsOnlyTheEnd =
            match.bonusState == GameMatchData.BonusRoundState.Finished && record.endTimestamp == -1;
        // Holding the turn is not enough: a player who has already played the bonus round waits,
        // unless only the end is still to be written.
        if ((match.IsCurrentTurnPlayerLocal() && !match.HasLocalPlayerPlayedBonusRound()) || awaitsOnlyTheEnd)
        {
            SetState(State.PlayingTurn);
            return;
        }

        if (match.bonusState == GameMatchData.BonusRoundState.SynchronousReady)
        {
            board.WipeWordCardsFromBoardViaStacks();
            board.isBonusDeck = true;
            ShowBonusRoundLook();
        }

        SetState(State.WaitingTurn);
    }

    private void FindExistingMatch()
    {
        // An awaited first turn stretches the search from 4 to 12 seconds. The time limit is
        // tested before the lobby's news, so a list that arrives later starts no search.
        var data = stateInitOnlineData;
        if (ForceStartBotGame)
        {
            SetStateInitOnline(StateInitOnline.CreateNewMatch);
        }
        else if (data.t >= (data.awaitsFirstTurn ? timeoutAwaitedTurn : timeoutExistingMatch))
        {
            // With a limit of 5, four pending games still allow a new one, while five send the
            // player back to the menu.
            var mayCreate = game.gameMatches.GetNumberOfPendingGames().pending < game.maxPendingGameLimit;
            game.returningFromLimitedPendingGames |= !mayCreate;
            SetStateInitOnline(mayCreate ? StateInitOnline.CreateNewMatch : StateInitOnline.QuitToMainMenu);
        }
        else if (data is { isAsyncSearching: false, dbLobby: { newDataAvailable: true } lobby })
        {
            // Raised before the search starts, because the search is not awaited and the following
            // updates would each start another.
            data.isAsyncSearching = true;
            var listed = lobby.GetMatchesList() ?? [];
            if (listed.Count == 0)
                Game.PrintVerboseLog("[Match-Making] Matches list from FB was empty! Starting a new lobby match...");
            DBLobby.FindValidLobby(listed, this).Forget();
        }
    }

    /// <summary>
    /// Starts play only if the record still seats this player after the double check, whose timer
    /// grows only in updates that find new data available. A record that arrives 1 s after the join
    /// is read at about 3 s; one that arrives later than about 2 s runs into the 4 s limit, and a
    /// new match is created instead.
    /// </summary>
    private void ConfirmJoin(float deltaTime)
    {
        var data = stateInitOnlineData;
        if (data.t >= timeoutExistingMatch)
        {
            gameplayPanelMatch.EnableInteractionSpecific(true, 0);
            SetStateInitOnline(StateInitOnline.CreateNewMatch);
            return;
        }

        if (data.dbMatch?.IsNewDataAvailable() != true)
            return;
        if (doubleCheckTimer <= doubleCheckTimeOut)
        {
            doubleCheckTimer += deltaTime;
            return;
        }

        gameplayPanelMatch.EnableInteractionSpecific(true, 0);
        if (data.dbMatch.GetData() is not { } record)
            return;

        if (IsSeatedAs(Player.Player2, record))
        {
            StartMatched(record, joiningAsPlayer2: true, QuickCount);
        }
        else if (record.IsPlayer2DataValid())
        {
            // The second seat is filled but the seating check failed, as when another joiner got
            // it, so the search resumes. If the seat still looks open, neither branch applies and
            // the wait goes on until the time limit.
            SetStateInitOnline(StateInitOnline.FindExistingMatch);
            data.Follow(null);
        }
    }

    private void CreateMatch()
    {
        var data = stateInitOnlineData;
        // The reset comes before the new lobby and id are set, so that it clears only what the
        // search left behind.
        data.Reset();
        data.dbLobby = new DBLobby();
        data.createdMatchGuid = System.Guid.NewGuid().ToString();
        Log.Info($"createdMatchGuid: {data.createdMatchGuid}");
        sendPlaceholdermatch = true;
        if (ForceStartBotGame)
            data.dbLobby.AddBotMatch(data.createdMatchGuid, Player.Player1);
        else
            data.dbLobby.AddMatch(data.createdMatchGuid, Player.Player1);
    }

    private void AwaitCreation()
    {
        if (stateInitOnlineData is not { dbLobby.addMatchResult: var result, createdMatchGuid: { } id } data)
            return;

        // The time limit is tested first, so a creation that completes only after 10 s is still
        // undone. The lobby's refusal is read before the state change resets the data.
        if (data.t >= timeoutCreateMatch || result == DBLobby.AddMatchResult.Failed)
        {
            game.returningFromOfflineMatchMaking |= !Device.IsOnline;
            game.returningFromRefusedLobbyOffer |= data.dbLobby.offerRefused;
            DBLobby.RemoveMatchFromLobby(id);
            DBMatch.DeleteMatch(id);
            DBLobby.RemoveMatchFromPlayer(id);
            SetStateInitOnline(StateInitOnline.QuitToMainMenu);
        }
        else if (result == DBLobby.AddMatchResult.Completed)
        {
            SetStateInitOnline(StateInitOnline.MatchCreated);
        }
    }

    /// <summary>
    /// Has no time limit of its own: the creator waits until the record names an opponent and whose
    /// turn it is.
    /// </summary>
    private void AwaitOwnRecord()
    {
        if (stateInitOnlineData.dbMatch is { } holder && holder.IsNewDataAvailable()
            && holder.GetData() is { } record && IsSeatedAs(Player.Player1, record))
            StartMatched(record, joiningAsPlayer2: false, SlowCount);
    }

    /// <summary>
    /// A record counts only when this player holds the given seat, the other seat has a different,
    /// non-empty id and the turn is assigned. The same id in both seats is refused.
    /// </summary>
    private bool IsSeatedAs(Player seat, GameMatchData record)
    {
        var (me, other) = (game.GetUserId(), record.playersData.Get(GameMatchData.OppositePlayer(seat)).guid);
        return record.playersData.Get(seat).guid == me && !string.IsNullOrEmpty(other) && other != me
            && record.currentTurnPlayer != Player.Undefined;
    }

    private void StartMatched(GameMatchData record, bool joiningAsPlayer2, float countInterval)
    {
        // Comes first because ReportPresence names the match by match.guid, which must be filled
        // by then.
        match.StartPlayingOnline(record.guid, record, board, joiningAsPlayer2);
        SetStateInitOnline(StateInitOnline.Done);
        ReportPresence();
        OverrideProgressionUIOnFirstLoad(match, lerpUp: true, player1Only: true, countInterval);
        // One stored turn on joining means that the creator has already played, so the table is
        // shown by a late deal. This is set before BeginDeal, as EnterStateDealing reads it.
        lateDealing = joiningAsPlayer2 && match.turns.Count == 1;
        BeginDeal();
    }

    private void BeginDeal()
    {
        // True on the side that deals, which keeps FakeDealing from setting the bar. The other
        // side starts with false and has it set there once.
        StartedDealingToPlayer2NewMatch = match.IsCurrentTurnPlayerLocal();
        SetState(DealingState);
    }
}
