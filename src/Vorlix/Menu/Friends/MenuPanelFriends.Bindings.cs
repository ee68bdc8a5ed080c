/*
 * Fills the two lists of the friends panel and switches between them without a slide.
 * ShowFriendDataCoroutine shows the friends already held in Friends.friends, while ShowFriendData
 * fetches them anew and stores them there; both hand over to ShowFriends, which rebuilds the rows.
 * Requests take their own path through ShowFriendRequests, with one row for each named sender.
 */
namespace Vorlix;

// Other ways to switch and fill the lists. No control is bound to them at present.
public sealed partial class MenuPanelFriends
{
    public bool onRequestsTab;

    private FriendRequestNotif? reqObj;

    public static bool IsUserValidated() => Service.IsUserAvailable() && Service.isSignedIn();

    public void OpenFriends() => SwitchAtOnce(toRequests: false);

    public void OpenRequests() => SwitchAtOnce(toRequests: true);

    public void ShowSpinningIcon(bool show) => spinningIcon.Active = show;

    public void UpdateLayouts() => Node.RebuildLayout();

    public IEnumerable<Wait> ShowFriendDataCoroutine()
    {
        const float SettleSeconds = 0.5f;
        if (!Device.IsOnline)
        {
            (spinningIcon.Active, internetNotConnected.Active) = (false, true);
            yield break;
        }

        yield return Wait.Until(IsDataReady);
        yield return Wait.Seconds(SettleSeconds);
        (spinningIcon.Active, show, noFriends.Active) = (false, true, Friends.friends.Count == 0);
        ShowFriends(Friends.friends);
    }

    public void ShowFriends(List<Friend> friends)
    {
        // Empties the whole parent, including a notice from SpawnFriendRequestNotif, so that
        // notice has to be added after this.
        scrollParentFriends.DestroyChildren();
        friendsPanels.Clear();
        friends.ForEach(SpawnFriendContent);
    }

    public async Task ShowFriendData()
    {
        await FriendSystem.WaitUntil(IsDataReady);
        var friends = Friends.friends = await Friends.GetFriendData(Friends.AllDataRetrieved, force: true);
        // The panel may have been destroyed during the await, and its nodes must not be touched
        // then. The fetched list is already stored by now.
        if (IsDestroyed)
            return;

        (spinningIcon.Active, noFriends.Active) = (false, friends.Count == 0);
        if (friends.Count == 0)
            Log.Info("you have no friends!");
        ShowFriends(friends);
    }

    public async Task ShowFriendRequests()
    {
        var requests = await Friends.GetFriendRequests(Friends.AllRequestDataRetrieved);
        if (IsDestroyed)
            return;

        if (requests.Count == 0)
            Log.Info("you have no friend requests!");
        // Cleared only once the answer is here, so the old rows stay visible during the wait.
        scrollParentRequest.DestroyChildren();
        requests.ForEach(SpawnFriendRequestContent);
    }

    public void SpawnFriendRequestContent(Friend friend)
    {
        // Writes to the Friend passed in, so the caller's object changes too.
        if (friend.OTUsername.Length == 0)
            friend.OTUsername = "blank";
        if (friend.friendName.Length == 0)
            return;

        // Caught for each friend, so one row that fails does not keep the others from being added.
        try
        {
            AddRequestRow(friend);
        }
        catch (InvalidOperationException error)
        {
            Log.Error($"What the...!? {error.Message}");
        }
    }

    public void SpawnFriendRequestNotif(int count)
    {
        reqObj?.Node.Destroy();
        scrollParentFriends.Add(reqObj = new FriendRequestNotif(count));
    }

    private void SwitchAtOnce(bool toRequests)
    {
        (onRequestsTab, ShowingFriendList) = (toRequests, !toRequests);
        // The lists lie side by side, one canvas width apart. At a width of 1000, requests put
        // them at -1000 and 0, friends at 0 and 1000.
        FriendsListRect.X = toRequests ? -Canvas.Width : 0;
        RequestListRect.X = FriendsListRect.X + Canvas.Width;
        friendsTab.Select(!toRequests);
        requestsTab.Select(toRequests);
    }
}
