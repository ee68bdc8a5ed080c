/*
 * Fills one row of the friends list and keeps its presence dot current. SetupContent comes first:
 * it stores the friend whose id the other methods look up, and it starts the listener that calls
 * MenuMatchActiveStatusChange with each status record. ShowRecords can run again on its own when
 * only the statistics have changed. DeleteFriend removes the friendship through the service and
 * then the row itself, while the version warning runs as a timed routine beside all this.
 */
using Ormtide.Backend;
using static Vorlix.GameUserData;

namespace Vorlix;

/// <summary>One row of the friends list: who the friend is, where they are, and the private match with them.</summary>
public sealed partial class FriendContent : Behaviour
{
    public Friend thisPanelsFriend = new();
    public string listenRef = "";
    public DataReference? PlayerListenRef;

    /// <summary>
    /// Held so that setting the row up for another friend can end the earlier subscription.
    /// </summary>
    private IDisposable? presence;
    private Routine? versionWarning;

    private string FriendId => thisPanelsFriend.friendGuid;

    public void SetupContent(Friend friend)
    {
        var game = Game.Instance;
        thisPanelsFriend = friend;
        nickNameText.Text = friend.friendName.Length > 0 ? friend.friendName : friend.OTUsername;
        theirAvatar.Picture.Art = game.gameData.AvatarSprite(friend.friendAvatar);

        listenRef = game.gameUserData.GetActiveStatusPath(FriendId);
        PlayerListenRef = game.GetDatabase().At(listenRef);
        // Without this, a row that is set up twice would still colour its dot from the previous
        // friend's status.
        presence?.Dispose();
        presence = PlayerListenRef.Listen(MenuMatchActiveStatusChange);

        ShowRecords(friend.statistic);
        CheckMatchesForID(game.GetUserId(), FriendId, null, "");

        var version = friend.recentGameVersion;
        // The friend's version is the first operand, so only a negative result shows the mark and
        // 0 hides it. An empty version is compared as it is, while the text below falls back to
        // Friend.OldestVersion.
        VersionWarningObj.Active = DBLobby.CompareGameVersions(version, game.gameData.GameVersionID) < 0;
        VersionText.Text = $"({(version.Length > 0 ? version : Friend.OldestVersion)})";
    }

    /// <summary>Shows the friend's lifetime statistics, and their record against the player as it is known now.</summary>
    public void ShowRecords(UserStatisticsData? statistics)
    {
        // Stored before the fallback, so the friend keeps a null for unknown statistics. It must
        // also precede SetupExpandedStats, which reads this field and not the parameter.
        thisPanelsFriend.statistic = statistics;
        statistics ??= new UserStatisticsData();
        winsText.Text = $"Wins: {statistics.GamesWon}";
        tiesText.Text = $"Ties: {statistics.GamesTied}";
        lossesText.Text = $"Losses: {statistics.GamesLost}";
        SetupDetailedStats(statistics);
        SetupExpandedStats();
    }

    public void DeleteFriend()
    {
        var service = Ormtide.Service.ormtidePlusSystem.Current;
        // Three lookups have to succeed in turn: a session, the game-server id for this player id,
        // and a profile with that id among the service's friends. A miss at any of them gives the
        // same message as a refusal by the service, and the row stays.
        if (FriendRequests.HasSession
            && FriendSystem.instance.FriendLookupTableInverted.TryGetValue(FriendId, out var gameServerId)
            && service.GetDataFriends()?.GetProfileByID(gameServerId) is { } profile)
            service.DeleteFriend(profile, Parted, _ => Fail());
        else
            Fail();

        static void Fail() => FriendRowKit.TellFailure("Friend not removed");

        void Parted()
        {
            // Runs only after the service has confirmed the removal, so a failed attempt leaves
            // both the invitations and the row alone.
            ButtonGame.CallOffInvitationsWith(FriendId);
            Node.Destroy();
        }
    }

    /// <summary>The dot only tells whether the friend has the game open, in a match or not.</summary>
    public void MenuMatchActiveStatusChange(Snapshot record)
    {
        if (!Game.IsInstanceValid)
            return;
        if (!record.Exists)
        {
            presenceHolder.Active = false;
            return;
        }

        lock (Game.Instance.mutex)
        {
            // Null or Offline makes the dot inactive and any other id makes it active. An empty id
            // is only logged, so the dot keeps its last colour.
            var place = UserActiveData.From(record).ActiveMatchGUID;
            if (place == "")
                Log.Info("Error finding a player's active status - Null or empty match GUID provided");
            else
                SetButtonGameActiveUI(
                    place is null or UserActiveData.Offline ? ActiveStatus.Inactive : ActiveStatus.Active);
        }
    }

    public void SetButtonGameActiveUI(ActiveStatus status) => theirActiveStatus.Color = ButtonGame.ColorOf(status);

    public void ToggleAppVersionWarning()
    {
        // A call while the warning is showing does nothing, so a second routine can't start on the
        // same popout.
        if (!VersionWarningPopout.Active)
            versionWarning = StartRoutine(ShowVersionWarning());
    }

    /// <summary>Escape takes the warning away before its time.</summary>
    private void HideAppVersionWarning()
    {
        // Stopped first, or the routine would wake later and go on with its own shrinking and
        // hiding.
        versionWarning?.Stop();
        VersionWarningPopout.PopOut(0.2f);
    }

    /// <summary>
    /// The five seconds include the 0.4 of the pop-in, since that isn't waited for. The popout is
    /// switched off 0.4 seconds after it starts to shrink, and from then on ToggleAppVersionWarning
    /// can open it again.
    /// </summary>
    private IEnumerable<Wait> ShowVersionWarning()
    {
        const float ReadingSeconds = 5;
        VersionWarningPopout.PopIn(0.4f, Ease.OutBounce);
        yield return Wait.Seconds(ReadingSeconds);
        VersionWarningPopout.ScaleTo(0, 0.2f, Ease.Linear);
        yield return Wait.Seconds(0.4f);
        VersionWarningPopout.Active = false;
    }
}
