using Ormtide.Service;

namespace Vorlix;

/// <summary>The message popup of the match and of the menu. Whoever shows it chooses its buttons.</summary>
public sealed class GamePlayPopupWarning : ScreenUI
{
    public readonly Label WarningTitle = Kit.DialogTitle("");
    public readonly Label WarningBody = Kit.Paragraph("", Theme.QuietInk, 840);
    public readonly Button UpdateAppButton, JoinPrivateMatchButton;
    public readonly Button ClosePopupButton, CancelPopupButton, ReturnToMenuButton;

    public bool awaitingTransition;

    /// <summary>The row of the games list whose private match waits to be joined.</summary>
    public ButtonGame? currentButtonGame;

    /// <summary>Cancel does not lead back to the friends panel this time.</summary>
    public bool dontOpenFriendScreen;

    /// <summary>The warning says why the device cannot play online, and closing it tries to connect again.</summary>
    public bool reconnectsOnClose;

    public GamePlayPopupWarning()
    {
        Node.Name = "popupWarning";
        ShowAsPopup(Kit.Dialog(
            WarningTitle,
            WarningBody,
            UpdateAppButton = Kit.Button("Update", Theme.Primary, OpenStorePage).Hidden(),
            JoinPrivateMatchButton = Kit.Button("Join", Theme.Confirm, JoinDowngradedPrivateMatch).Hidden(),
            ClosePopupButton = Kit.Button("Close", Theme.Secondary, CloseThisWarning),
            CancelPopupButton = Kit.Button("Cancel", Theme.Quiet, CancelPrivateJoin).Hidden(),
            ReturnToMenuButton = Kit.Button("Menu", Theme.Secondary, ReturnToMenu, "home").Hidden()));
    }

    /// <summary>Sets the two plain texts. It neither shows the popup nor changes its buttons.</summary>
    public void ShowWarningPopup(string title, string bodyText) =>
        (WarningTitle.Text, WarningBody.Text) = (title, bodyText);

    /// <summary>Opens the popup over whatever is on the screen, with some of its own buttons.</summary>
    public void Show(string title, string bodyText, params ReadOnlySpan<Button> buttons)
    {
        ShowWarningPopup(title, bodyText);
        ResetAllButtons();
        reconnectsOnClose = false;
        foreach (var button in buttons)
            button.Active = true;
        Node.Active = true;
        StartScreen();
    }

    public void ShowUpdateButton(bool show) => UpdateAppButton.Active = show;

    public void ShowJoinButton(bool show) => JoinPrivateMatchButton.Active = show;

    public void ShowCloseButton(bool show) => ClosePopupButton.Active = show;

    public void ShowCancelButton(bool show) => CancelPopupButton.Active = show;

    public void ShowMenuButton(bool show) => ReturnToMenuButton.Active = show;

    /// <summary>Hides every button but Menu, which stays as it is.</summary>
    public void ResetAllButtons()
    {
        UpdateAppButton.Active = JoinPrivateMatchButton.Active = false;
        ClosePopupButton.Active = CancelPopupButton.Active = false;
    }

    public void ReturnToMenu()
    {
        if (awaitingTransition)
            return;
        awaitingTransition = true;
        GameplayUI.Instance?.panelMatch.EndScreen();
    }

    public void CloseThisWarning()
    {
        if (reconnectsOnClose)
            OnlineData.Reconnect().Forget();
        reconnectsOnClose = false;
        Node.Active = false;
        GameplayUI.Instance?.ReturnFromPopup();
    }

    public void OpenStorePage()
    {
        CloseThisWarning();
        WebLinks.Open("Update Vorlix", ServiceSettings.Current.StoreLink);
    }

    public void CancelPrivateJoin()
    {
        if (!dontOpenFriendScreen)
            MainMenu.Instance?.GetPopupFriends().InitScreen(false);
        dontOpenFriendScreen = false;
        CloseThisWarning();
    }

    public void JoinDowngradedPrivateMatch()
    {
        if (currentButtonGame is not { IsDestroyed: false } row)
        {
            Log.Info("Failed to join private match - ButtonGame object no longer exists!");
            return;
        }

        row.AcceptPrivateMatchSafely();
        currentButtonGame = null;
    }
}
