namespace Vorlix;

/// <summary>
/// The controller of the match that is open on this device. It owns the live match and the card table and steps both
/// once a frame. It never waits on presentation or on the database: it polls their flags.
/// </summary>
public sealed partial class Gameplay : Behaviour
{
    public enum State
    {
        /// <summary>Nothing runs: the player has left, or the match can no longer be played.</summary>
        Invalid,
        Ready,
        StartGameplay,
        Dealing,

        /// <summary>The opponent deals the table, and this device shows the same deal.</summary>
        WaitingOtherDealing,
        PlayingTurn,
        FinalScoringSequence,
        ShowSelectedWord,
        SendTurnData,
        WaitingTurn,

        /// <summary>The match has ended and the end-of-match screens have taken over. There is no way out.</summary>
        Winning,
    }

    public readonly GameBoard board;
    public readonly Blocker blocker;
    public readonly GameplayUI ui;
    public readonly GamePlayPanelMatch gameplayPanelMatch;
    public readonly MatchReward reward = new();

    public State state = State.Ready;

    /// <summary>Card input is locked while an animation or an overlay has the table.</summary>
    public bool disableCardTouch;

    /// <summary>Set until the panel has shown the match for the first time.</summary>
    public bool justStartedGame;

    public bool gameFinished;

    /// <summary>The final scoring sequence has handed over to the result screen.</summary>
    public bool bonusRoundSequenceFinished;

    public float TimeOfStart;

    /// <summary>The record as the database last delivered it; followed only while this device waits.</summary>
    public GameMatchData? gameMatchData;

    /// <summary>The last whole-record write that the controller started.</summary>
    public Task? taskSendData;

    private readonly Game game = Game.Instance;

    /// <summary>The stored match to open; null for a new one.</summary>
    private readonly GameMatchData? startRecord;

    /// <summary>The server's reason for turning away the attempt to connect that opening the match began.</summary>
    private string? turnedAwayReason;

    private bool hasLeft;

    public Gameplay()
    {
        var start = game.gameplayStartData;
        startRecord = start.matchData;
        ForceStartBotGame = start.isBotGame;
        if (start.reconnecting is { } reconnecting)
            NoteRefusal(reconnecting).Forget();
        match = start.type == GameMatch.Type.Online && startRecord is not null
            ? new GameMatch(start.type, startRecord.guid, startRecord.game_version)
            : new GameMatch(start.type, "", null);

        Node.Size = Canvas.Size;
        Node.Add(BuildBackground(), World);
        board = new GameBoard(this);
        blocker = World.Attach(new Blocker(this));
        World.Add(PowerupsOutlineObjects = [.. board.stacks.Select(BuildBlockerOutline)]);
        gameplayPanelMatch = new GamePlayPanelMatch(this);
        ui = new GameplayUI(this);
        BuildEffects();
    }

    /// <summary>The parent of all that lies on the table, placed and sized in world units.</summary>
    public Node World { get; } = Canvas.CreateWorld("Table");

    public GameMatch match { get; }

    /// <summary>The match's own copy of its deck, carrying its remappings; null until the match has started.</summary>
    public GameData.Deck? localDeckData { get; set; }

    /// <summary>The flying points have reached the score counters, which may now show the newest turn.</summary>
    public bool appropriateTimeToRaiseScore { get; set; }

    private bool IsOnline => match.type == GameMatch.Type.Online;

    /// <summary>The seat of whoever holds the device.</summary>
    private GameMatch.Player LocalSeat => IsOnline ? match.GetOnlineLocalPlayer() : match.currentTurnPlayer;

    public bool IsPlayingTurn() => state == State.PlayingTurn;

    public GameMatch GetMatch() => match;

    public GameBoard GetBoard() => board;

    /// <summary>Makes an object and puts it on the table.</summary>
    public Node CreateInstance(Func<Node> template) => template().With(node => World.Add(node));

