using Nakama;

namespace Ormtide.Service;

/// <summary>
/// The player's session on the game server: anonymous for a guest, with friends and a socket for an account. Failures
/// are never thrown to callers; they end up in the five task slots, which the readiness queries read.
/// </summary>
public sealed partial class OrmtideNakamaManager : Behaviour
{
    public const int TIMEOUT_MILLISECONDS = 5000;
    public const string SessionPrefName = "nakama.session";

    private readonly ormtidePlusSystem service;

    /// <summary>The account that the session is built for; null for a guest.</summary>
    private string? sessionAccountId;

    internal OrmtideNakamaManager(ormtidePlusSystem service)
    {
        this.service = service;
        var address = service.Backend.ServerAddress;
        var http = new HttpRequestAdapter(Runtime.Own(service.Backend.CreateHttpClient()));

        // The client's own back-off would keep a device without a network waiting for many seconds.
        Client = new Client(address.Scheme, address.Host, address.Port, service.Settings.GameServerKey, http)
        {
            GlobalRetryConfiguration = new RetryConfiguration(baseDelayMs: 0, maxRetries: 0),
        };
        Socket = Nakama.Socket.From(Client);
        SubscribeToSocket();
    }

    public enum AuthType
    {
        Anonymous,
        Email,
    }

    /// <summary>The game server's friend states, as a filter for listings.</summary>
    public enum FriendType
    {
        FRIENDS,
        SENT_REQUESTS,
        RECEIVED_REQUESTS,
        BLOCKED,
    }

    public static OrmtideNakamaManager? Instance => ormtidePlusSystem.FindOrWarn<OrmtideNakamaManager>();

    public AuthType CurrentAuthType { get; private set; }

    public IClient Client { get; }

    public ISocket Socket { get; }

    public Task<ISession>? Session { get; private set; }

    public Task<IApiAccount>? Account { get; private set; }

    public Task? TaskSocket { get; private set; }

    public Task? TaskMetadata { get; private set; }

    public Task? TaskFriends { get; private set; }

    public string AuthToken { get; private set; } = "";

    /// <summary>Empty without a session, and from the moment the player signs in or out until the next one.</summary>
    public string CurrentUserId => LiveSession?.UserId ?? "";

    public string CurrentUserName => LiveSession?.Username ?? "";

    /// <summary>A guest's session is as complete as it gets. <see cref="IsNakamaInit"/> stays false for it.</summary>
    public bool IsGuestSessionReady =>
        CurrentAuthType == AuthType.Anonymous && LiveSession is not null && service.IsUserAvailable();

    /// <summary>
    /// The session that friends and account operations need; null for a guest or while there is none.
    /// </summary>
    internal ISession? EmailSession => CurrentAuthType == AuthType.Email ? LiveSession : null;

    private ISession? LiveSession =>
        Session is { IsCompletedSuccessfully: true } session && !HasAccountChanged ? session.Value() : null;

    private bool HasAccountChanged => sessionAccountId != service.GetCurrentUserId();

    /// <summary>Whether the set-up of an account's session has finished, well or badly.</summary>
    public bool IsNakamaInit()
    {
        if (HasFailed(Session))
            return true;
        if (!HasEnded(Session) || !HasEnded(TaskSocket) || !HasEnded(Account))
            return false;
        return HasFailed(Account) || HasFailed(TaskMetadata) || (HasEnded(TaskMetadata) && HasEnded(TaskFriends));
    }

    public bool IsNakamaErrored() => IsNakamaInit()
        && (HasFailed(Session) || HasFailed(Account) || HasFailed(TaskMetadata) || HasFailed(TaskFriends)
            || HasFailed(TaskSocket));

    /// <summary>Waits for the running set-up and tells whether it went well. Fails when it takes too long.</summary>
    public Task<bool> GetNakamaInit(int timeoutSeconds) =>
        TimeoutAfter(GetNakamaInitInternal(), TimeSpan.FromSeconds(timeoutSeconds));

    public void CleanSession() =>
        (Session, Account, TaskSocket, TaskMetadata, TaskFriends) = (null, null, null, null, null);

    protected override void Awake() => BecomeInstance(this);

    protected override void Start()
    {
        AuthToken = Prefs.GetString(SessionPrefName);
        service.onLoginAction += SessionAuth;
        service.onLogoutAction += SessionAuth;
        service.Backend.Connected += RestoreLostSession;
        StartRoutine(WatchForLostSession());
    }

    private static bool HasEnded(Task? slot) => slot is { IsCompleted: true };

    private static bool HasFailed(Task? slot) => slot is { IsCompleted: true, IsCompletedSuccessfully: false };

    private async Task<bool> GetNakamaInitInternal()
    {
        await rebuild;
        foreach (var slot in new[] { Session, TaskSocket, Account, TaskMetadata, TaskFriends })
        {
            if (slot is null || await FailureOf(slot) is null)
                continue;
            Log.Warning("[Nakama]-Error awaiting one of the initialization tasks");
            return false;
        }

        return true;
    }
}
