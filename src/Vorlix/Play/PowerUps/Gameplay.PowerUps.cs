namespace Vorlix;

public sealed partial class Gameplay
{
    public enum PowerUpType
    {
        None,
        Block,
        Wildcard,
        Multiply,
    }

    public const string MultiplierPowerUp = "Multiplier";
    public const string BlockerPowerUp = "Blocker";

    private const int MultiplyIcon = 0;
    private const float MultiplyPulseScale = 1.3f;
    private const float MultiplyPulseSeconds = 0.2f;

    /// <summary>One outline for each stack, shown on those that may take a blocker.</summary>
    public readonly Node[] PowerupsOutlineObjects;

    /// <summary>The power-up that waits for the player to choose a card or a stack.</summary>
    public PowerUpType ActivePowerUpPlacement;

    public static Dictionary<string, object> InitStartingPowerupDict() =>
        new() { [MultiplierPowerUp] = 2, [BlockerPowerUp] = 1 };

    /// <summary>Power-ups are counted, but not yet rationed.</summary>
    public bool CanUsePowerUp(string powerupID, GameMatch.Player player) => true;

    public void DeductPowerUp(int decution, string powerID, GameMatch.Player playerType)
    {
        var counts = playerType == GameMatch.Player.Player1 ? match.player1PowerUps : match.player2PowerUps;
        if (playerType != GameMatch.Player.Undefined && counts.ContainsKey(powerID))
            counts[powerID] -= decution;
    }

    /// <summary>
    /// Both seats of a pass-and-play match start with the counts of an online one. A match stored before its seats
    /// were counted gets them when it is resumed; the maps are the record's own, so the device file keeps them.
    /// </summary>
    private void GiveLocalSeatsTheirPowerUps()
    {
        foreach (var counts in (Dictionary<string, int>[])[match.player1PowerUps, match.player2PowerUps])
        {
            foreach (var (id, count) in InitStartingPowerupDict())
                counts.TryAdd(id, (int)count);
        }
    }

    public void PressPlaceMultiplierPowerUp()
    {
        // In pass-and-play the seat whose turn it is plays on this device, and spends from its own count.
        if (state != State.PlayingTurn || !match.IsCurrentTurnPlayerLocal())
            return;

        var wasMultiplying = ActivePowerUpPlacement == PowerUpType.Multiply;
        CancelCurrentPowerupPlacement();
        if (!wasMultiplying)
        {
            ActivePowerUpPlacement = PowerUpType.Multiply;
            gameplayPanelMatch.TogglePowerUpMessage(
                true, "Tap on a card to double its worth, or tap on the power-up to cancel!", MultiplyIcon);
        }

        Log.Info($"Toggled Powerup to: {ActivePowerUpPlacement}");
    }

    public void SetMultiplierPowerUpCard(GameCard card)
    {
        CancelCurrentPowerupPlacement();
        gameplayPanelMatch.ClosePowerUpTray();
        if (card.isMultiplied || !card.dataCard.IsLetter)
            return;

        card.isMultiplied = true;
        card.MultiplyPowerUpShine(true);
        card.SetLetterHighlightRenderOrder(true);
        if (card.gameObject is { } marked)
            Pulse(marked);
        board.UpdateScoreEstimation();
        DeductPowerUp(1, MultiplierPowerUp, match.currentTurnPlayer);

        static void Pulse(Node visual) => visual.Sequence()
            .Append(visual.ScaleTo(visual.Scale * MultiplyPulseScale, MultiplyPulseSeconds))
            .Append(visual.ScaleTo(visual.Scale, MultiplyPulseSeconds));
    }

    public void CancelCurrentPowerupPlacement()
    {
        var wasBlocking = ActivePowerUpPlacement == PowerUpType.Block;
        ActivePowerUpPlacement = PowerUpType.None;
        if (wasBlocking)
        {
            blocker.CancelBlocker(blocker.currentBlockerIdx);
            blocker.ResetBlockerSpawnPos();
        }

        gameplayPanelMatch.TogglePowerUpMessage(false, "", 0);
    }

    public void CancelAllPowerUpPlacement()
    {
        Log.Info($"Toggled Powerup from '{ActivePowerUpPlacement}' to 'PowerUpType.None'");
        CancelCurrentPowerupPlacement();
        board.RemoveMultiplyPowerUpFromBoard();
    }

    /// <summary>
    /// Fixes the blocker of the last turn on its stack for the turn that begins. The final round has none: both
    /// players make their words from the same cards, also when the last turn before it placed a blocker.
    /// </summary>
    private void RestoreBlocker()
    {
        if (match.turns is not [.., { deckBlocked: var stack }])
            return;

        if (IsOnline || HasFinalRoundBegun)
        {
            foreach (var placed in blocker.blockerCards.Keys.ToArray())
                blocker.DestroyBlocker(placed);
        }

        // The index comes from the other device.
        if (HasFinalRoundBegun || stack is < 0 or >= ICardTable.StackCount)
            return;

        if (!blocker.blockerCards.ContainsKey(stack))
            blocker.PlaceBlocker(stack, board.stacks[stack].pos);
        blocker.blockerCards[stack].canBeMoved = false;
        blocker.blockerCards[stack].blockerTurnLength--;
    }
}
