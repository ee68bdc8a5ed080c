namespace Ormtide.Backend;

/// <summary>
/// One device's view of the backend. Use it from the thread of the context it was given: every listener, event and
/// transaction function runs there and every task completes there. Members that say so are safe on any thread.
/// </summary>
public sealed class BackendClient : IAsyncDisposable
{
    private readonly Network network;
    private readonly Link link;
    private readonly ServerApi api;
    private readonly DeviceFiles files;

    // What Reconnect promised to tell, each after the attempts that had begun when it was called.
    private readonly List<(long After, TaskCompletionSource<string?> Answer)> asked = [];

    /// <summary>
    /// Reads the device's files and starts to connect in the background; never waits for the network.
    /// </summary>
    /// <exception cref="ArgumentException">The address is not HTTPS, and plain HTTP is not allowed for it.</exception>
    public BackendClient(BackendOptions options, SynchronizationContext context)
    {
        RequireSafeAddress(options);
        var dispatcher = new Dispatcher(context, options.Log);
        files = new DeviceFiles(options.DataFolder, dispatcher);
        var device = DeviceIdentity.LoadOrCreate(files);
        var signIn = new StoredSignIn(files);

        ServerAddress = new Uri(options.Server, "/");
        DeviceId = device.Id;
        network = new Network(options, device);
        link = new Link(network, dispatcher);
        api = new ServerApi(network, dispatcher);

        var queue = new OperationQueue(link, () => signIn.Grant, dispatcher, network.Activity);
        Database = new Database(link, queue, dispatcher);
        Auth = new Auth(signIn, api, link, queue, dispatcher);
        Functions = new Functions(api, Auth);
        Messaging = new Messaging(device.PushToken, link, dispatcher);
        RemoteConfig = new RemoteConfig(api, files, options.Time);
        Analytics = new AnalyticsLog(new TelemetryFile(files, "analytics.jsonl", options.Time));
        Crashes = new CrashLog(new TelemetryFile(files, "crashes.jsonl", options.Time));

        link.Connected += () =>
        {
            Refusal = null;
            SetReachable(true);
            Answer(long.MaxValue, null);
            Connected?.Invoke();
        };
        link.Unreachable += (attempt, refusal) =>
        {
            Refusal = refusal?.Message;
            SetReachable(false);
            Answer(attempt, Refusal);
        };
        IsReachable = !options.StartCutOff;
        link.Start();
    }

    /// <summary>Raised with the new value of <see cref="IsReachable"/>.</summary>
    public event Action<bool>? ReachabilityChanged;

    /// <summary>
    /// Raised whenever the connection has been made, also when it was restored so quickly that the server never counted
    /// as unreachable. Other sockets to the server will have closed along with it.
    /// </summary>
    public event Action? Connected;

    public Database Database { get; }
    public Auth Auth { get; }
    public Functions Functions { get; }
    public Messaging Messaging { get; }
    public RemoteConfig RemoteConfig { get; }
    public AnalyticsLog Analytics { get; }
    public CrashLog Crashes { get; }

    /// <summary>The public id of this device: 32 hex digits, known at once and the same in every run.</summary>
    public string DeviceId { get; }

    /// <summary>
    /// Makes the next start a new device, with another id, guest and push token. This client keeps the ones it has.
    /// </summary>
    public void ForgetDevice() => DeviceIdentity.Forget(files);

    /// <summary>The server's root. The game server answers on the same scheme, host and port.</summary>
    public Uri ServerAddress { get; }

    /// <summary>Answers a GET with the server's time in Unix milliseconds.</summary>
    public Uri TimeAddress => new(ServerAddress, Routes.Time);

    /// <summary>Answers a GET with <c>{"country": {"iso_code": "US"}}</c>.</summary>
    public Uri GeoIpAddress => new(ServerAddress, Routes.GeoIp);

    /// <summary>
    /// Whether our server answers: true until an attempt to connect fails, and again when one succeeds.
    /// </summary>
    public bool IsReachable { get; private set; }

