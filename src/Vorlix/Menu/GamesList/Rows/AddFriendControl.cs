/*
 * Joins the add-friend button with three bubbles, each hidden until its Tell method pops it up.
 * The control decides nothing itself: a click runs the action given to the constructor, and the
 * holder of the control picks the bubble that answers it.
 */
namespace Vorlix;

/// <summary>The add-friend button of a match summary, with the bubbles that answer it.</summary>
internal sealed class AddFriendControl : Node
{
    private readonly Label friendInfo = BubbleText("");
    private readonly Node FriendInfoPopup;
    private readonly Node OTSignInPopup = Bubble(BubbleText("Log in with your e-mail to add friends!"));
    private readonly Node OpponentOTSignInPopup = Bubble(BubbleText("Your opponent doesn't have an account yet."));

    public AddFriendControl(Action onClick) : base("AddFriend")
    {
        Size = new Vector2(520, 104);
        Button = Kit.Button("Add Friend", Theme.Info, onClick, "add-friend").Filling();
        // This bubble is made here because a field initializer cannot refer to friendInfo, another
        // instance field. The label is kept so that Tell can change its text.
        Add(Button, FriendInfoPopup = Bubble(friendInfo), OTSignInPopup, OpponentOTSignInPopup);
    }

    public SlabButton Button { get; }

    /// <summary>
    /// Changes only the look of the button; the click still runs the same action, whether a request
    /// is to be sent or accepted.
    /// </summary>
    public void Offer(bool acceptsRequest)
    {
        Button.Text = acceptsRequest ? "Accept Friend" : "Add Friend";
        Button.Style = acceptsRequest ? Theme.Primary : Theme.Info;
        Button.Icon.Art = acceptsRequest ? "icons/mail" : "icons/add-friend";
    }

    public void TellToSignIn() => OTSignInPopup.PopHint();

    public void TellOpponentHasNoAccount() => OpponentOTSignInPopup.PopHint();

    public void Tell(string result)
    {
        friendInfo.Text = result;
        FriendInfoPopup.PopNews();
    }

    private static Label BubbleText(string text) => Kit.Text(text, 40, Theme.Ink, 860);

    private static Node Bubble(Label text)
    {
        var tail = new Sprite("fx/bubble-tail") { Anchor = Align.Bottom, Y = -12, Rotation = 90, UniformScale = 0.6f };
        return new Box(Color.White, 40) { Anchor = Align.Top, Pivot = Align.Bottom, Y = 34 }
            .Sized(920, 110)
            .Holding(tail, text)
            .Hidden();
    }
}
