/*
 * Puts an unread count and a swaying hand on an inbox button. Start takes the count from
 * NetworkEffectsManager and follows its changes; Update fades and moves the hand while there are
 * unread messages.
 */
namespace Ormtide.Service;

/// <summary>The unread badge of an inbox button, with a hand that points at it.</summary>
public sealed class InboxNotification : Behaviour
{
    private const float HandSway = 8;
    private const float SwaysPerSecond = 1.2f;
    private const float FadeSeconds = 0.2f;
    private const int CoverCheckFrames = 12;

    private readonly Badge notificationObj = new();
    private readonly Sprite hand = new("fx/hand", 80) { Alpha = 0 };
    private readonly Node handAnchorObj = new("Hand") { Anchor = Align.Bottom, Y = -22, Active = false };
    private bool isWithinReach;

    public InboxNotification() => Node.Filling().Add(handAnchorObj.Holding(hand), notificationObj);

    /// <summary>
    /// The notification has to sit directly in the button, because Update compares the node under
    /// the hand with its own parent.
    /// </summary>
    public static SlabButton CreateButton() =>
        Kit.IconButton("mail", Theme.Quiet, null).Named("Inbox").Holding(new InboxNotification());

    public void OnUnreadCountChanged(int unreadCount)
    {
        notificationObj.Count = unreadCount;
        handAnchorObj.Active = unreadCount > 0;
    }

    protected override void Start()
    {
        // Without a manager the badge is left as it was built and follows no changes.
        if (NetworkEffectsManager.Instance is not { } owner)
            return;
        // The count is read once by hand, since the event only brings later changes.
        OnUnreadCountChanged(owner.UnreadCount);
        owner.OnUnreadCountChanged += OnUnreadCountChanged;
        // Without this the manager would keep calling a badge that has been destroyed.
        WhenDestroyed(() => owner.OnUnreadCountChanged -= OnUnreadCountChanged);
    }

    protected override void Update()
    {
        if (!handAnchorObj.Active)
            return;

        // The hand invites a click, so it goes away while a popup covers the button.
        if (Time.Frame % CoverCheckFrames == 0)
            isWithinReach = Input.NodeAt(Node.CanvasPosition) == Node.Parent;
        // Reach is tested every 12 frames, but the alpha moves each frame: a frame of 0.02 seconds
        // shifts it by 0.1, so a full fade takes ten of them.
        hand.Alpha = Scalar.MoveTowards(hand.Alpha, isWithinReach ? 1 : 0, Time.RealDelta / FadeSeconds);
        // One sway lasts about 0.83 seconds and goes 8 units to either side.
        hand.Y = HandSway * MathF.Sin(Time.RealNow * SwaysPerSecond * MathF.Tau);
    }
}
