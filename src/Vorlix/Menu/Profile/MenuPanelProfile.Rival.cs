/*
 * Finds the friend played most and shows the record against them. UpdateMostPlayedFriend clears
 * the old rival and tries at once; if the statistics are not there yet, a routine retries and
 * meanwhile shows a notice that explains why. The refresh started by UpdateUserStatsRoutine
 * supplies the data, and the search ends at the first success, after the last attempt or when the
 * panel closes.
 */
namespace Vorlix;

public sealed partial class MenuPanelProfile
{
    /// <summary>
    /// With 2 seconds between them, ten attempts last about 20 seconds; after that the last notice
    /// stays.
    /// </summary>
    private const int MostRivalAttempts = 10;
    private const float RivalRetrySeconds = 2;

    /// <summary>The rival shown; empty while there is none.</summary>
    public string mostPlayedFriendGUID = "";

    public int RivalAttempts;

    /// <summary>
    /// Kept so that a new search or the closing of the panel can stop the running one.
    /// </summary>
    private Routine? rivalSearch;

    private static FriendSystem Friends => FriendSystem.instance;

    /// <summary>Shows the rival, or keeps looking for one while the friends are being read.</summary>
    public void UpdateMostPlayedFriend()
    {
        // The friend system's refresh may end after the panel has closed.
        if (!IsOpen)
            return;

        // Without this, a second call would leave two searches running that share one counter.
        rivalSearch?.Stop();
        mostPlayedFriendGUID = friendName.Text = "";
        friendsCurrentAvatar.Picture.Art = Catalogue.AvatarSprite("");
        RivalAttempts = 0;
        Log.Info($"Profile: On initital open, most-played-friend is: {Friends.mostPlayedFriendGUID}");
        if (!TryShowRival())
            rivalSearch = StartRoutine(RetryGrabRivalData());
    }

    public void UpdateRivalFields(CompetitionStats stats, string friendGuid)
    {
        // Statistics can exist for someone who is not among the friends; then the notice replaces
        // the rival block.
        if (Friends.GetFriend(friendGuid) is not { } friend)
        {
            ShowRivalArea(RivalNoFriendsBlock);
            return;
        }

        mostPlayedFriendGUID = friendGuid;
        friendsCurrentAvatar.Picture.Art = Catalogue.AvatarSprite(friend.friendAvatar);
        friendName.Text = friend.friendName;
        timesPlayedAgainst.Text = $"{stats.GamesAgainstPlayer}";
        timesWonAgainst.Text = $"{stats.WinsAgainstPlayer}";
        timesLostAgainst.Text = $"{stats.Losses}";
    }

    /// <summary>The friend system calls <see cref="UpdateMostPlayedFriend"/> when it is done.</summary>
    private static IEnumerable<Wait> UpdateUserStatsRoutine()
    {
        // The routine waits on the same task it has let go, so it lasts as long as the refresh
        // does.
        var refresh = Friends.RefreshCompetitionData();
        refresh.Forget();
        yield return Wait.For(refresh);
    }

    private IEnumerable<Wait> RetryGrabRivalData()
    {
        while (RivalAttempts < MostRivalAttempts)
        {
            RivalAttempts++;
            // Chosen again on each attempt, so the notice follows a connection that drops or
            // returns.
            ExplainMissingRival();
            yield return Wait.Seconds(RivalRetrySeconds);
            if (TryShowRival())
                yield break;
        }
    }

    private bool TryShowRival()
    {
        var rival = Friends.mostPlayedFriendGUID;
        if (!Friends.friendCompetitionStats.TryGetValue(rival, out var stats))
            return false;

        // Shown before the fields are filled, because UpdateRivalFields may still switch to the
        // notice about friends.
        ShowRivalArea(RivalBlock);
        UpdateRivalFields(stats, rival);
        RivalAttempts = 0;
        return true;
    }

    private void ExplainMissingRival()
    {
        // Being offline is tested first, since an empty list of friends says little without a
        // connection.
        if (!Device.IsOnline)
        {
            ShowRivalArea(RivalNoInternetBlock);
            Log.Info("Failed to find any internet connection - Showing NoInternet screen in profile...");
        }
        else if (Friends.friends.Count == 0)
        {
            ShowRivalArea(RivalNoFriendsBlock);
            Log.Info("Failed to find any friends - Showing NoFriends screen in profile...");
        }
        else
        {
            ShowRivalArea(rivalAwaitedBlock);
        }
    }

    private void ShowRivalArea(Node shown)
    {
        // Exactly one block ends up active, as long as the argument is one of these four.
        foreach (var block in (Node[])[RivalBlock, RivalNoInternetBlock, RivalNoFriendsBlock, rivalAwaitedBlock])
            block.Active = block == shown;
    }
}
