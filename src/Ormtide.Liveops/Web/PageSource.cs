using Ormtide.Liveops.Messaging;

namespace Ormtide.Liveops.Web;

/// <summary>Where a page may load from: the web, and, for a bundled page only, the content folder.</summary>
internal static class PageSource
{
    private static readonly string Folder = Path.GetFullPath(ContentFiles.Root) + Path.DirectorySeparatorChar;

    public static Uri Bundle { get; } = new UriBuilder(Uri.UriSchemeFile, "") { Path = Folder }.Uri;

    /// <summary>The address that a reference in a page stands for; null when that page may not load it.</summary>
    public static Uri? Resolve(Uri page, string? reference) =>
        Uri.TryCreate(page, reference, out var address)
        && (WebAddress.IsWeb(address) || (page.IsFile && IsBundled(address)))
            ? address
            : null;

    public static Task<HttpAnswer> Get(Uri address, CancellationToken cancellation) =>
        address.IsFile ? Task.FromResult(Read(address)) : Http.Get(address.AbsoluteUri, cancellation: cancellation);

    private static bool IsBundled(Uri address) =>
        address is { IsFile: true, IsUnc: false } && !address.LocalPath.Contains('\0')
        && Path.GetFullPath(address.LocalPath).StartsWith(Folder, StringComparison.Ordinal);

    private static HttpAnswer Read(Uri address)
    {
        try
        {
            var kind = Path.GetExtension(address.LocalPath) is ".html" or ".htm" ? "text/html" : "";
            return new HttpAnswer(address, 0, kind, File.ReadAllBytes(address.LocalPath), null);
        }
        catch (Exception error) when (DeviceFiles.IsDiskFailure(error))
        {
            return new HttpAnswer(address, 0, "", [], $"No bundled file {Path.GetFileName(address.LocalPath)}");
        }
    }
}
