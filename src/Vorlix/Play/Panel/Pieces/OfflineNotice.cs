namespace Vorlix;

/// <summary>
/// Rewords the heading of a wait while the server is out of reach, when no opponent is to blame for it, and says why
/// when the server turns the device away. The heading wraps to hold the server's words.
/// </summary>
public sealed class OfflineNotice(Label heading) : Behaviour
{
    private const string Reconnecting = "Offline. Reconnecting...";

    private string onlineText = "";

    // What this put in the heading, while it is there.
    private string? offlineText;

    public static Label On(Label heading)
    {
        heading.Wrap = true;
        return heading.With(new OfflineNotice(heading));
    }

    protected override void Update()
    {
        var wanted = Device.IsOnline ? null : RefusalNote.Reason ?? Reconnecting;
        var saysOffline = offlineText is not null && heading.Text == offlineText;
        if (saysOffline && wanted is null)
            heading.Text = onlineText;
        else if (!saysOffline && wanted is not null)
            onlineText = heading.Text;
        if (wanted is not null)
            heading.Text = wanted;
        offlineText = wanted;
    }
}
