using Ormtide.Backend;

namespace Ormtide.Service;

/// <summary>
/// The service client: it starts the backend before the game runs, lives as long as the program, and is the front
/// through which the game and the service screens reach accounts, friends, push, links and the screen stack.
/// </summary>
public sealed partial class ormtidePlusSystem : Behaviour
{
    public const string INSTALLVERSIONKEY = "install_version";

    private readonly BackendConnection connection;
    private bool m_isInit;
    private bool m_firebaseInitialized;

    internal ormtidePlusSystem(ServiceSettings settings, BackendConnection connection)
    {
        Settings = settings;
        this.connection = connection;
        plugin = new FirebaseUtils(connection.Client, callbackReferral);
    }

    /// <summary>Raised once, when the backend is ready for use.</summary>
    public static event Action OnFirebaseInitialize
    {
        add => Events.Initialized += value;
        remove => Events.Initialized -= value;
    }

    /// <summary>The service object; null, with a warning, on a device that did not boot through the service.</summary>
    public static ormtidePlusSystem? Instance => FindOrWarn<ormtidePlusSystem>();

    /// <summary>The service object, for callers that cannot run without it.</summary>
    public static ormtidePlusSystem Current => Runtime.Get<ormtidePlusSystem>();

    public ServiceSettings Settings { get; }

    public BackendClient Backend => connection.Client;

    /// <summary>Accounts and functions share the game's connection, which so carries the account's identity.</summary>
    public BackendClient SecondaryApp => Backend;

    /// <summary>The backend is ready and the device id is known.</summary>
    public bool IsInit => m_isInit && m_isInitVendorId;

    private static StaticEvents Events => Runtime.Shared<StaticEvents>();

    private static mainMenu Hub => Runtime.Get<mainMenu>();

    private static OrmtideNakamaManager GameServer => Runtime.Get<OrmtideNakamaManager>();

    private static FirebaseAnalyticsManager AnalyticsManager => FirebaseAnalyticsManager.Instance;

    /// <summary>The version of the service library.</summary>
    public static string GetVersionNumber() => "1.0.413";

    /// <summary>The desktop plug-ins answer as the Android ones do, so the service treats the device as one.</summary>
    public static string GetSKUName() => "Android";

    internal static T? FindOrWarn<T>() where T : class
    {
        var instance = Runtime.Find<T>();
        if (instance is null)
            Log.Warning("Unable to get instance of ormtidePlusSystem. Are you booting with the sc_login scene?");
        return instance;
    }

    protected override void Awake()
    {
        if (!BecomeInstance(this))
            return;
        SetDeepLinkHandlers();
        if (Prefs.GetInt(k_referral_status_key) == 0)
            plugin.CheckReferral();
        Scene.Changed += KeepGameFrozen;
    }

    protected override void Start()
    {
        LoadCountryCode();

        // The backend's client ships inside the program, so there are no dependencies to wait for.
        m_isInit = true;
        AnalyticsManager.SetUserProperty(INSTALLVERSIONKEY, RecordInstallVersion());
        CheckForNewDay();
        InitializeBackend();
    }

    protected override void Update()
    {
        if (Runtime.Find<OrmtideNakamaManager>() is { IsFriendsPresenceDirty: true } gameServer)
            gameServer.OnFriendPresenceMainThreadUpdate();
        OpenVerificationForLink();
        ShowNextInboxPopup();
    }

    protected override void OnDestroy()
    {
        RemoveFcmHandlers();
        auth.StateChanged -= AuthStateChanged;
        auth.Revoked -= OnSignInRevoked;
        DeepLinks.Activated -= OnDeepLinkActivated;
        Scene.Changed -= KeepGameFrozen;
    }

    private static string RecordInstallVersion()
    {
        // An install that has been played without this key is older than the key.
        if (!Prefs.HasKey(INSTALLVERSIONKEY))
            Prefs.SetString(INSTALLVERSIONKEY, Prefs.HasKey(LASTPLAYEDDAYSTRING) ? "0.0.0" : Build.Version);
        return Prefs.GetString(INSTALLVERSIONKEY);
    }

    private void InitializeBackend()
    {
        Backend.Crashes.UncaughtIsFatal = true;
        Runtime.Current.UnhandledException += Backend.Crashes.ReportUncaught;

        auth.StateChanged += AuthStateChanged;
        auth.Revoked += OnSignInRevoked;
        AuthStateChanged();
        RequestVendorId();
        Backend.Analytics.SetUserProperty("is_dev", "0");
        StartRoutine(StartFetch());

        Events.Initialized?.Invoke();
        m_firebaseInitialized = true;
        SetUtmCampaign();
        ProcessQueuedDeepLinks();
    }

    private sealed class StaticEvents
    {
        public Action? Initialized { get; set; }

        public Action? RemoteConfigFetched { get; set; }

        public Action<string>? TokenReceived { get; set; }

        public Action<string, IReadOnlyDictionary<string, string>, bool>? MessageReceived { get; set; }

        public Action<bool, string>? DeepLinkActivated { get; set; }
    }
}
