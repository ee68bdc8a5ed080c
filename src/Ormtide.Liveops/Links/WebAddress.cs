namespace Ormtide.Liveops.Messaging;

/// <summary>
/// Addresses come from remote content, so only the web is ever fetched, never a file or another scheme.
/// </summary>
internal static class WebAddress
{
    public const string Refusal = "only http and https addresses are loaded";

    public static Uri? Parse(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var address) && IsWeb(address) ? address : null;

    public static bool IsWeb(Uri address) => address.Scheme is "http" or "https";
}
