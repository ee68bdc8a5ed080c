using static Vorlix.FriendRowKit;

namespace Vorlix;

/// <summary>A note among the friends that sends the player to the service's hub to answer requests there.</summary>
public sealed class FriendRequestNotif : Behaviour
{
    public FriendRequestNotif(int count)
    {
        var text = $"You have {count} friend request{(count == 1 ? "" : "s")}, go to the Ormtide+ hub to accept them!";
        Node.Size = new Vector2(RowWidth, RowHeight);
        Node.Add(
            Plate(),
            Caption(text, 30, Theme.Ink, 520).Sized(520, 140).From(32, 4).With(label => label.Wrap = true),
            RowButton("Open", Theme.Info, OpenHub).AsAction());
    }

    public static void OpenHub() => FriendSystem.OpenHubPage();
}
