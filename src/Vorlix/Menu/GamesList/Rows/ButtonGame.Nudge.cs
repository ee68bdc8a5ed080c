/*
 * Lets the player remind an opponent whose turn has lasted too long. DisplayNudgeButtonCheck, run
 * on each data update, tests what is known locally and then has GetNudgeData read the player's
 * earlier nudges before the button may show. A tap runs NudgePlayer, which locks the button for a
 * while, stores the nudge, notifies the opponent and plays a badge.
 */
using System.Globalization;

namespace Vorlix;

public sealed partial class ButtonGame
{
    private const float NudgeLockSeconds = 10;

    /// <summary>A creation time this large is in milliseconds, as it was once stored.</summary>
    private const long MillisecondsFrom = 100_000_000_000;

    /// <summary>
    /// Keeps the button hidden after a tap. NudgeTimer clears it after the lock time, and Init when
    /// the row is bound again.
    /// </summary>
    private bool justClickedNudge;
    /// <summary>
    /// Allows one read at a time, as data updates may come while the database is still answering.
    /// </summary>
    private bool isReadingNudge;

    private bool CanBeNudged =>
        Node.Parent == List.transformTheirTurnGames && !ReservedPlayers.Contains(Record.Invitee.guid);

    public void DisplayNudgeButtonCheck()
    {
        var record = Record;
        if (!CanBeNudged || justClickedNudge)
        {
            nudgeButton.Active = false;
            return;
        }

        // The replacement goes into the shared record, in milliseconds, so the waiting time counts
        // from now.
        if (record.createdAt == "should never happen")
            record.createdAt = (Clock.UnixSeconds * 1000).ToString(CultureInfo.InvariantCulture);

        // A turn timer of -1 means there is no last turn to count from, so the match's creation is
        // used.
        var reference =
            record.playerLastTurnTimer != -1 ? record.playerLastTurnTimer : CreationSecond(record.createdAt);
        if (IsLongAgo(reference) && !isReadingNudge && Device.IsOnline)
            GetNudgeData(MyId, record.guid, reference.ToString(CultureInfo.InvariantCulture)).Forget();
    }

    /// <summary>
    /// Offers the nudge once both the reference time and the player's last nudge are long enough ago.
    /// </summary>
    public async Task GetNudgeData(string playerId, string matchId, string referenceTime)
    {
        isReadingNudge = true;
        var nudges = await OnlineData.Player(playerId).Child("nudges").TryGet("Error could not find match");
        isReadingNudge = false;
        // While the read was under way the row may have been destroyed or bound to another match,
        // to which this answer does not apply.
        if (nudges is null || IsDestroyed || GetMatchGUID() != matchId)
            return;

        // The later time counts: a turn at 1000 and a nudge at 5000 give 5000. A match without a
        // stored nudge gives -1, so the turn decides.
        var last = Math.Max(nudges[matchId].AsLong() ?? -1, ParseSeconds(referenceTime));
        nudgeButton.Active = CanBeNudged && !justClickedNudge && IsLongAgo(last);
        ArrangeControls();
    }

    public void NudgePlayer()
    {
        StartRoutine(NudgeTimer());
        var record = Record;
        var target = record.Opponent.guid;
        if (target == ReservedPlayers.Bot)
        {
            Log.Info("Can't nudge bots");
            return;
        }

        GameUserData.SendNudgeData(MyId, record.guid, record.playerLastTurnTimer.ToString(CultureInfo.InvariantCulture))
            .Forget();
        nudgeButton.Active = false;
        ShowNudgeBadge();
        GameMatch.SendPushNotification(target, record.decks.Count > 0 ? "nudge" : "nudgePrivate", record.guid);
    }

    /// <summary>
    /// Text that is not a number gives 0, which passes for a time long ago.
    /// </summary>
    private static long ParseSeconds(string text) =>
        long.TryParse(text, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0;

    /// <summary>
    /// 1700000000000 is divided down to 1700000000, while 1700000000 is below the limit and stays
    /// as it is.
    /// </summary>
    private static long CreationSecond(string createdAt)
    {
        var stored = ParseSeconds(createdAt);
        return stored >= MillisecondsFrom ? stored / 1000 : stored;
    }

    private static bool IsLongAgo(long unixSeconds) =>
        Clock.UnixSeconds - unixSeconds >= Game.Instance.nudgeNotificationSeconds;

    private IEnumerable<Wait> NudgeTimer()
    {
        justClickedNudge = true;
        yield return Wait.Seconds(NudgeLockSeconds);
        justClickedNudge = false;
    }

    /// <summary>
    /// Needs no rearranging at the start, as the button it replaces has already made the row
    /// crowded. It grows while rising, and shrinks from 0.6 to 0.9 seconds.
    /// </summary>
    private void ShowNudgeBadge()
    {
        const float Rise = 0.2f * Canvas.UnitsPerWorld;
        (nudgeInfo.Y, nudgeInfo.UniformScale, nudgeInfo.Active) = (0, 0, true);
        nudgeInfo.Sequence()
            .Append(nudgeInfo.ScaleTo(1, 0.3f, Ease.OutBack))
            .Join(nudgeInfo.MoveYTo(Rise, 0.15f, Ease.InOutQuad))
            .Insert(0.6f, nudgeInfo.ScaleTo(0, 0.3f, Ease.InBack))
            .InRealTime()
            .OnComplete(() =>
            {
                // Must come before ArrangeControls, which would otherwise still count the badge
                // and leave the scores under the name.
                nudgeInfo.Active = false;
                ArrangeControls();
            });
    }
}
