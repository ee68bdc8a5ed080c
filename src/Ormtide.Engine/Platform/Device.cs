namespace Ormtide.Engine;

/// <summary>The machine that the program runs on.</summary>
public static class Device
{
    public static DeviceFiles Files => Runtime.Current.Files;

    public static string DocumentsFolder => Runtime.Current.Host.DocumentsFolder;

    public static string Locale => Runtime.Current.Host.Locale is { Length: > 0 } locale ? locale : "en";

    public static string Clipboard
    {
        get => Runtime.Current.Host.Clipboard;
        set => Runtime.Current.Host.Clipboard = value;
    }

    /// <summary>Whether the network can be reached, as last told by <see cref="ReachabilityProbe"/>.</summary>
    public static bool IsOnline => Runtime.Shared<Network>().Probe();

    /// <summary>Set by whoever holds the connection that defines "online".</summary>
    public static Func<bool> ReachabilityProbe
    {
        set => Runtime.Shared<Network>().Probe = value;
    }

    /// <summary>Opens a web or mail address in the user's own program. Anything else is refused and logged.</summary>
    public static bool OpenAddress(string? address) => Open(address, allowsMail: true);

    /// <summary>Opens a web page in the user's browser. Anything else, even a mail address, is refused.</summary>
    public static bool OpenWebPage(string? address) => Open(address, allowsMail: false);

    public static void Quit() => Runtime.Current.Host.RequestQuit();

    private static bool Open(string? address, bool allowsMail)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme is "http" or "https" || (allowsMail && uri.Scheme == "mailto")))
        {
            return Runtime.Current.Host.Open(uri);
        }

        Log.Warning(allowsMail
            ? "[Device] Refused to open an address that is not http, https or mailto."
            : "[Device] Refused to open a page that is not http or https.");
        return false;
    }

    private sealed class Network
    {
        public Func<bool> Probe { get; set; } = () => true;
    }
}
