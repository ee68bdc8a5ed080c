namespace Vorlix;

/// <summary>
/// Rewords the heading of a wait while the server is out of reach, when no opponent is to blame for it.
/// </summary>
public sealed class OfflineNotice(Label heading) : Behaviour
{
    private const string Reconnecting = "Offline. Reconnecting...";

    private string onlineText = "";

    public static Label On(Label heading) => heading.With(new OfflineNotice(heading));

    protected override void Update()
    {
        var saysOffline = heading.Text == Reconnecting;
        if (saysOffline && Device.IsOnline)
            heading.Text = onlineText;
        else if (!saysOffline && !Device.IsOnline)
            (onlineText, heading.Text) = (heading.Text, Reconnecting);
    }
}
