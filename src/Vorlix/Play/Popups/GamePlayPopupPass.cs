namespace Vorlix;

/// <summary>Asks before the player gives up a turn, or the rest of the final round.</summary>
public sealed class GamePlayPopupPass : ScreenUI
{
    public bool closingScreen;

    private readonly Gameplay gameplay;
    private readonly Label title = Kit.DialogTitle("");
    private readonly Label body = Kit.Paragraph("", Theme.QuietInk);

    public GamePlayPopupPass(Gameplay gameplay)
    {
        this.gameplay = gameplay;
        interactiveButtons.AddRange(
            Kit.Button("Keep playing", Theme.Quiet, CancelPass),
            Kit.Button("Pass", Theme.Danger, ConfirmPass).Named("ConfirmPass"));

        Node.Name = "popupPass";
        ShowAsPopup(Kit.Dialog(title, [body, .. interactiveButtons]));
    }

    public override void StartScreen()
    {
        closingScreen = false;
        (title.Text, body.Text) = gameplay.isCurrentlyPlayingBonusRound
            ? ("End your Final Round?", "The words you have made so far will count, but you can't add any more.")
            : ("Skip your turn?", "You will score no points this turn.");
        gameplay.gameplayPanelMatch.EnableInteraction(false);
        EnableInteraction(true);
        base.StartScreen();
    }

    public override void EndScreen()
    {
        if (closingScreen)
            return;
        closingScreen = true;
        base.EndScreen();
    }

    public void ConfirmPass()
    {
        EndScreen();

        // The network may have gone since the popup opened, and a final round passed offline would be stored over
        // the opponent's words that this device has not read.
        if (gameplay.RefuseFinalRoundOffline())
        {
            Log.Warning("WARNING -- Device offline while confirming a Final-Round pass. Preventing send...");
            gameplay.gameplayPanelMatch.EnableInteraction(true);
            return;
        }

        gameplay.PassTurn();
    }

    public void CancelPass()
    {
        if (closingScreen)
            return;
        EndScreen();
        gameplay.gameplayPanelMatch.EnableInteraction(true);
        gameplay.ui.SetScreen(GameplayUI.GameplayScreens.MATCH);
    }
}
