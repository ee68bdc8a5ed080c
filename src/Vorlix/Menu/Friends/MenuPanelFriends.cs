using Ormtide.Service;

namespace Vorlix;

/// <summary>The friends screen: the player's friends and the requests received, in two lists side by side.</summary>
public sealed partial class MenuPanelFriends : ScreenUI
{
    public readonly List<FriendContent> friendsPanels = [];

    /// <summary>The lists are to be filled as soon as the friends have been read.</summary>
    public bool show;

    private static FriendSystem Friends => FriendSystem.instance;

    private static ormtidePlusSystem Service => ormtidePlusSystem.Current;

    public static bool IsDataReady() => Friends.IsDataReady();

    public static void Cancel()
    {
        GameplayUI.Instance?.SetScreen(GameplayUI.GameplayScreens.MATCH);
        MainMenu.Instance?.Close_Screen();
    }

    /// <summary>Empties both lists, and waits for the friends or says why there will be none.</summary>
    /// <param name="fromForceRefresh">The player stays on the tab that is showing.</param>
    public void InitScreen(bool fromForceRefresh)
    {
        Game.PrintVerboseLog(
            $"[Friends UI] - Showing FriendData for {Service.GetCurrentUserId()}"
            + $"   (Nakama ID: {Service.GetNakamaUserId()})");
        if (!fromForceRefresh)
        {
            UpdateRequestNotificationInUI(Friends.friendReqs.Count);
            ResetTabs();
        }

        scrollParentFriends.DestroyChildren();
        scrollParentRequest.DestroyChildren();
        friendsPanels.Clear();

        noFriends.Active = false;
        internetNotConnected.Active = !Device.IsOnline;
        otPlusNotConnected.Active = NoRequestsOverlay.Active = Device.IsOnline && !Service.isSignedIn();
        show = spinningIcon.Active = Device.IsOnline && Service.isSignedIn();

        // Matches played since the friends were read have changed their records.
        if (show && !fromForceRefresh)
            Friends.ReadRecordsAgain();
        if (!Device.IsOnline)
            InitOnceOnline(fromForceRefresh).Forget();
    }

    // Opening the panel, or its Try again, is the player asking to play online, however long the wait has grown.
    private async Task InitOnceOnline(bool fromForceRefresh)
    {
        await OnlineData.Reconnect();
        if (!IsDestroyed && Node.ActiveInScene && Device.IsOnline)
            InitScreen(fromForceRefresh);
    }

    /// <summary>Brings a friend's row up to date with records read again.</summary>
    public void ShowRecordsOf(Friend friend) => RowOf(friend.friendGuid)?.ShowRecords(friend.statistic);

    public void ForceRefreshFriendsPanels()
    {
        if (!Node.ActiveInScene)
            return;
        Log.Info("[FriendSystem] System recieved an upddate to Friend-list or Request-list while UI was open! "
            + "Refreshing UI...");
        InitScreen(true);
    }

    /// <summary>Has every friend's row look at the private matches again.</summary>
    public void RefreshFriendPanelButtons()
    {
        foreach (var row in friendsPanels.Where(row => row.thisPanelsFriend.IsResolved))
            row.CheckMatchesForID(Game.Instance.GetUserId(), row.thisPanelsFriend.friendGuid, null, "");
    }

    public void ShowInvitationFrom(string friendId, string matchId)
    {
        RowOf(friendId)?.mostRecentMatchGUID = matchId;
        RowOf(friendId)?.ChangeIcon(FriendPanelButtonState.Accept);
    }

    public void ShowMatchWith(string friendId) => RowOf(friendId)?.ChangeIcon(FriendPanelButtonState.Play);

    public void ShowNoMatchWith(string friendId) => RowOf(friendId)?.ChangeIcon(FriendPanelButtonState.Invite);

    public void CloseAllDetailStats()
    {
        foreach (var row in friendsPanels.Where(row => row.statsPanel.ActiveInScene))
            row.OpenStats(false);
    }

    /// <summary>Scrolls the friends no further than it takes to show a part of a row.</summary>
    public void Reveal(Node node) => friendsScroll.Reveal(node);

    public void SpawnFriendContent(Friend friend)
    {
        if (friend is { OTUsername: "", friendName: "" })
            return;
        var row = new FriendContent();
        scrollParentFriends.Add(row);
        friendsPanels.Add(row);
        row.WhenDestroyed(() => friendsPanels.Remove(row));
        row.SetupContent(friend);
    }

    protected override void Update()
    {
        base.Update();
        if (!show || !Game.IsInstanceValid)
            return;

        internetNotConnected.Active = !Device.IsOnline;
        spinningIcon.Active = Device.IsOnline;
        if (Device.IsOnline && IsDataReady())
            Fill();
        else if (!Device.IsOnline && !ShowingFriendList)
            OpenRequestPanelTab(false);
    }

    private void Fill()
    {
        scrollParentRequest.DestroyChildren();
        Friends.friendReqs.ForEach(AddRequestRow);
        foreach (var friend in Friends.friends)
        {
            if (RowOf(friend.friendGuid) is null)
                SpawnFriendContent(friend);
            else
                Log.Info($"[FriendSystem] - Found duplicate friend panel for: {friend.friendGuid}");
        }

        NoRequestsOverlay.Active = Friends.friendReqs.Count == 0;
        noFriends.Active = Friends.friends.Count == 0;
        show = spinningIcon.Active = false;
    }

    private void AddRequestRow(Friend requester)
    {
        var row = new FriendRequestContent();
        row.SetupContent(requester);
        scrollParentRequest.Add(row);
    }

    private FriendContent? RowOf(string friendId) =>
        friendsPanels.Find(row => row.thisPanelsFriend.friendGuid == friendId);
}
