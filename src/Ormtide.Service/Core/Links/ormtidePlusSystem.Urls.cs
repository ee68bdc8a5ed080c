using System.Web;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    public const string m_webViewDeeplinkIdentifier = "webviewotplus://";
    private const string PromotedGameParameter = "gamePromoted";
    private const string UnopenedPageMessage = "That page could not be opened.";

    /// <summary>Empty when the parameter is absent or the text is no address.</summary>
    public static string GetURLParam(string? url, string paramKey) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address)
            ? HttpUtility.ParseQueryString(address.Query)[paramKey] ?? ""
            : "";

    /// <summary>Adds or replaces a parameter. A text that is no address stays as it is.</summary>
    public static void SetURLParam(ref string url, string key, string? value)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address))
            return;
        var query = HttpUtility.ParseQueryString(address.Query);
        query[key] = value;
        url = new UriBuilder(address) { Query = query.ToString() }.Uri.AbsoluteUri;
    }

    /// <summary>Whether the link belongs to the service's own promotion system.</summary>
    public static bool IsOTDynamicLink(string? url) => GetURLParam(url, PromotedGameParameter).Length > 0;

    /// <summary>Marks a link of the service with this device. Other links are not told who follows them.</summary>
    public string AddVendorIDToURL(string url)
    {
        if (!IsOTDynamicLink(url))
            return url;
        SetURLParam(ref url, "vendorId", m_vendorId);
        SetURLParam(ref url, "os", "android");
        return url;
    }

    /// <summary>Opens one of the service's pages in the browser, or tells the player that it cannot be.</summary>
    public void OpenWebPage(string? address)
    {
        if (!Device.OpenWebPage(address))
            Hub.ErrorPopup.Play(UnopenedPageMessage);
    }

    /// <summary>Shows a web-view link in the full-screen web view. False leaves any other link to the caller.</summary>
    public bool CheckOTDeepLinks(string? url, string source, string? subPlacement)
    {
        if (url is null || !url.StartsWith(m_webViewDeeplinkIdentifier, StringComparison.Ordinal))
            return false;

        var page = url[m_webViewDeeplinkIdentifier.Length..];
        if (Uri.TryCreate(page, UriKind.Absolute, out var address) && address.Scheme is "http" or "https")
            NetworkEffectsManager.Instance?.LiveopsMessaging.ShowInterstitial(() => { }, _ => { }, page);
        else
            Log.Warning($"Refused a web-view link from {source} ({subPlacement}) that is not http or https.");
        return true;
    }
}
