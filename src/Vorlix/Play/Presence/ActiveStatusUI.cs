using Ormtide.Backend;
using static Vorlix.GameUserData;

namespace Vorlix;

/// <summary>
/// Colours the presence icons of an online match, and writes this player's own presence when the program is paused,
/// resumed or closed. It lives with the app root; the match screen hands it its icons.
/// </summary>
public sealed class ActiveStatusUI : Behaviour
{
    public ActiveStatusInfo? activeStatusInfoLeft;
    public ActiveStatusInfo? activeStatusInfoRight;

    /// <summary>The presence node that is being followed.</summary>
    public DataReference? currentOpponentRef;

    public ActiveStatus otherStatusState = ActiveStatus.Inactive;

    private IDisposable? opponentListener;

    public Graphic? ActiveIconLeft => activeStatusInfoLeft?.Icon;

    public Graphic? ActiveIconRight => activeStatusInfoRight?.Icon;

    /// <summary>Follows this opponent in place of the previous one. The id comes from the match record.</summary>
    public void SubscribeToOpponentUpdates(string opponentId)
    {
        UnsubscribeFromOpponentUpdates();
        if (!DataPath.IsValidSegment(opponentId))
            return;

        var profile = Game.Instance.gameUserData;
        currentOpponentRef = Game.Instance.GetDatabase().At(profile.GetActiveStatusPath(opponentId));
        opponentListener = currentOpponentRef.Listen(profile.OpponentActiveStatusChangeInMatch);
    }

    public void UnsubscribeFromOpponentUpdates()
    {
        if (opponentListener is null)
            return;
        opponentListener.Dispose();
        opponentListener = null;
        Log.Info($"Unsubscribing from In-Match Opponent: {currentOpponentRef?.Key}");
    }

    public void UpdateActiveStatusUI(ActiveStatus yourStatus, ActiveStatus otherStatus, bool hideOpponent)
    {
        otherStatusState = otherStatus;
        if (Game.Instance.currentGamePlay is not { } gameplay)
        {
            Log.Info("Old Opponent status listener");
            return;
        }

        var (own, other) = IsLocalPlayerLeft(gameplay)
            ? (activeStatusInfoLeft, activeStatusInfoRight)
            : (activeStatusInfoRight, activeStatusInfoLeft);
        own?.Show(yourStatus);
        if (hideOpponent)
            other?.Node.Active = false;
        else
            other?.Show(otherStatus);
        gameplay.gameplayPanelMatch.ToggleOpponentBonusRoundWaitingMessage(otherStatus == ActiveStatus.InMatch);
    }

    public void ReEnableRightIcon() => activeStatusInfoRight?.Node.Active = true;

    /// <summary>Lets an icon explain its colour. Only the opponent's does.</summary>
    public void UpdateBasedOnColor(ActiveStatusInfo info, bool left)
    {
        if (Game.Instance.currentGamePlay is { } gameplay && left != IsLocalPlayerLeft(gameplay))
            info.Explain();
    }

    /// <summary>Writes this player's own presence.</summary>
    internal static void Report(ActiveStatus status, string place) =>
        SendUserActiveStatus(status, place, Game.Instance.GetUserId());

    protected override void OnPause(bool paused)
    {
        var gameplay = Game.Instance.currentGamePlay;
        if (gameplay is { match.HasPlayers: false })
            return;

        if (paused)
            Report(ActiveStatus.Inactive, UserActiveData.Offline);
        else if (gameplay is null)
            Report(ActiveStatus.Active, UserActiveData.MainMenu);
        else
            gameplay.ReportPresence();
    }

    protected override void OnQuit() => Report(ActiveStatus.Inactive, UserActiveData.Offline);

    private static bool IsLocalPlayerLeft(Gameplay gameplay) =>
        gameplay.match.GetOnlineLocalPlayer() == GameMatch.Player.Player1;
}
