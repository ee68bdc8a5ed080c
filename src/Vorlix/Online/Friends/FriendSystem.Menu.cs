namespace Vorlix;

// The badges and the popup belong to the menu, so they are all null outside it.
public sealed partial class FriendSystem
{
    private const float BadgePopSeconds = 0.4f;

    private FriendSystemWarningUI? warningManager;

    public FriendSystemWarningUI? friendSystemWarningManager
    {
        get => warningManager is { IsDestroyed: false } ? warningManager : null;
        set => warningManager = value;
    }

    /// <summary>Lets go of a menu that is gone, which this object outlives, so that it can be collected.</summary>
    public void Forget(FriendSystemWarningUI menu)
    {
        if (warningManager == menu)
            warningManager = null;
    }

    public GamePlayPopupWarning? WarningUI => friendSystemWarningManager?.WarningUI;

    public Badge? PendingPrivateMatchIcon => friendSystemWarningManager?.PendingPrivateMatchIcon;

    public Label? PendingPrivateMatchCount => PendingPrivateMatchIcon?.Label;

    public Badge? PendingFriendRequestsIcon => friendSystemWarningManager?.PendingFriendRequestsIcon;

    public Label? PendingFriendRequestsCount => PendingFriendRequestsIcon?.Label;

    public void CallFriendRequestCount() => UpdateFriendRequestsCount(friendReqs.Count);

    public void UpdateFriendRequestsCount(int count)
    {
        if (PendingFriendRequestsIcon is not { } badge)
            return;
        if (count > 0 && !badge.Active)
            badge.PopIn(BadgePopSeconds, Ease.OutBounce);
        badge.Count = count;
    }

    /// <summary>Accepts a friend's invitation, or explains why this version of the game cannot.</summary>
    /// <param name="fromInvitation">The answer was given on a friend's row or a popup, not in the games list.</param>
    /// <param name="row">The row of the games list on which it was given otherwise.</param>
    public void CheckPrivateMatchGameVersion(GameMatchData? record, bool fromInvitation, ButtonGame? row)
    {
        if (WarningUI is not { } popup)
        {
            Log.Warning(
                "[FriendSystem] MenuPanelFriends not attached to system on CheckPrivateMatchGameVersion() call!");
        }
        else if (string.IsNullOrEmpty(record?.Invitee.nickname))
        {
            popup.Show(
                "Sorry...",
                "Looks like your friend deleted this match before you could play! :(",
                popup.ClosePopupButton);
        }
        else if (string.IsNullOrEmpty(record.game_version))
        {
            Log.Info("Failed to grab private match game-version");
            popup.Show(
                "Hold it!",
                "Looks like we failed to find a game version for this invite. The match data might be corrupt!",
                popup.CancelPopupButton);
        }
        else if (DBLobby.CompareGameVersions(record.game_version, Game.Instance.gameData.GameVersionID) > 0)
        {
            if (!fromInvitation)
                popup.currentButtonGame = row;
            var advice = fromInvitation
                ? "You'll need to update to recieve the full experience of this game!"
                : "You must update to join them!";
            popup.Show(
                "Hold it!",
                $"Looks like your friend is playing on a more recent version of the app. "
                + $"(v {record.game_version})\n{advice}",
                popup.UpdateAppButton,
                popup.CancelPopupButton);
        }
        else if (fromInvitation)
        {
            ButtonGame.AcceptPrivateMatchSafelySansButtons(record).Forget();
        }
        else
        {
            row?.AcceptPrivateMatchSafely();
        }
    }
}
