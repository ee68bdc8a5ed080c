/*
 * Carries the settings of a fetch together with the delegates through which the library calls its
 * host. The time and the two codes are normalised on the way in, by the constructor and the
 * setters alike. The hooks marked AllowNull are resolved on the way out: the getter gives the
 * stored delegate or, if there is none, a fallback that logs, so they can be called with no null
 * check. OnButtonClick and GetCustomValue have no such fallback and can be null.
 */
using System.Diagnostics.CodeAnalysis;

namespace Ormtide.Liveops.Messaging;

/// <summary>The platforms that a post can be limited to, under the names that posts use.</summary>
public enum PostPlatform
{
    Android,
    iOS,
}

/// <summary>
/// What sessionCounter holds depends on the sender: ShowCustomInterstitial passes the placement's
/// timesShownDaily, ShowLocalInterstitial the number of pages counted in this session.
/// </summary>
public delegate void CrossPromoAnalytic(
    string campaignId, string gamePromoted, string promoPlacement, string sub_placement, int sessionCounter);

public delegate void CrossPromoErrorAnalytic(
    string error, string campaignId, string gamePromoted, string promoPlacement, string sub_placement,
    int sessionCounter);

/// <summary>The settings of a fetch and the library's hooks into its host. A hook left out logs when called.</summary>
public sealed class RichInboxFetchOptions(
    float timeout = RichInboxFetchOptions.DefaultTimeout,
    Action? onTimeout = null,
    Action<RichInboxPost, string?>? onButtonClick = null,
    int utcTimeSeconds = 0,
    string? languageCode = null,
    string? countryCode = null,
    PostPlatform? platform = null,
    Func<string, string>? getCustomStringValue = null,
    Func<int>? getPlayedDay = null,
    Func<string>? getVendorId = null,
    Action? callbackBeforeWebView = null,
    Action? callbackAfterWebView = null,
    CrossPromoAnalytic? crossPromoPresent = null,
    CrossPromoAnalytic? crossPromoClick = null,
    CrossPromoErrorAnalytic? crossPromoError = null)
{
    public const float DefaultTimeout = 30f;

    /// <summary>Seconds of real time that a caller waits for its posts.</summary>
    public float Timeout { get; set; } = timeout;

    /// <summary>The time at which posts must be on show. Setting 0 takes the device's clock.</summary>
    public int UtcTimeSeconds { get; set => field = OrNow(value); } = OrNow(utcTimeSeconds);

    /// <summary>
    /// Null may be assigned and is kept as "", while "EN" is kept as "en".
    /// </summary>
    [AllowNull]
    public string LanguageCode { get; set => field = Lower(value); } = Lower(languageCode);

    [AllowNull]
    public string CountryCode { get; set => field = Lower(value); } = Lower(countryCode);

    public PostPlatform? Platform { get; set; } = platform;
    public bool IsTestDevice => false;
    public bool handleOpenUrl { get; set; } = true;
    public Action<RichInboxPost, string?>? OnButtonClick { get; set; } = onButtonClick;
    public Func<string, string>? GetCustomValue { get; set; } = getCustomStringValue;

    [AllowNull]
    public Action OnTimeout
    {
        // Timeout is read when the delegate runs, so the message names the value in force then.
        get => field ?? (() => Log.Error($"[QMX+]: Failed to retrieve messages within {Timeout} seconds"));
        set;
    } = onTimeout;

    [AllowNull]
    public Func<int> GetPlayedDay { get => field ?? Unanswered(nameof(GetPlayedDay), 0); set; } = getPlayedDay;

    /// <summary>
    /// No constructor parameter sets this one, so it answers 0 until the property is assigned.
    /// </summary>
    [AllowNull]
    public Func<int> GetPlayedGames { get => field ?? Unanswered(nameof(GetPlayedGames), 0); set; }

    [AllowNull]
    public Func<string> GetVendorId { get => field ?? Unanswered(nameof(GetVendorId), ""); set; } = getVendorId;

    [AllowNull]
    public Action CallbackBeforeWebView
    {
        get => field ?? (() => Unheard(nameof(CallbackBeforeWebView)));
        set;
    } = callbackBeforeWebView;

    [AllowNull]
    public Action CallbackAfterWebView
    {
        get => field ?? (() => Unheard(nameof(CallbackAfterWebView)));
        set;
    } = callbackAfterWebView;

    [AllowNull]
    public CrossPromoAnalytic SendCrossPromoPresentAnalytic
    {
        get => field ?? ((_, _, _, _, _) => Unheard(nameof(SendCrossPromoPresentAnalytic)));
        set;
    } = crossPromoPresent;

    [AllowNull]
    public CrossPromoAnalytic SendCrossPromoClickAnalytic
    {
        get => field ?? ((_, _, _, _, _) => Unheard(nameof(SendCrossPromoClickAnalytic)));
        set;
    } = crossPromoClick;

    [AllowNull]
    public CrossPromoErrorAnalytic SendCrossPromoErrorAnalytic
    {
        get => field ?? ((_, _, _, _, _, _) => Unheard(nameof(SendCrossPromoErrorAnalytic)));
        set;
    } = crossPromoError;

    /// <summary>
    /// The clock is read once, when the value is set: options built with 0 at second 1000 still say
    /// 1000 a minute later.
    /// </summary>
    private static int OrNow(int seconds) => seconds == 0 ? LiveopsMessaging.UnixNow : seconds;

    /// <summary>
    /// Invariant rules turn "ID" into "id" even on a Turkish device, where the culture's own rules
    /// would give a dotless i.
    /// </summary>
    private static string Lower(string? code) => code?.ToLowerInvariant() ?? "";

    private static void Unheard(string hook) => Log.Warning($"[QMX+]: {hook} not implemented");

    /// <summary>
    /// The log call sits inside the returned delegate, so reading a hook is silent and calling it
    /// logs.
    /// </summary>
    private static Func<T> Unanswered<T>(string hook, T answer) => () =>
    {
        Log.Error($"[QMX+]: {hook} not implemented");
        return answer;
    };
}
