namespace Vorlix;

/// <summary>Tells the player that an opponent has accepted a rematch or a private match.</summary>
public sealed class MenuPanelRematchAccepted : ScreenUI
{
    private readonly Label titleText = Kit.DialogTitle("Rematch!");
    private readonly Label playerNameText = Kit.Paragraph("", Theme.QuietInk, 900);
    private string guid = "";

    public MenuPanelRematchAccepted()
    {
        ShowAsPopup(Kit.Dialog(
            new Column(20, new Sprite("mascot/happy", 280), titleText),
            playerNameText,
            Kit.Button("Play now", Theme.Confirm, Confirm),
            Kit.Button("Later", Theme.Quiet, Cancel)));
        // Over a result screen no other back handler knows this popup, so Escape would do nothing at all.
        Node.Back = Cancel;
    }

    private GameMatchData? Record => Game.Instance.gameMatches.GetCurrentMatchDataFromList(guid);

    public void InitScreen(string playerName, string guid, string overrideText, string overrideTitle)
    {
        if (overrideTitle.Length > 0)
            titleText.Text = overrideTitle;
        playerNameText.Text = playerName + (overrideText.Length > 0 ? overrideText : " accepted your rematch!");
        this.guid = guid;
        CheckForErronous();
    }

    /// <summary>A match that has ended meanwhile is acknowledged without bothering the player.</summary>
    public void CheckForErronous()
    {
        if (Record is null)
        {
            Log.Info($"[RematchAcceptedPanel] Matchdata was null for: {guid}");
        }
        else if (Record.state == GameMatchData.State.End)
        {
            ButtonGame.MarkOwnEntry(guid, MatchStateInvitationGame.GameStarted);
            Close();
        }
    }

    public void Confirm()
    {
        if (Record is { } record)
            ButtonGame.JoinMatch(record);
    }

    public void Cancel()
    {
        Close();
        MainMenu.Instance?.ShowAcceptMatchPopupsOnLaunch();
    }

    private void Close()
    {
        if (MainMenu.Instance is { } menu)
        {
            menu.CloseRematchPopup(this);
            return;
        }

        EndScreen();
        GameplayUI.Instance?.ReturnFromPopup();
    }
}
