/*
 * Reads and rewrites query parameters of links. `PairsOf` splits a query into still-escaped pairs;
 * names are decoded only for comparison, so untouched values are not escaped twice.
 */
using System.Net;

namespace Ormtide.Liveops.Messaging;

public sealed partial class LiveopsMessaging
{
    public const string CampaignParam = "utm_campaign";
    public const string GamePromotedParam = "gamePromoted";

    /// <summary>The decoded value of a query parameter, whatever its letter case; empty when there is none.</summary>
    public static string GetURLParam(string? url, string param) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address)
            ? WebUtility.UrlDecode(PairsOf(address.Query).FirstOrDefault(pair => IsNamed(pair.Name, param)).Value) ?? ""
            : "";

    public static bool IsOTCrossPromoUrl(string? url) => GetURLParam(url, GamePromotedParam) != "";

    public string AddVendorId(string url) =>
        IsOTCrossPromoUrl(url) ? SetURLParam(url, "vendorId", m_options.GetVendorId()) : url;

    /// <summary>Sets one query parameter. The others keep their place and their escaping.</summary>
    public static string SetURLParam(string url, string parameterName, string parameterValue)
    {
        // An address without a scheme is read as http and comes back with it; one that still
        // cannot be parsed is returned unchanged.
        if (!Uri.TryCreate(url.Contains("://") ? url : "http://" + url, UriKind.Absolute, out var address))
            return url;

        var added = (WebUtility.UrlEncode(parameterName), WebUtility.UrlEncode(parameterValue));
        // The new pair goes last and each group takes its first name and last value: setting "a"
        // to 3 in "A=1&b=2" gives "A=3&b=2". A name that occurs twice is merged in the same way.
        var pairs = PairsOf(address.Query).Append<(string Name, string Value)>(added)
            .GroupBy(pair => WebUtility.UrlDecode(pair.Name), StringComparer.OrdinalIgnoreCase)
            .Select(same => $"{same.First().Name}={same.Last().Value}");
        return new UriBuilder(address) { Query = string.Join('&', pairs) }.Uri.AbsoluteUri;
    }

    /// <summary>
    /// Splits at the first "=" only, so "a=b=c" is a with "b=c". A piece without "=" is dropped.
    /// </summary>
    private static IEnumerable<(string Name, string Value)> PairsOf(string query) =>
        from piece in query.TrimStart('?').Split('&')
        let parts = piece.Split('=', 2)
        where parts.Length == 2
        select (parts[0], parts[1]);

    private static bool IsNamed(string escapedName, string name) =>
        name.Equals(WebUtility.UrlDecode(escapedName), StringComparison.OrdinalIgnoreCase);
}
