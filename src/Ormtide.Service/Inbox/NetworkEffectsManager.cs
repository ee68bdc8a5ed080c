/*
 * Runs the live-ops library for as long as this behaviour lives. Awake registers the first
 * instance, creates the library with callbacks into the service, and forwards its unread count; a
 * later instance removes itself. Start installs the HTTP client and listens for remote
 * configuration, and each arrival refreshes the unread count and the pop-up inbox. OnDestroy
 * detaches from the library and drops it.
 */
using Ormtide.Liveops.Messaging;

namespace Ormtide.Service;

/// <summary>
/// Owns the live-ops library and joins it to the service: configuration, links, analytics and the inbox.
/// </summary>
public sealed partial class NetworkEffectsManager : Behaviour
{
    private LiveopsMessaging? m_liveopsMessaging;

    public event Action<int>? OnUnreadCountChanged;

    /// <summary>
    /// Null until an instance has registered in Awake, which is why callers use a null check.
    /// </summary>
    public static NetworkEffectsManager? Instance => Runtime.Find<NetworkEffectsManager>();

    /// <summary>
    /// Throws before Awake, after OnDestroy, and on a duplicate that removed itself.
    /// </summary>
    public LiveopsMessaging LiveopsMessaging =>
        m_liveopsMessaging ?? throw new InvalidOperationException("The inbox owner is not running.");

    public int UnreadCount => LiveopsMessaging.UnreadMessagesCount;

    private static ormtidePlusSystem Service => ormtidePlusSystem.Current;

    /// <summary>
    /// Gives GetLanguageCode one spelling to match: "zh_CN" becomes "zh-cn" and then "zh-hans",
    /// "es_MX" becomes "es-mx" and then "es-419", and "pt_BR" leaves as "pt-br".
    /// </summary>
    private static string SystemLanguage => ormtidePlusSystem.GetSystemLanguage().ToLowerInvariant().Replace('_', '-');

    /// <summary>The system language under the code that posts use for it.</summary>
    public static string GetLanguageCode() => SystemLanguage switch
    {
        "es" => "es-es",
        ['e', 's', '-', ..] => "es-419",
        "zh" or "zh-cn" => "zh-hans",
        "zh-tw" => "zh-hant",
        var code => code,
    };

    public static string? GetCountryCode() => Service.GetCountryCode();

    /// <summary>
    /// Gives 0 when no time manager is running.
    /// </summary>
    public static int GetReliableUtcTimeSeconds() => ReliableTimeManager.Instance?.GetTimeEpoch() ?? 0;

    public static string getPlacementsValue() => ormtidePlusSystem.GetRemoteConfigString("qmx_placements");

    public static void ButtonClickURLOpen(RichInboxPost post, string? url)
    {
        // Sent before the url is checked, so a click on a button without a link still counts.
        EmitAnalytics(InboxInteractionType.button_click, post, url);
        // CheckOTDeepLinks gets the link first. Only if it returns false does the address open
        // outside the game, with the vendor id added.
        if (!string.IsNullOrEmpty(url) && !Service.CheckOTDeepLinks(url, "qmx", post.title))
            Device.OpenAddress(Service.AddVendorIDToURL(url));
    }

    /// <summary>Only Apple's store has such an overlay.</summary>
    public static void HideSKOverlay() { }

    public void MarkRead(RichInboxPost post) => LiveopsMessaging.MarkMessageAsRead(post);

    public bool TryShowInterstitial(string id) => LiveopsMessaging.ShowPlacement(id, getPlacementsValue);

    protected override void Awake()
    {
        // Must come before Register, or Instance would find this very object and remove it.
        if (Instance is { } first)
        {
            Log.Warning("[QMX+] There should only be one instance of NetworkEffectsManager! " +
                        $"this={GetHashCode()}, Instance={first.GetHashCode()}");
            Remove();
            return;
        }

        Runtime.Register(this);
        m_liveopsMessaging = new LiveopsMessaging(this) { m_options = CreateOptions() };
        m_liveopsMessaging.OnUnreadCountChanged += ForwardUnreadCount;
    }

    protected override void Start()
    {
        Http.Use(Service.Backend.CreateHttpClient());
        ormtidePlusSystem.OnRemoteConfigFetch += OnRemoteConfigFetch;
        // The event is static, so without this it would keep calling a destroyed manager.
        WhenDestroyed(() => ormtidePlusSystem.OnRemoteConfigFetch -= OnRemoteConfigFetch);
    }

    protected override void OnDestroy()
    {
        // A duplicate never got a library, hence the null check.
        m_liveopsMessaging?.OnUnreadCountChanged -= ForwardUnreadCount;
        m_liveopsMessaging = null;
    }

    // The desktop counts as Android, as it does everywhere in the service; an unknown platform would filter nothing.
    private static RichInboxFetchOptions CreateOptions() => new()
    {
        Platform = PostPlatform.Android,
        GetCustomValue = key => Service.GetCustomValue(key),
        GetPlayedDay = () => Service.GetRollingPlayedDay(),
        GetPlayedGames = () => Service.GetPlayedGames(),
        GetVendorId = () => Service.GetVendorId() ?? "",
        CallbackBeforeWebView = () => Service.CallbackBeforeInterstitial(),
        CallbackAfterWebView = () => Service.CallbackAfterInterstitial(),
        SendCrossPromoPresentAnalytic = CrossPromoPresent,
        SendCrossPromoClickAnalytic = CrossPromoClick,
        SendCrossPromoErrorAnalytic = CrossPromoError,
    };

    private void ForwardUnreadCount(int count) => OnUnreadCountChanged?.Invoke(count);

    private void OnRemoteConfigFetch()
    {
        // Reads the index apart from the fetch below, so the count is refreshed even when
        // m_isFetching drops that fetch.
        StartRoutine(GetIndex(LiveopsMessaging.SetUnreadMessageCount));
        var inbox = Service.PopupInbox;
        // The results go to the screen's own handlers, so pop-ups can be queued before the player
        // opens the inbox.
        FetchInboxMessages(inbox.OnResultsArrive, inbox.OnFetchFailed);
    }
}