    public void DestroyInstance(Node obj, float time) => Invoke(obj.Destroy, time);

    /// <summary>Changes the state with its exit and entry actions. An entry action may change it again.</summary>
    public void SetState(State newState)
    {
        if (newState == state || state is State.Winning or State.Invalid)
            return;

        if (state == State.ShowSelectedWord)
        {
            board.SetStacksVisible(true);
            board.ClearWordCards();
        }
        else if (state == State.PlayingTurn)
        {
            CancelAllPowerUpPlacement();
        }

        state = newState;
        Enter(newState);
    }

    /// <summary>
    /// Ends play on this screen. A turn that was accepted and is still being shown is stored first: its coins and its
    /// push message have already gone out.
    /// </summary>
    public void Leave()
    {
        if (hasLeft)
            return;
        hasLeft = true;

        var hasUnstoredTurn = state == State.ShowSelectedWord && !isBonusRoundOpen;
        SetState(State.Invalid);
        KeepBonusTimer();
        if (hasUnstoredTurn && SurrenderedRecord is null && !IsRecordGone)
            StoreMatch();

        reward.Settle();
        DeleteLoadingMatch();
        stateInitOnlineData.Reset();
        gameMatchData?.StopListening();
        game.activeStatusUIGameplay.UnsubscribeFromOpponentUpdates();
    }

    protected override void Awake() => game.currentGamePlay = this;

    protected override void Start()
    {
        TimeOfStart = Time.Now;
        UpdateGameLengthForDebugger();
        WindowCutout.instance.PlayGrowCutout();
        lostConnection = !Device.IsOnline;
        SetWordDictionaryCheatMode(false);

        if (!IsOnline && startRecord is null)
            game.currentocalGameIdx = GameLocalSave.instance.LocalMatchCount;
        else if (!IsOnline && startRecord is not null)
            ShowStoredProgression(startRecord);

        game.openSpecificGame = "";
        game.SetupCardTypeContainer();
    }

    protected override void Update()
    {
        StepState();
        WatchOpponentPresence();
        ShowDeckToDeveloper();
        board.Update(Time.Delta);
        if (bonusRoundTimerEnabled)
            CheckBonusTimer();
        if (isCurrentlyPlayingBonusRound)
            WatchNetwork();
        SheenBrain();
    }

    protected override void OnFocus(bool focused)
    {
        if (!focused)
            board.EndMovingCard(false, false);
    }

    protected override void OnQuit() => Leave();

    protected override void OnDestroy()
    {
        Leave();
        game.currentGamePlay = null;
    }

    private void Enter(State entered)
    {
        switch (entered)
        {
            case State.StartGameplay:
                EnterStateStartGameplay();
                break;
            case State.Dealing:
                EnterStateDealing();
                break;
            case State.PlayingTurn:
                EnterStatePlayingTurn();
                break;
            case State.ShowSelectedWord:
                EnterStateShowSelectedWord();
                break;
            case State.SendTurnData:
                EnterStateSendTurnData();
                break;
            case State.WaitingTurn:
                EnterStateWaitingTurn();
                break;
            case State.Winning:
                EnterStateWinning();
                break;
        }
    }

    private void StepState()
    {
        switch (state)
        {
            case State.Ready:
                SetState(State.StartGameplay);
                break;
            case State.StartGameplay:
                UpdateStateStartGameplay();
                break;
            case State.Dealing:
                UpdateStateDealing();
                break;
            case State.WaitingOtherDealing:
                UpdateStateWaitingOtherDealing();
                break;
            case State.PlayingTurn:
                UpdateStatePlayingTurn();
                break;
            case State.ShowSelectedWord:
                UpdateStateShowSelectedWord();
                break;
            case State.SendTurnData:
                UpdateStateSendTurnData();
                break;
            case State.WaitingTurn:
                UpdateStateWaitingTurn();
                break;
        }
    }
}
