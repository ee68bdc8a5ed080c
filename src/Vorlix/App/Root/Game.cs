using Ormtide.Audio;
using Ormtide.Backend;
using Ormtide.Service;

namespace Vorlix;

/// <summary>
/// The app root. It owns everything that is game-wide, outlives every screen-set load until the player logs out, and
/// pumps the match list and the bot once a frame.
/// </summary>
public sealed partial class Game : MatchHost
{
    public const int sceneIdxOTPlus = 0;

    /// <summary>Held by the database listeners while they take in new data.</summary>
    public readonly Lock mutex = new();

    public readonly GameUserData gameUserData = new();

    public readonly UnsentTurns unsentTurns = new();

    /// <summary>The presence icons of whichever match is open.</summary>
    public readonly ActiveStatusUI activeStatusUIGameplay = new();

    /// <summary>The controller of the match screen, which registers itself here while it lives.</summary>
    public Gameplay? currentGamePlay;

    public static IReadOnlyList<string> vowels { get; } = ["A", "E", "I", "O", "U"];

    /// <summary>The root. Code that may outlive it asks <see cref="IsInstanceValid"/> first.</summary>
    public static Game Instance => Runtime.Get<Game>();

    public static bool IsInstanceValid => Runtime.Find<Game>() is not null;

    public GameUserData GameUserData => gameUserData;
    public GameMatches GameMatches => gameMatches;
    public Gameplay? CurrentGameplay => currentGamePlay;
    public override IMatchController? MatchController => currentGamePlay;

    /// <summary>The holder of the player's match list on the database.</summary>
    public DBMatches dbMatches => (DBMatches)gameMatches.dbMatches;

    public GameAI ai
    {
        get => field ?? throw new InvalidOperationException("The app root has not woken yet.");
        private set;
    }

    public AudioMixer Mixer => SoundLibrary.Mixer;

    private static ormtidePlusSystem Service => Runtime.Get<ormtidePlusSystem>();

    public Database GetDatabase() => OnlineData.Database;

    /// <summary>Destroys the root with all it owns, at the end of the frame.</summary>
    public void Destroy() => Node.Destroy();

    protected override void Awake()
    {
        if (IsInstanceValid)
        {
            Log.Info("Destroy second Game Instance");
            Remove();
            return;
        }

        Log.Info("Initialise the Game Instance");
        Runtime.Register(this);
        Runtime.Register<MatchHost>(this);
        CreateGameWideObjects();

        AudioManager.Instance?.Node.KeepAcrossLoads();
        Node.KeepAcrossLoads();
        Node.Attach(activeStatusUIGameplay);

        SendFirstLoadData();
        ApplyStoredVolumes();
        ListenToNotifications();
        ListenToScreens();
    }

    protected override void Start()
    {
        prevUserId = GetUserId();
        gameData.Validate();
        PrototypeThree();
        GameLocalSave.instance.LoadCachedBonusWords();
        GameLocalSave.instance.LoadSentFriendRequests();
        overrideVictoryScreen = GameplayPopupFinalSequence.FinalScoreResultType.None;
        StartRoutine(UpdateVendorIDRoutine());
        MatchReward.PayOwed();

        if (!Build.IsDevelopment)
            verboseLogs = logMatchHistoryCSVData = false;
    }

    protected override void Update()
    {
        gameMatches.Update();

        if (ai.state == GameAI.State.CheckMatches)
            ai.UpdateStateCheckMatches(Time.Delta);
        ai.hasDoneARefresh = false;

        gameUserData.CheckForUserDataTask();
    }

    private void CreateGameWideObjects()
    {
        SetupCardTypeContainer();
        gameData.Build();
        gameUserData.Load();
        gameUserData.LoadInstallationVars();
        gameMatches = new GameMatches(new DBMatches(), Device.Files);
        unsentTurns.Resend();
        gameUserData.LandOwedCoins();
        gameUserData.LandOwedStatistics();
        gameUserData.LandOwedHeadToHead();
        wordDictionary = new GameWordDictionary();
        ai = new GameAI();
        wordDictionary.LoadDicionaryWords();
        BuildRepetitionDict();
        WhenDestroyed(StopListeningToDatabase);
    }

    private void SendFirstLoadData()
    {
        Log.Info("Sending first-time-load data (Active Status, Game Version, Card Stats) to Firebase...");
        GameUserData.SendUserActiveStatus(GameUserData.ActiveStatus.Active, UserActiveData.MainMenu, GetUserId());
        GameUserData.SendRecentGameVersion(GetUserId());
        GameUserData.InitCardStatsOnLoad().Forget();
        NakamaIDTest();
        gameUserData.NakamaID = GameServerUserId;
        GameUserData.UpdateNakamaID(GetUserId(), gameUserData.NakamaID);
    }
}
