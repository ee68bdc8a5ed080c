using Request = System.Collections.Generic.Dictionary<string, object?>;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    internal const string PreviouslyLoggedKey = "previouslyLogged";

    public bool IsForceRegistration() => Prefs.GetInt("forceRegistration") == 1;

    public bool HasBeenPrevioslyLogged() => Prefs.GetInt(PreviouslyLoggedKey) == 1;

    public Request GetBuildProperties() => new()
    {
        ["app_identifier"] = AppIdentifier,
        ["app_version"] = Build.Version,
        ["debug"] = false,
        ["sdk_version"] = GetVersionNumber(),
        ["game_name"] = GameName,
    };

    public Request GetFirebaseProperties() => new()
    {
        ["otplus_id"] = AnalyticsManager.GetCachedUserProperty("otplus_id"),
        ["install_version"] = AnalyticsManager.GetCachedUserProperty(INSTALLVERSIONKEY),
        ["landing_screen_variant"] = AnalyticsManager.GetCachedUserProperty(RegistrationVariant.PreferenceKey),
        ["previously_logged"] = AnalyticsManager.GetCachedUserProperty(PreviouslyLoggedKey),
        ["rolling_played_day"] = AnalyticsManager.GetCachedUserProperty(ROLLINGPLAYEDDAYSTRING),
        ["utm_campaign"] = AnalyticsManager.GetCachedUserProperty(k_utm_campaign_key),
        ["vendor_id"] = AnalyticsManager.GetCachedUserProperty("vendor_id"),
    };

    public Request GetRuntimeProperties() => new()
    {
        ["country"] = m_countryCode,
        ["gate_forced"] = IsForceRegistration(),
        ["language"] = GetSystemLanguage(),
        ["previously_logged"] = HasBeenPrevioslyLogged(),
        ["vendor_id"] = m_vendorId,
        ["vendor_id_scope"] = m_vendorIdScope,
    };

    public void AddClientMetadata(Request data, string api_version)
    {
        data["api_version"] = api_version;
        data["app_version"] = Build.Version;
        data["debug"] = Build.IsDevelopment;
        data["email"] = user?.Email;
        data["game_name"] = GameName;
        data["package_name"] = AppIdentifier;
        data["sdk_version"] = GetVersionNumber();
        data["uuid"] = user?.Id;
        data["vendor_id"] = m_vendorId;
        data["vendor_id_scope"] = m_vendorIdScope;
        data["client_sku"] = GetSKUName();
    }

    private Request WithProperties(Request request) => new(request)
    {
        ["build"] = GetBuildProperties(),
        ["firebase"] = GetFirebaseProperties(),
        ["runtime"] = GetRuntimeProperties(),
        ["platform"] = new Request { ["ios"] = false, ["android"] = true, ["editor"] = false },
    };
}
