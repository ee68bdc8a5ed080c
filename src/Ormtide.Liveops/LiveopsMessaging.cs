namespace Ormtide.Liveops.Messaging;

/// <summary>
/// The live-ops library: it fetches the inbox, keeps the unread count, decides on cross-promotion placements and shows
/// full-screen pages. Main thread only.
/// </summary>
public sealed partial class LiveopsMessaging
{
    public const string TagFeaturePost = "Feature";

    private readonly Behaviour host;

    /// <param name="host">Runs the library's routines, so it must stay active for as long as they are wanted.</param>
    public LiveopsMessaging(Behaviour host)
    {
        this.host = host;
        Instance = this;
        Log.Info("[QMX+] QMX+ successfully initialised.");
    }

    /// <summary>The device's most recently created library.</summary>
    public static LiveopsMessaging? Instance
    {
        get => Runtime.Shared<Latest>().Library;
        set => Runtime.Shared<Latest>().Library = value;
    }

    /// <summary>The options in force: those of the latest fetch.</summary>
    public RichInboxFetchOptions m_options { get; set; } = new();

    internal static int UnixNow => (int)Clock.UnixSeconds;

    public static int GetQMXClientVersion() => 1;

    private sealed class Latest
    {
        public LiveopsMessaging? Library { get; set; }
    }
}
