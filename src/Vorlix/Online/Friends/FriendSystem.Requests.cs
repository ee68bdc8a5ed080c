/*
 * Turns the service's pending friend requests into a list of resolved friends and a table of the
 * raw requests by player id. UpdateFriendRequests stores the list that GetFriendRequests resolves,
 * hands its count to the menu and the friends popup, checks the result screen against it, and then
 * calls UpdateFriendTables, which starts MapPendingRequests. Both passes await lookups between
 * requests, so each run takes a number, and one that a later run has overtaken leaves no result of
 * its own.
 */
using Ormtide.Backend;
using FriendRequest = Ormtide.Service.DataFriendRequestInbox.FriendRequest;

namespace Vorlix;

public sealed partial class FriendSystem
{
    /// <summary>Those who wait for the player's answer, in the service's order.</summary>
    public List<Friend> friendReqs = [];

    /// <summary>The service's record of each such request, by the requester's player id.</summary>
    public Dictionary<string, FriendRequest> friendRequestDict = [];

    /// <summary>
    /// ForgetEveryone raises this too, so a fetch begun before a reset cannot bring the old
    /// requests back.
    /// </summary>
    private int latestRequestFetch;
    private int latestRequestMap;

    public bool AreWeInFriendReqList(string playerId) => friendReqs.Exists(friend => friend.friendGuid == playerId);

    /// <summary>Starts a refresh of the requests, of whatever shows them, and then of the lookup tables.</summary>
    public async void UpdateFriendRequests()
    {
        if (!Game.IsInstanceValid || !Service.IsUserAvailable())
            return;

        // Stored first, because the badge, the popup and the result screen below all read the new
        // list.
        friendReqs = await GetFriendRequests(AllRequestDataRetrieved);
        CallFriendRequestCount();
        MainMenu.Instance?.popupFriends.UpdateRequestNotificationInUI(friendReqs.Count);
        TellResultScreen();
        UpdateFriendTables();
    }

    /// <summary>Resolves the pending requests. One that a later fetch has overtaken gives the current list.</summary>
    /// <param name="callback">Runs when the result differs from <see cref="friendReqs"/>.</param>
    public async Task<List<Friend>> GetFriendRequests(Action? callback)
    {
        if (!Service.IsUserAvailable())
        {
            Log.Warning("[FriendSystem] DataManager User was null during GetFriendRequests(). Abandoning update.");
            return [];
        }

        var fetch = ++latestRequestFetch;
        // Being overtaken ends the wait as well, so an old fetch does not poll on for the inbox.
        await WaitUntil(() => fetch != latestRequestFetch || Service.IsInboxDataReady());

        List<Friend> requesters = [];
        foreach (var request in Service.GetIncomingPendingFriendRequests()?.ToArray() ?? [])
        {
            if (await GrabFriendDataFromFBDatabase(request.userId, request.username) is { IsResolved: true } requester)
            {
                Log.Info($"[Friends] Adding friend-request from the deeplink list: {requester.friendGuid}");
                requesters.Add(requester);
            }
            else
            {
                Log.Info("[Friends] Friend-request information isn't available for the friend doing the invite");
            }
        }

        // With fetch 1 waiting and fetch 2 begun, the counter is 2, so fetch 1 returns the list as
        // it stands now and its caller's assignment changes nothing.
        if (fetch != latestRequestFetch)
            return friendReqs;
        // Compared in sequence, so a mere change of order also counts as a difference.
        if (!requesters.Select(NameAndLooks).SequenceEqual(friendReqs.Select(NameAndLooks)))
            callback?.Invoke();
        return requesters;

        static object NameAndLooks(Friend friend) => (friend.friendName, Looks(friend));
    }

    public void AllRequestDataRetrieved() => MainMenu.Instance?.popupFriends.ForceRefreshFriendsPanels();

    private void TellResultScreen()
    {
        // Acts only while the finish screen is showing and the current match's opponent is among
        // the requesters.
        if (Runtime.Find<Game>() is { currentGamePlay.match.guid: { Length: > 0 } matchId } game
            && game.gameMatches.GetCurrentMatchDataFromList(matchId) is { } record
            && GameplayUI.Instance?.GetScreen(GameplayUI.GameplayScreens.FINISH)
                is GamePlayPopupFinish { Node.Active: true } result
            && AreWeInFriendReqList(record.Opponent.guid))
            result.ShowPendingFriendReq();
    }

    private async Task MapPendingRequests()
    {
        // No list at all keeps the old table, whereas an empty list replaces it with an empty one.
        if (Service.GetIncomingPendingFriendRequests()?.ToArray() is not { } requests)
            return;

        var turn = ++latestRequestMap;
        Dictionary<string, FriendRequest> byPlayer = [];
        try
        {
            foreach (var request in requests.Where(request => request.userId.Length > 0))
            {
                if (await GameUserData.GetPlayerIDFromNakama(request.userId) is not ("" or NoId) and var playerId)
                    byPlayer[playerId] = request;
            }
        }
        catch (BackendException error)
        {
            Log.Warning($"[FriendSystem] Couldn't find the players behind the friend requests ({error.Message})");
            // One failed lookup gives up the whole run, and the previous table stays.
            return;
        }

        if (turn == latestRequestMap)
            friendRequestDict = byPlayer;
    }
}
