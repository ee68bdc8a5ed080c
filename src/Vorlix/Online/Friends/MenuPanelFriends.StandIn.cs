/*
 * Shows itself as a page on construction; its other methods have empty bodies, so the counts and
 * refreshes that the friends object sends here change nothing.
 */
namespace Vorlix;

public sealed partial class MenuPanelFriends : ScreenUI
{
    public MenuPanelFriends() => ShowAsPage();

    public void InitScreen(bool fromForceRefresh) { }

    public void ForceRefreshFriendsPanels() { }

    public void UpdateRequestNotificationInUI(int requestCount) { }

    public void CloseAllDetailStats() { }

    public void RefreshFriendPanelButtons() { }

    public void ShowInvitationFrom(string friendId, string matchId) { }

    public void ShowMatchWith(string friendId) { }

    public void ShowNoMatchWith(string friendId) { }
}
