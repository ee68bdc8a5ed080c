using System.Globalization;
using Ormtide.Backend;

namespace Vorlix;

public sealed partial class GameUserData
{
    private const string NoTime = "-1";
    private const string NudgesReadFailed = "Error could not find match";

    /// <summary>Records a nudge, unless the last turn or the last nudge is still too recent.</summary>
    /// <param name="playerGUID">The player who nudges.</param>
    /// <param name="matchGUID">The match in which the opponent is to move.</param>
    /// <param name="gameTime">Unix seconds of the last turn; "-1" for none.</param>
    public static async Task SendNudgeData(string playerGUID, string matchGUID, string gameTime)
    {
        var interval = Game.Instance.nudgeNotificationSeconds;
        var nudge = NudgeOf(playerGUID, matchGUID);
        if (await nudge.TryGet(NudgesReadFailed) is not { } stored)
            return;

        if (!long.TryParse(stored.Text ?? NoTime, CultureInfo.InvariantCulture, out var lastNudge)
            || !long.TryParse(gameTime, CultureInfo.InvariantCulture, out var lastTurn))
        {
            Log.Warning($"[GameUserData] The nudge of {matchGUID} was not recorded: one of its times is malformed.");
            return;
        }

        var latest = Math.Max(lastNudge, lastTurn);
        if (latest == -1 || Clock.UnixSeconds - latest >= interval)
        {
            nudge.Set(Clock.UnixSeconds.ToString(CultureInfo.InvariantCulture))
                .LogOutcome("Updated matches", "Updated matches failed");
        }
    }

    public static void DeleteNudgeData(string playerGUID, string matchGUID) =>
        NudgeOf(playerGUID, matchGUID).Remove().LogOutcome("Deleted matches", "Failed deleted matches");

    /// <summary>Writes a <see cref="MatchStateInvitationGame"/> into a player's match list.</summary>
    public static Task SendPendingData(PendingInvite data, string playerGUID, int sender) =>
        OnlineData.ListEntry(playerGUID, data.matchID).Transact(entry =>
        {
            Log.Info($"Sent pendingmatches state: {sender}");

            // Marking an invitation as seen must not bring back one that has been withdrawn meanwhile.
            var isSeenMark = sender == (int)MatchStateInvitationGame.ReceivedPrivateMatchAndSeenPopUp;
            return Change.To(isSeenMark && !entry.Exists ? null : sender.ToString(CultureInfo.InvariantCulture));
        });

    private static DataReference NudgeOf(string playerId, string matchId) =>
        OnlineData.Player(playerId).Child("nudges").Child(OnlineData.Key(matchId));
}