    /// <summary>
    /// While the server turns this device away, as it does past a limit on devices or connections, its reason, in
    /// words for the player; null otherwise. The server then counts as unreachable, what is queued waits for it, and
    /// the next attempt to connect comes minutes rather than seconds later, unless <see cref="Reconnect"/> asks for it.
    /// </summary>
    public string? Refusal { get; private set; }

    /// <summary>
    /// Pulls the cable: while set, the connection is closed and every HTTP request fails at once. Clearing it
    /// reconnects without delay. Any thread.
    /// </summary>
    public bool IsCutOff
    {
        get => network.IsCutOff;
        set
        {
            network.IsCutOff = value;
            link.ApplyCutOff();
        }
    }

    /// <summary>
    /// True while an answer is expected from the network; false while work merely waits for a connection or for the
    /// context to run. Any thread.
    /// </summary>
    public bool IsBusy => network.Activity.IsBusy;

    /// <summary>Rises with each request sent, those of <see cref="Drain"/> excepted. Any thread.</summary>
    public long RequestCount => network.Activity.Count;

    /// <summary>
    /// Completes, without needing the context, once all that the server had queued for this client has been posted to
    /// the context; at once when offline. Never fails. Any thread.
    /// </summary>
    public Task Drain() => link.Drain();

    /// <summary>
    /// Unless connected, begins an attempt to connect at once, however long the wait after refusals has grown: for what
    /// the player does to play online. Completes with the server's reason if it turns that attempt away, and with null
    /// once connected or when the attempt finds no server. Any thread; the task completes on the context.
    /// </summary>
    public Task<string?> Reconnect()
    {
        var answer = new TaskCompletionSource<string?>();
        bool isConnected;
        lock (asked)
        {
            // An attempt under way began before the player asked, and its refusal may be from before a limit lifted.
            isConnected = link.IsConnected;
            if (!isConnected)
                asked.Add((link.Attempts, answer));
        }

        // The device's thread may not have heard yet that the connection it knows of is gone, so the link is woken all
        // the same.
        link.Wake(evenIfTurnedAway: true);
        return isConnected ? Task.FromResult<string?>(null) : answer.Task;
    }

    /// <summary>Counts other network work (a game-server socket call, say) towards <see cref="IsBusy"/>.</summary>
    public T Track<T>(T task) where T : Task
    {
        network.Activity.Begin();
        task.ContinueWith(_ => network.Activity.End(), TaskScheduler.Default);
        return task;
    }

    /// <summary>
    /// An HTTP client for the game server, posts and images, which the caller owns. It proves the device to our server
    /// (and to no other), counts towards <see cref="IsBusy"/> and obeys <see cref="IsCutOff"/>.
    /// </summary>
    public HttpClient CreateHttpClient() => network.CreateHttpClient();

    /// <summary>Gives the writes already sent a moment to be stored, then closes. Does not need the context.</summary>
    public async ValueTask DisposeAsync()
    {
        await link.DisposeAsync().ConfigureAwait(false);
        api.Dispose();
    }

    private void Answer(long attempt, string? refusal)
    {
        List<TaskCompletionSource<string?>> answered;
        lock (asked)
        {
            answered = [.. asked.Where(ask => attempt > ask.After).Select(ask => ask.Answer)];
            asked.RemoveAll(ask => attempt > ask.After);
        }

        answered.ForEach(answer => answer.SetResult(refusal));
    }

    private void SetReachable(bool reachable)
    {
        if (IsReachable == reachable)
            return;
        IsReachable = reachable;
        ReachabilityChanged?.Invoke(reachable);
    }

    private static void RequireSafeAddress(BackendOptions options)
    {
        var server = options.Server;
        if (!server.IsAbsoluteUri || server.Scheme is not ("http" or "https"))
            throw new ArgumentException($"The server address {server} must begin with https:// or http://.");
        if (server.Scheme == "http" && !server.IsLoopback && !options.AllowInsecureHttp)
            throw new ArgumentException($"Plain HTTP to {server.Host} is not safe. Use https://, or allow it.");
    }
}
