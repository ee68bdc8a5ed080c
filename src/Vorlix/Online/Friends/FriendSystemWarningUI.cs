namespace Vorlix;

/// <summary>Lends the menu's message popup and its two badges to the friends object, which outlives the menu.</summary>
public sealed class FriendSystemWarningUI(GamePlayPopupWarning popup, Badge invitations, Badge requests) : Behaviour
{
    public GamePlayPopupWarning WarningUI => popup;

    public Badge PendingPrivateMatchIcon => invitations;

    public Badge PendingFriendRequestsIcon => requests;

    public void AttachThisPanel()
    {
        if (Runtime.Find<FriendSystem>() is not { } friends)
            return;
        friends.friendSystemWarningManager = this;
        invitations.Count = requests.Count = 0;
        friends.CallFriendRequestCount();
    }

    protected override void Start()
    {
        AttachThisPanel();
        WhenDestroyed(() => Runtime.Find<FriendSystem>()?.Forget(this));
    }
}
