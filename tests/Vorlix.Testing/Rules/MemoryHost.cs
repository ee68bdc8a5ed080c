using static Vorlix.GameMatch;

namespace Vorlix.Testing;

/// <summary>
/// The match rules with the real catalogue and words, but no screen, account or server. It is this thread's device
/// until it is disposed. An exception that escapes the program's code, even in a routine, fails at once.
/// </summary>
public sealed class MemoryHost : MatchHost, IDisposable
{
    public const string Me = "me";
    public const string Rival = "rival";
    public const string OnlineId = "match-1";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("vorlix-");
    private readonly Runtime runtime;
    private readonly Runtime.Scope scope;
    private MemoryController? controller;

    public MemoryHost(int seed = 1)
    {
        Machine = new TestHost(folder.FullName, Clock);
        runtime = new Runtime(Machine, [.. Enumerable.Repeat(new ScreenSet("Empty", () => []), sceneIdxGameplay + 1)]);
        runtime.UnhandledException +=
            exception => throw new InvalidOperationException("An exception escaped.", exception);
        scope = runtime.Enter();
        Rng.Seed(seed);

        Runtime.Register<MatchHost>(this);
        SetupCardTypeContainer();
        gameData.Build();
        gameMatches = new GameMatches(Database);
        wordDictionary = new GameWordDictionary();
        wordDictionary.LoadDicionaryWords();
        BuildRepetitionDict();
    }

    public ManualClock Clock { get; } = new();

    public TestHost Machine { get; }

    public MemoryDatabase Database { get; } = new();

    public List<(string Recipient, string Type, string Payload)> Pushes { get; } = [];

    public List<(string Opponent, Player Winner)> CountedMatches { get; } = [];

    public override IMatchController? MatchController => controller;

    public MemoryController Controller => controller ?? throw new InvalidOperationException("No match is open.");

    public GameMatch Match => Controller.match;

    public MemoryTable Table => Controller.Table;

    public GameData.Deck Deck => RequireDeck(deckDefault);

    /// <summary>Opens a match screen whose match has not started yet.</summary>
    public GameMatch Open(GameMatch.Type type, string guid = "", string? version = null)
    {
        controller = new MemoryController(this, new GameMatch(type, guid, version));
        return Match;
    }

    /// <summary>Deals a new pass-and-play match, its tops still face down.</summary>
    public GameMatch StartLocal(string? version = null)
    {
        Open(GameMatch.Type.Local, version: version).StartPlayingLocal(Table, null);
        localMatches = [Match.SaveState(Table, runCheckEndState: false)];
        return Match;
    }

    /// <summary>Lists, opens and deals an online match in which this device has the first seat and the move.</summary>
    public GameMatch StartOnline(string opponent = Rival, string id = OnlineId, Action<GameMatchData>? adjust = null)
    {
        var record = new GameMatchData(id) { state = GameMatchData.State.Ready, currentTurnPlayer = Player.Player1 };
        record.playersData.Get(Player.Player1).guid = Me;
        record.playersData.Get(Player.Player2).guid = opponent;
        adjust?.Invoke(record);

        controller = null;
        Database.List(id);
        var listed = Deliver(record);
        Open(GameMatch.Type.Online, id, listed.game_version).StartPlayingOnline(id, listed, Table, false);
        return Match;
    }

    /// <summary>Lets the database deliver a record, and gives the match list's.</summary>
    public GameMatchData Deliver(GameMatchData record)
    {
        Database.Deliver(record);
        gameMatches.Update();
        return gameMatches.GetCurrentMatchDataFromList(record.guid)!;
    }

    public void EnterMatchScreenSet()
    {
        Scene.Load(sceneIdxGameplay);
        runtime.Step();
    }

    public bool Logged(string text) => Machine.LogLines.Any(line => line.Contains(text, StringComparison.Ordinal));

    public override string GetUserId() => Me;

    public override void SendNotificationMethod(string uid, string notifType, string payload) =>
        Pushes.Add((uid, notifType, payload));

    public void Dispose()
    {
        scope.Dispose();
        runtime.Dispose();
        folder.Delete(recursive: true);
    }

    protected override void CountFinishedMatch(string opponentId, Player winner, string matchId) =>
        CountedMatches.Add((opponentId, winner));

    protected override IMatchReader OpenMatchReader(string matchId) => Database.Open(matchId);

    protected override void DeleteMatchRecord(string matchId) => Database.Requests.Add($"delete {matchId}");
}
