namespace Vorlix;

/// <summary>The add-friend button beside the opponent's avatar, with the bubbles that answer it.</summary>
internal sealed class ResultAddFriend : Node
{
    private const float OffScreenX = Canvas.Width / 2 + 100;

    /// <summary>
    /// How far above the button the bubbles' tails end. Below it, or beside it, they would cover the opponent's
    /// portrait; this high they also clear a winner's crown and the notice of a forfeit, and lie over the foot of the
    /// title for the few seconds that they show.
    /// </summary>
    private const float BubbleRise = 190;

    private readonly SpeechBubble InfoPopup = new("", 520, 130) { Name = "InfoPopup" };
    private readonly SpeechBubble OTPopup =
        new("Log in with your e-mail to add friends!", 520, 130) { Name = "OTPopup" };
    private bool friendOnLeft;

    public ResultAddFriend(Action onClick) : base("AddFriend")
    {
        Active = false;
        Add(Button = Kit.IconButton("add-friend", Theme.Info, onClick).Named("Add friend"), InfoPopup, OTPopup);
    }

    public SlabButton Button { get; }

    private int Side => friendOnLeft ? -1 : 1;

    public void Place(bool onLeft, float distance, float y)
    {
        friendOnLeft = onLeft;
        this.At(Side * distance, y);
        foreach (var bubble in (SpeechBubble[])[InfoPopup, OTPopup])
        {
            bubble.Point(onLeft, up: false);
            bubble.At(0, BubbleRise).Pivot = bubble.TailAnchor;
        }
    }

    /// <summary>Waits beside the screen for half a second, and slides in.</summary>
    public void SlideIn(bool onLeft)
    {
        Place(onLeft, OffScreenX, 655);
        this.MoveXTo(Side * 500, 0.5f).Delayed(0.5f);
    }

    public void ShowIncomingRequest()
    {
        (Button.Style, Button.Icon.Art, Button.Interactable) = (Theme.Primary, "icons/mail", true);
        Tell("Opponent sent a friend request!");
    }

    public void ShowSent()
    {
        Button.Interactable = false;
        Tell("Friend Request Sent!");
    }

    public void ShowAccepted()
    {
        Button.Interactable = false;
        Tell("Accepted friend request!")
            .OnComplete(() => this.MoveXTo(Side * OffScreenX, 0.4f, Ease.InBack).OnComplete(() => Active = false));
    }

    public void ShowFailure()
    {
        Button.Interactable = true;
        Tell("That didn't work. Please try again.");
    }

    public void TellToSignIn() => OTPopup.PopHint();

    private Tween Tell(string news)
    {
        InfoPopup.Text = news;
        return InfoPopup.PopNews();
    }
}
