using Ormtide.Audio;

namespace Vorlix;

/// <summary>The screen manager of the menu set. Panels lie over the home screen, which never hides.</summary>
public sealed partial class MainMenu : ScreenUI
{
    public ScreenUI currentScreen;

    /// <summary>One slot, not a stack: the screen that closing the current one returns to.</summary>
    public ScreenUI prevScreen;

    private bool isLeaving;

    public delegate void UpdateStatusCallback();

    /// <summary>Raised when the profile, the coins or the cosmetics have changed.</summary>
    public event UpdateStatusCallback? UpdateMenuStatus;

    /// <summary>Null outside the menu set.</summary>
    public static MainMenu? Instance => Runtime.Find<MainMenu>();

    private static GameUserData Profile => Game.Instance.gameUserData;

    public bool IsOnMainMenu() => currentScreen == panelMain;

    public void UpdateUserStatus() => UpdateMenuStatus?.Invoke();

    public MenuPanelFriends GetPopupFriends() => popupFriends;

    public void StartScreen(ScreenUI screen)
    {
        if (screen != currentScreen)
            (prevScreen, currentScreen) = (currentScreen, screen);
        if (screen != panelMain)
        {
            screen.Node.BringToFront();
            scrollGames.refreshed = true;
        }

        screen.Node.Active = true;
        MixManager.SetMixMenu();
        screen.StartScreen();
    }

    public void Close_Screen()
    {
        if (IsOnMainMenu())
            return;
        currentScreen.EndScreen();
        currentScreen = prevScreen.IsOpen ? prevScreen : panelMain;
    }

    public void Open_Lobby()
    {
        StartScreen(panelLobby);
        MixManager.SetMixSnapshotInGameLobby();
    }

    public void Open_Settings() => StartScreen(panelSettings);

    public void Open_Gallery() => StartScreen(panelGallery);

    public void Open_Profile() => StartScreen(panelProfile);

    public void Open_Friends() => Open(popupFriends).InitScreen(false);

    public void Open_Quit() => StartScreen(popupQuit);

    public void Open_Splash()
    {
        if (currentScreen == popupSplash)
            return;

        // An account without a name is found out late. A panel left open under the welcome could never be closed.
        if (currentScreen != panelGallery && currentScreen != panelProfile)
        {
            panelSettings.CloseSubPanel();
            Close_Screen();
            currentScreen = panelMain;
        }

        StartScreen(popupSplash);
    }

    public void Open_Abandon(GameMatchData match, ScrollGames list) => Open(popupAbandon).InitScreen(match, list);

    public void Open_ForceFinish(GameMatchData match, ScrollGames list) =>
        Open(popupForceFinish).InitScreen(match, list);

    public void Open_Delete(GameMatchData match, ButtonGame row) => Open(popupDelete).InitScreen(match, row);

    public void Open_OpponentJoinMatch(string name, string avatarId, string matchId) =>
        Open(popupOpponentJoin).InitScreen(name, matchId, avatarId);

    /// <summary>Shows the message popup with a Close button, and with Update if asked.</summary>
    public void ShowWarning(string title, string body, bool offersUpdate = false)
    {
        popupWarning.Show(title, body, popupWarning.ClosePopupButton);
        popupWarning.ShowUpdateButton(offersUpdate);
    }

    /// <summary>Leaves for the match set. The start data of the match has been set before.</summary>
    public void PlayGame()
    {
        if (isLeaving)
            return;
        isLeaving = true;
        Profile.ScrollPosition = scrollGames.ScrollOffset;
        Game.Instance.gameData.SfxButtonPress.Play();
        WindowCutout.instance.PlayShrinkCutout();
        MixManager.SetMixInGamePlaying();
        StartRoutine(DoTransitionCoroutine(active: true, ScreenSets.Match));
    }

    protected override void Awake() => BecomeInstance(this);

    private T Open<T>(T screen) where T : ScreenUI
    {
        StartScreen(screen);
        return screen;
    }

    private void OnBackKey()
    {
        // A match made without a nickname would never get a row, so the welcome cannot be dismissed.
        if (isLeaving || (currentScreen == popupSplash && popupSplash.IsWelcome))
            return;
        if (currentScreen == panelSettings && panelSettings.CloseSubPanel())
            return;

        if (IsOnMainMenu())
        {
            Open_Quit();
            return;
        }

        if (currentScreen == panelGallery || currentScreen == panelProfile || currentScreen == panelSettings)
            prevScreen = panelMain;
        Close_Screen();
    }
}
