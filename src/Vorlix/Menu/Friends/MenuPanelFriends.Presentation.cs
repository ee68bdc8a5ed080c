/*
 * Animates the friends screen: its entrance, its exit and the slide between the two tabs.
 * StartScreen sets absolute positions, which undoes the relative moves that EndScreen leaves
 * behind. ShowingFriendList holds the current tab, and OpenRequestPanelTab derives the pane
 * positions and the tab highlights from it.
 */
namespace Vorlix;

public sealed partial class MenuPanelFriends
{
    private const float SlideDistance = 1000;
    private const float MascotDrop = 200;
    private const float SlideInSeconds = 0.3f;
    private const float SlideOutSeconds = 0.2f;
    private const float ShrinkSeconds = 0.3f;
    private const float TabSlideSeconds = 0.35f;

    public bool ShowingFriendList = true;

    public override void StartScreen()
    {
        MainMenu.Instance?.UpdateUserStatus();
        popup.Active = ConfirmationPopup.Active = false;
        base.StartScreen();

        // A leftover exit tween would overwrite the starting positions set next.
        topBarRect.KillTweens();
        topBarCharacter.KillTweens();
        // Starts at -10 + 1000 = 990, above its resting place. The mascot waits at -50 - 200 =
        // -250 and stays inactive until the bar has arrived.
        topBarRect.Y = anchorPosOriginal.Y + SlideDistance;
        (topBarCharacter.Y, topBarCharacter.Active) = (anchorPosOriginal2.Y - MascotDrop, false);
        topBarRect.MoveTo(anchorPosOriginal, SlideInSeconds, Ease.OutBack).OnComplete(() =>
        {
            topBarCharacter.Active = true;
            topBarCharacter.MoveTo(anchorPosOriginal2, SlideInSeconds, Ease.OutBack);
        });
    }

    public override void EndScreen()
    {
        base.EndScreen();
        panelContentRect.KillTweens();
        panelContentRect.ScaleTo(0, ShrinkSeconds, closePanelEase).InRealTime();
        foreach (var part in (ReadOnlySpan<Node>)[topBarRect, topBarCharacter])
        {
            part.KillTweens();
            part.MoveBy(new Vector2(0, SlideDistance), SlideOutSeconds, Ease.InBack);
        }
    }

    /// <summary>Slides to one of the lists. Without a network there is no way to the requests.</summary>
    public void OpenRequestPanelTab(bool showRequestsList)
    {
        // A refused request leaves the tab unchanged, yet the code below still runs and settles
        // panes and highlights on the current one.
        if (!showRequestsList || Device.IsOnline)
            ShowingFriendList = !showRequestsList;

        // The panes stay one canvas width apart: for the requests, the friends go to -Canvas.Width
        // and the requests to 0.
        var friendsX = ShowingFriendList ? 0 : -Canvas.Width;
        FriendsListRect.KillTweens();
        RequestListRect.KillTweens();
        FriendsListRect.MoveXTo(friendsX, TabSlideSeconds);
        RequestListRect.MoveXTo(friendsX + Canvas.Width, TabSlideSeconds);
        friendsTab.Select(ShowingFriendList);
        requestsTab.Select(!ShowingFriendList);
    }

    public void UpdateRequestNotificationInUI(int requestCount) => requestsTab.ShowCount(requestCount);

    private void ResetTabs()
    {
        (FriendsListRect.X, RequestListRect.X) = (0, Canvas.Width);
        // With the panes already in place, the call below has no distance to slide; it stops older
        // tweens and updates the highlights.
        friendsScroll.Offset = requestsScroll.Offset = 0;
        OpenRequestPanelTab(false);
    }
}
