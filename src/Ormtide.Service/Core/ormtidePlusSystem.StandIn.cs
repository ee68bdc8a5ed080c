/*
 * Starts the backend client in Awake, registers it with the runtime and ties its work and lifetime
 * to the program. The signed-in account and its id are read from that client at each call. The
 * members for push, presence, profile and the game server do nothing or return a fixed result, and
 * their events discard subscribers. Callers therefore get an answer from them but no effect.
 */
using Ormtide.Backend;

namespace Ormtide.Service;

public partial class ormtidePlusSystem : Behaviour
{
    public string m_vendorId = "";

    public static event Action<string> FirebaseTokenReceived { add { } remove { } }
    public static event Action<string, IReadOnlyDictionary<string, string>, bool> FirebaseMessageReceived { add { } remove { } }
    public event Action<bool> SDKOverlayActive { add { } remove { } }

    public static ormtidePlusSystem? Instance => Runtime.Find<ormtidePlusSystem>();
    /// <summary>
    /// Looks the client up in the runtime, so it depends on Awake having registered one.
    /// </summary>
    public Account? user => Runtime.Get<BackendClient>().Auth.CurrentAccount;

    public static void RegisterFirebaseMessageReceivedDelegate(Action<string, IReadOnlyDictionary<string, string>, bool> handler) { }
    public int AddPlayedGames() => 0;
    public void SetCustomValue(string key, string value) { }
    public void SetProfileButtonActive(Node? profileAnchor, Node? inboxAnchor) { }
    public string? GetCurrentUserId() => user?.Id;
    public string GetUserId() => "";
    /// <summary>
    /// Calls neither callback, so no caller may wait for one of them.
    /// </summary>
    public void GetNakamaId(string customId, Action<string> onComplete, Action<string> onError) { }
    public void StartRequestNotificationPermissions(float delay, string prefix = "") { }
    /// <summary>
    /// The task is already completed with false, so awaiting it does not suspend.
    /// </summary>
    public Task<bool> PushFcmToken(string prefix, string fcm_token, bool analytic) => Task.FromResult(false);
    public Task<bool> SendPushNotificationToVendor(
        string vendor, Dictionary<string, NotificationMessage> templates, Dictionary<string, string> data) => Task.FromResult(false);

    protected override void Awake()
    {
        // An object that does not become the instance stops here, before it can create and
        // register another client.
        if (!BecomeInstance(this))
            return;
        Node.KeepAcrossLoads();
        var client = Runtime.Register(new BackendClient(Runtime.Get<ServiceSettings>().Backend, Runtime.Current.MainThread));
        var work = Runtime.Own(new Work(client));
        Runtime.Watch(work);
        // From here on the device's reachability is what this client reports.
        Device.ReachabilityProbe = () => client.IsReachable;
        m_vendorId = client.DeviceId;
    }

    public sealed class NotificationMessage
    {
        public string title = "", body = "";
        public Dictionary<string, string> data = [];
    }

    /// <summary>
    /// Lets the runtime watch the client's requests and dispose of it without knowing its type.
    /// </summary>
    private sealed class Work(BackendClient client) : IBackgroundWork, IDisposable
    {
        public bool IsBusy => client.IsBusy;
        public long Activity => client.RequestCount;
        public Task Drain() => client.Drain();
        /// <summary>
        /// IDisposable is synchronous, so this blocks until the client's asynchronous disposal has
        /// finished.
        /// </summary>
        public void Dispose() => client.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

public partial class OrmtideNakamaManager
{
    public static OrmtideNakamaManager? Instance => null;
    public string CurrentUserId => "";
    /// <summary>
    /// Throws on every read, so check Instance or IsNakamaInit first.
    /// </summary>
    public Nakama.ISocket Socket => throw new NotSupportedException();
    public bool IsNakamaInit() => false;
}
