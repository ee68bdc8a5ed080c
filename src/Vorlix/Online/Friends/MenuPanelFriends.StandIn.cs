namespace Vorlix;

public sealed partial class MenuPanelFriends : ScreenUI
{
    public MenuPanelFriends() => ShowAsPage();

    public void InitScreen(bool fromForceRefresh) { }

    public void RefreshFriendPanelButtons() { }

    public void ShowInvitationFrom(string friendId, string matchId) { }

    public void ShowMatchWith(string friendId) { }

    public void ShowNoMatchWith(string friendId) { }
}

public partial class FriendSystem
{
    public Dictionary<string, Ormtide.Service.DataFriendRequestInbox.FriendRequest> friendRequestDict = [];

    public static FriendSystem instance => Runtime.Shared<FriendSystem>();

    public static void OpenHubPage() { }

    public bool IsDataReady() => true;

    public bool AreWeInFriendReqList(string id) => false;

    public void RefreshAll() { }

    public void ResetFriendSystemInstanceVars() { }

    public void CheckPrivateMatchGameVersion(GameMatchData record, bool fromPopup, ButtonGame? row) => row?.AcceptPrivateMatchSafely();
}
