namespace Vorlix;

public sealed partial class GamePlayPanelMatch
{
    private const float TrayOpenSeconds = 1;
    private const float TrayCloseSeconds = 0.3f;
    private const float MessageSeconds = 0.3f;
    private const int MultiplyCard = 0;
    private const int BlockerCard = 1;

    public readonly IReadOnlyList<string> PowerUpSprites = ["fx/power-ups/multiply", "fx/power-ups/blocker"];
    public bool powerUpsOpen;

    private bool IsDraggingBlocker =>
        gameplay.blocker.blockerCards.GetValueOrDefault(gameplay.blocker.currentBlockerIdx) is { isMoving: true };

    public void TogglePowerUpCardDisplay()
    {
        powerUpBG.Active = powerUpsOpen;
        powerUpToggle.Style = powerUpsOpen ? Theme.Primary : Theme.Secondary;
        foreach (var (i, card) in powerUpCards.Index())
        {
            card.KillTweens();
            if (powerUpsOpen)
                card.MoveTo(powerUpCardOpenPositions[i], TrayOpenSeconds, Ease.OutElastic);
            else
                card.MoveTo(powerUpCardClosedPositions[i], TrayCloseSeconds);
        }
    }

    public void UseMultiplierPowerup() => gameplay.PressPlaceMultiplierPowerUp();

    public void TogglePowerUpMessage(bool showMessage, string messageText, int iconID)
    {
        if (showMessage && !PowerUpMessageObj.Active)
            PowerUpMessageObj.PopIn(MessageSeconds);
        PowerUpMessageObj.Active = showMessage;
        if (!showMessage)
            return;
        PowerUpMessageTxt.Text = messageText;
        PowerUpIcon.Art = PowerUpSprites[iconID];
    }

    /// <summary>
    /// Closes what lies over the table, the topmost first: the card-count popup, the tray, then the placement of a
    /// power-up, which is cancelled. A waiting Multiply holds the tray open for its cancelling tap, and goes with it,
    /// as that tap does. False when none of them is open.
    /// </summary>
    public bool CloseTopmostOverlay()
    {
        if (CardCountInfoBlock.Active)
        {
            ToggleCardCountInfoPopup(forceHide: true);
        }
        else if (powerUpsOpen && gameplay.ActivePowerUpPlacement == Gameplay.PowerUpType.Multiply)
        {
            gameplay.CancelCurrentPowerupPlacement();
            FlipPowerUpTray();
        }
        else if (powerUpsOpen)
        {
            FlipPowerUpTray();
        }
        else if (gameplay.ActivePowerUpPlacement != Gameplay.PowerUpType.None)
        {
            gameplay.CancelCurrentPowerupPlacement();
        }
        else
        {
            return false;
        }

        return true;
    }

    /// <summary>The open tray lies over the Pass button, and in the final round over Shuffle and History.</summary>
    internal void ClosePowerUpTray()
    {
        if (powerUpsOpen)
            FlipPowerUpTray();
    }

    private void FlipPowerUpTray()
    {
        powerUpsOpen = !powerUpsOpen;
        TogglePowerUpCardDisplay();
    }
}
