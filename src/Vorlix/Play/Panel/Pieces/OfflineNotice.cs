namespace Vorlix;

/// <summary>
/// Rewords the heading of a wait while the server is out of reach, when no opponent is to blame for it, and says why
/// when the server turns the device away. The heading wraps to hold the server's words, and takes the room of the line
/// beneath it, if it has one, while it shows them.
/// </summary>
public sealed class OfflineNotice(Label heading, Node? beneath) : Behaviour
{
    private const string Reconnecting = "Offline. Reconnecting...";

    private string onlineText = "";

    // What this put in the heading, while it is there.
    private string? offlineText;

    // The heading's own place, while it stands in that of the line beneath.
    private (Vector2 Position, Vector2 Size)? ownPlace;

    /// <summary>The heading, centred on its place like the line beneath, which must share its parent.</summary>
    public static Label On(Label heading, Node? beneath = null)
    {
        heading.Wrap = true;
        return heading.With(new OfflineNotice(heading, beneath));
    }

    protected override void Update()
    {
        var reason = Device.IsOnline ? null : RefusalNote.Reason;
        var wanted = Device.IsOnline ? null : reason ?? Reconnecting;
        var saysOffline = offlineText is not null && heading.Text == offlineText;
        if (saysOffline && wanted is null)
            heading.Text = onlineText;
        else if (!saysOffline && wanted is not null)
            onlineText = heading.Text;
        if (wanted is not null)
            heading.Text = wanted;
        offlineText = wanted;
        TakeRoomBeneath(reason is not null);
    }

    private void TakeRoomBeneath(bool needed)
    {
        if (beneath is null || needed == ownPlace.HasValue)
            return;

        beneath.Active = !needed;
        if (ownPlace is var (position, size))
        {
            (heading.Position, heading.Size, ownPlace) = (position, size, null);
            return;
        }

        ownPlace = (heading.Position, heading.Size);
        var (top, bottom) = (heading.Y + heading.Height / 2, beneath.Y - beneath.Height / 2);
        (heading.Y, heading.Height) = ((top + bottom) / 2, top - bottom);
    }
}
