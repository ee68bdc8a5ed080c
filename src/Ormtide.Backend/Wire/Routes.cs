namespace Ormtide.Backend;

/// <summary>Where the server answers, and the headers it reads.</summary>
internal static class Routes
{
    public const string Realtime = "/realtime";
    public const string Time = "/time";
    public const string GeoIp = "/GeoIPLookup";
    public const string Configuration = "/config";
    public const string Functions = "/functions/";
    public const string RedeemLink = "/auth/link";
    public const string RedeemCustomToken = "/auth/custom-token";
    public const string Refresh = "/auth/refresh";

    public const string DeviceSecretHeader = "X-Device-Secret";

    /// <summary>
    /// The hub method that streams every <see cref="Reply"/>; its argument names this run of the client.
    /// </summary>
    public const string OpenMethod = "Open";

    /// <summary>The hub method that takes each <see cref="Request"/>.</summary>
    public const string SubmitMethod = "Submit";
}
