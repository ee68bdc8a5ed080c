/*
 * Publishes whether a player is in the app or in a match, and shows the opponent's state during a
 * match. SendUserActiveStatus writes the record; OpponentActiveStatusChangeInMatch receives the
 * opponent's record, has OpponentStatus interpret it, and updates the status display.
 */
using Ormtide.Backend;

namespace Vorlix;

public sealed partial class GameUserData
{
    /// <summary>
    /// Stored as its number (Active 0, InMatch 1, Inactive 2), so reordering the members would
    /// change the meaning of records already written.
    /// </summary>
    public enum ActiveStatus
    {
        /// <summary>In the app, but not in an online match.</summary>
        Active,
        InMatch,

        /// <summary>The app is paused or closed, or the player has logged out.</summary>
        Inactive,
    }

    /// <summary>Replaces the player's presence record.</summary>
    public static Task SendUserActiveStatus(ActiveStatus status, string matchGUID, string playerGUID) =>
        OnlineData.Database.At(PresencePath(playerGUID)).Set(new Dictionary<string, string>
        {
            [nameof(UserActiveData.ActiveStatus)] = status.ToString("D"),
            [nameof(UserActiveData.ActiveMatchGUID)] = matchGUID,
        });

    public string GetActiveStatusPath(string playerGUID) => PresencePath(playerGUID);

    /// <summary>Listens to the opponent's presence record while an online match is open.</summary>
    public void OpponentActiveStatusChangeInMatch(Snapshot record)
    {
        var game = Game.Instance;
        // Hides the opponent only if the record is missing while a match against someone other
        // than the bot is open.
        var hideOpponent = !record.Exists && game.currentGamePlay?.match is { } match && !IsAgainstBot(match);
        lock (game.mutex)
        {
            if (OpponentStatus(UserActiveData.From(record), game.currentGamePlay) is { } status)
                game.activeStatusUIGameplay.UpdateActiveStatusUI(ActiveStatus.InMatch, status, hideOpponent);
        }
    }

    private static string PresencePath(string playerId) => $"players/{OnlineData.Key(playerId)}/userActiveStatusData/";

    /// <summary>
    /// Looks at the second seat only, so a bot has to sit there to be recognized.
    /// </summary>
    private static bool IsAgainstBot(GameMatch match) =>
        match.playersData.Get(GameMatch.Player.Player2).guid == ReservedPlayers.Bot;

    /// <summary>
    /// Null means that the display is left as it is. The reserved names must be tested before the
    /// general case, which would take them for match ids. With match "m7" open, a record naming
    /// "m7" gives InMatch and one naming "m8" gives Active.
    /// </summary>
    private static ActiveStatus? OpponentStatus(UserActiveData presence, Gameplay? controller)
    {
        switch (presence.ActiveMatchGUID)
        {
            case UserActiveData.MainMenu or UserActiveData.Offline or UserActiveData.LocalGame:
                return presence.ActiveStatus;
            case "":
                Log.Info("Error...");
                return null;
            case null when controller is null:
                Log.Info("Listener in lobby triggered!");
                return null;
            // No id was recorded: a bot counts as present all the same, a person as gone.
            case null when controller.match is { HasPlayers: true } match:
                return IsAgainstBot(match) ? ActiveStatus.InMatch : ActiveStatus.Inactive;
            case { } matchId when controller is not null:
                return matchId == controller.match?.guid ? ActiveStatus.InMatch : ActiveStatus.Active;
            default:
                return null;
        }
    }
}
