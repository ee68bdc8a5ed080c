namespace Vorlix;

/// <summary>The add-friend button beside the opponent's avatar, with the bubbles that answer it.</summary>
internal sealed class ResultAddFriend : Node
{
    private const float OffScreenX = Canvas.Width / 2 + 100;

    /// <summary>
    /// The bubbles stand on the button, in the corner between the title, the opponent and the edge of the screen:
    /// beside or below it they would cover the opponent's portrait, and any wider or higher they would run into a
    /// crown, the notice of a forfeit or the title's letters. Four lines of the smallest text fill them.
    /// </summary>
    private const float BubbleWidth = 250, BubbleHeight = 164, BubbleRise = 60;

    /// <summary>The tail's distance from the bubble's outer end, which puts it over the middle of the button.</summary>
    private const float TailInset = 98;

    private static readonly Vector2 BubbleMargin = new(16, 5);

    private readonly SpeechBubble InfoPopup = Bubble("", "InfoPopup");
    private readonly SpeechBubble OTPopup = Bubble("Log in with your e-mail to add friends!", "OTPopup");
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

    private static SpeechBubble Bubble(string text, string name) =>
        new(text, BubbleWidth, BubbleHeight, Theme.SmallText, BubbleMargin) { Name = name, TailInset = TailInset };

    private Tween Tell(string news)
    {
        InfoPopup.Text = news;
        return InfoPopup.PopNews();
    }
}
