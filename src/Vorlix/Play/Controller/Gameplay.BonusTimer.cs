namespace Vorlix;

// What can cut a final round short or hold it up: its clock and the network.
public sealed partial class Gameplay
{
    /// <summary>After a loss of the network, the time that the record is given to catch up.</summary>
    private const float ReconnectSeconds = 8;

    /// <summary>The seconds left of a timed final round.</summary>
    public float BonusRoundTimer = 100;

    public bool bonusRoundTimerEnabled;

    /// <summary>The network has been lost at some time since the match opened.</summary>
    public bool lostConnection;

    public float timeSinceNetworkGain;

    public void StartBonusroundTimer()
    {
        BonusRoundTimer = IsOnline ? game.GetMatchBonusTimer(match.guid) : game.bonusRoundLength;
        bonusRoundTimerEnabled = true;
    }

    public void CheckBonusTimer()
    {
        // A word that was sent in time is filed before the round ends.
        if (BonusRoundTimer <= 0 && state == State.PlayingTurn)
        {
            gameplayPanelMatch.ShowBonusRoundTimesUpPopup();
            StopBonusTimer();
            board.ClearWordCards();
            board.WipeCardsFromBoard();
            EndBonusRoundSynchronous(sendTurnData: false);
        }

        BonusRoundTimer -= Time.Delta;
    }

    /// <summary>
    /// Tells the player, and answers true, when the final round of an online match cannot be played for want of a
    /// network: a write made from a stale record would erase the opponent's words.
    /// </summary>
    public bool RefuseFinalRoundOffline()
    {
        if (!IsOnline || !HasFinalRoundBegun
            || (Device.IsOnline && !(lostConnection && timeSinceNetworkGain <= ReconnectSeconds)))
            return false;

        lostConnection = true;
        ui.ShowWarning(
            "Device Offline",
            "Your device lost network connectivity and can't play your Final Round while offline. "
                + "Reconnect to fight for victory!",
            endsPlay: true);
        return true;
    }

    /// <summary>A timed final round that is left goes on from the seconds it had when the match is opened again.</summary>
    private void KeepBonusTimer()
    {
        if (bonusRoundTimerEnabled && IsOnline)
            game.MatchBonusTimers[match.guid] = MathF.Max(0, BonusRoundTimer);
        bonusRoundTimerEnabled = false;
    }

    private void StopBonusTimer()
    {
        if (bonusRoundTimerEnabled && IsOnline)
            game.MatchBonusTimers[match.guid] = 0;
        bonusRoundTimerEnabled = false;
    }

    private void WatchNetwork()
    {
        if (!Device.IsOnline)
            (lostConnection, timeSinceNetworkGain) = (true, 0);
        else if (lostConnection)
            timeSinceNetworkGain += Time.Delta;
    }
}
