/*
 * Gives callers a way to find the menu and to announce changed user data, along with the entry
 * points of its popups and match list. UpdateUserStatus passes the announcement on through the
 * UpdateMenuStatus event; the methods with empty bodies return without effect.
 */
namespace Vorlix;

public partial class MainMenu : ScreenUI
{
    public static MainMenu? Instance => Runtime.Find<MainMenu>();

    public ScrollGames scrollGames { get; } = new();

    public event Action? UpdateMenuStatus;

    /// <summary>
    /// Handlers run before this returns; without subscribers nothing happens.
    /// </summary>
    public void UpdateUserStatus() => UpdateMenuStatus?.Invoke();

    public void Open_Splash() { }

    public void Open_RematchAccepted(string name, string matchId) { }

    public void Open_PrivateMatchAccepted(string name, string matchId, GameMatchData match) { }

    /// <summary>
    /// Each call makes another panel, so state set on one result is not found on the next.
    /// </summary>
    public MenuPanelFriends GetPopupFriends() => new();
}

public partial class MenuPanelFriends : ScreenUI
{
    public void InitScreen(bool fromForceRefresh) { }
}

public partial class MenuPanelAbandon : ScreenUI;

public partial class MenuPanelDeleteForever : ScreenUI;

public partial class MenuPanelRematchAccepted : ScreenUI
{
    public void InitScreen(string playerName, string guid, string overrideText, string overrideTitle) { }
}

public partial class ScrollGames : Behaviour
{
    public void UpdateScrollGamesMatches(bool forceSpinningIcon) { }

    public void Refresh() { }

    public void RetrievingDataFailed(bool failed) { }
}

public partial class ButtonGame : Behaviour
{
    public void AcceptPrivateMatchSafely() { }
}
