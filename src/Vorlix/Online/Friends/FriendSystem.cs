using Ormtide.Service;

namespace Vorlix;

/// <summary>
/// The signed-in player's friends and incoming requests. The service knows them by game-server id only; this object
/// finds the players behind those ids. It lasts for the whole run.
/// </summary>
public sealed partial class FriendSystem : Behaviour
{
    private const int PollMilliseconds = 50;
    private const float RetestSeconds = 4;

    /// <summary>Start-up found no network or no service user, and there has been no session since.</summary>
    public bool startedOffline;
    public Routine? OfflineRetestInstance;

    private bool initialisedFriendSystem;

    public static FriendSystem instance => Runtime.Get<FriendSystem>();

    private static ormtidePlusSystem Service => ormtidePlusSystem.Current;

    /// <summary>Completes when the condition holds, which is tested at once and then at the given interval.</summary>
    public static async Task WaitUntil(Func<bool> condition, int milliseconds = PollMilliseconds)
    {
        while (!condition())
            await instance.After(Wait.RealSeconds(milliseconds / 1000f));
    }

    /// <summary>Opens the service's hub in the browser, or says that there is no such page.</summary>
    public static void OpenHubPage() => WebLinks.Open("Ormtide+", ServiceSettings.Current.HubLink);

    /// <summary>A developer's tool: acts as if the game had been installed from a friend's invitation link.</summary>
    public static void FakePCDeepLink()
    {
        Log.Info("FakePCDeeplink() called");
        Service.callbackReferral($"utm_campaign=inviteFriend&utm_content={ServiceSettings.Current.TestInviterId}");
    }

    /// <summary>Starts a refresh of the requests and of the friends. Neither argument has any effect.</summary>
    public void AsyncFriendsUpdate(Action<bool>? callback = null, bool force = false)
    {
        if (Service.isUserValidated())
            Refresh().Forget();
        else
            Log.Info("AsyncFriendsListTest Firebase user not authenticated");

        async Task Refresh()
        {
            await Task.Yield();
            UpdateFriendRequests();
            UpdateFriendData();
        }
    }

    /// <summary>Forgets the former account's friends. The lookup tables follow with the next refresh.</summary>
    public void ResetFriendSystemInstanceVars()
    {
        Log.Info("[FriendSystem] Force restarting system instance!");
        if (Service is { user: { } account, User: { } profile })
        {
            var isPaired = profile.userId == account.Id;
            Log.Warning($"[DataManager] UserID ({profile.userId}) {(isPaired ? "paired to" : "doesn't match")} "
                + $"OT+ UserID ({account.Id})");
            if (isPaired)
                Log.Warning($"Previous data - FriendCount: {friends.Count}    MostPlayedFriend:{mostPlayedFriendGUID}");
        }

        ForgetEveryone();
        AsyncFriendsUpdate();
    }

    public IEnumerable<Wait> ResetFriendSystemDelayed(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        ResetFriendSystemInstanceVars();
    }

    /// <summary>The menu cannot run without this object; the splash brings a new one.</summary>
    public void ShutDownFriendSystem()
    {
        Log.Info("[FriendSystem] Shutting down system instance!");
        ForgetEveryone();
        Node.Destroy();
    }

    protected override void Awake()
    {
        if (!BecomeInstance(this))
        {
            Log.Info("Destroyed second FriendSystem Instance");
            return;
        }

        Log.Info("Initialised the FriendSystem Instance");
        Node.KeepAcrossLoads();
        startedOffline = !Device.IsOnline || !Service.IsUserAvailable();
        if (startedOffline)
            OfflineRetestInstance = StartRoutine(OfflineRetest(RetestSeconds));
    }

    protected override void Start()
    {
        if (initialisedFriendSystem)
            return;
        initialisedFriendSystem = true;
        AsyncFriendsUpdate();

        var service = Service;
        service.OnFriendsStatusUpdated += OnFriendsListed;
        service.OnInboxStatusUpdated += UpdateFriendRequests;
        WhenDestroyed(() =>
        {
            service.OnFriendsStatusUpdated -= OnFriendsListed;
            service.OnInboxStatusUpdated -= UpdateFriendRequests;
        });
        Log.Info("[FriendSystem] Initialised DataManager listeners");
    }

    /// <summary>Also the first news of an account's session, which may come long after the sign-in.</summary>
    private void OnFriendsListed()
    {
        Runtime.Find<Game>()?.FollowGameServerId();
        UpdateFriendData();
    }

    /// <summary>Asks for a session until there is one. Its arrival refreshes the friends.</summary>
    private IEnumerable<Wait> OfflineRetest(float delay)
    {
        while (startedOffline)
        {
            yield return Wait.RealSeconds(delay);
            if (!startedOffline)
                yield break;

            var server = Runtime.Get<OrmtideNakamaManager>();
            var (errored, initialised, available) =
                (server.IsNakamaErrored(), Service.IsSocialSystemInitialised(), Service.IsUserAvailable());
            if (!Device.IsOnline)
            {
                Game.PrintVerboseLog(
                    $"[Friend System] Application is offline. Retesting connectivity in {delay} seconds...");
            }
            else if ((!errored && initialised && available) || server.IsGuestSessionReady)
            {
                startedOffline = false;
            }
            else
            {
                Game.PrintVerboseLog(
                    "[Friend System] Game was offline during launch. Attempting to reinitialize Nakama..."
                    + $"\nNakamaErrored: {errored}SocialSystemInitialized: {initialised}"
                    + $"   User available: {available}");
                server.SessionAuth();
            }
        }
    }

    /// <summary>Also abandons the fetches under way, which would bring everyone back.</summary>
    private void ForgetEveryone()
    {
        (friends, friendReqs) = ([], []);
        latestRequestFetch++;
        isRetrievingData = false;
        mostPlayedFriendGUID = "";
        friendCompetitionStats.Clear();
    }
}
