using Ormtide.Backend;
using Ormtide.Service;

namespace Vorlix;

public sealed partial class FriendSystem
{
    /// <summary>In the service's order. A fetch starts it afresh and fills it one friend at a time.</summary>
    public List<Friend> friends = [];

    /// <summary><see cref="friends"/> is being filled.</summary>
    public bool isRetrievingData;

    private List<Friend> friendsBeforeFetch = [];

    /// <summary>Empty when the player has no profile or it names no game-server id.</summary>
    public static async Task<string> GrabNakamaIDFromOTPlusID(string playerId) =>
        (await ReadProfile(playerId))?["nakamaID"].Text ?? "";

    /// <summary>The player behind a game-server id; one without a player id when there is none to be found.</summary>
    public static async Task<Friend> GrabFriendDataFromFBDatabase(string gameServerId, string userName)
    {
        var mapping = await OnlineData.SocialId(gameServerId).TryGet("[FriendSystem] Couldn't read a player id");
        if (mapping?.Text is not { Length: > 0 } playerId)
        {
            Log.Info("[FriendSystem] User's details not recorded on Firebase! playerGuid: ");
            return new Friend(userName: userName);
        }

        if (await ReadProfile(playerId) is not { } profile || !profile.Children.Any())
            return new Friend(userName: userName);

        return new Friend(profile["nickName"].Text ?? userName, userName, playerId, profile["avatar"].Text ?? "")
        {
            recentGameVersion = profile["recentGameVersion"].Text ?? Friend.OldestVersion,
            foundOnVorlixDatabase = true,
        };
    }

    public bool IsDataReady() => !isRetrievingData;

    public List<Friend> GetFriends() => friends;

    public Friend? GetFriend(string playerId) => friends.Find(friend => friend.friendGuid == playerId);

    public bool HaveName(string playerId) =>
        friends.Exists(friend => friend.friendGuid == playerId && friend.friendName.Length > 0);

    public void OnUserDataUpdated() => UpdateFriendData();

    /// <summary>Starts a refresh of the friends, and then of the lookup tables.</summary>
    public async void UpdateFriendData()
    {
        friends = await GetFriendData(AllDataRetrieved, force: false);
        UpdateFriendTables();
    }

    /// <summary>Resolves the service's friends. A fetch that a later one overtakes gives that one's list.</summary>
    /// <param name="callback">Is told whether the list has changed.</param>
    /// <param name="force">The list counts as changed in any case.</param>
    public async Task<List<Friend>> GetFriendData(Action<bool>? callback, bool force)
    {
        if (!Service.IsUserAvailable())
        {
            Log.Warning("[FriendSystem] DataManager User was null during GetFriendData(). Abandoning update.");
            return [];
        }

        if (!isRetrievingData)
            friendsBeforeFetch = friends;
        var fetched = friends = [];
        mostPlayedFriendGUID = "";
        isRetrievingData = true;
        await WaitUntil(() => friends != fetched || Service.IsFriendDataReady());

        var ids = Service.GetFriendList()?.ConvertAll(friend => friend.userProfile.userId) ?? [];
        if (ids.Count == 0)
        {
            Log.Info("[Friends]   You have no friends. That's very sad");
            UpdateFriendRequestRoutine();
        }

        foreach (var id in ids.TakeWhile(_ => friends == fetched))
        {
            if (!(await ShowFriend(id)).IsResolved)
                Log.Info($"[Friends] Friend information isn't available for: {id}");
        }

        if (friends == fetched)
            callback?.Invoke(force || !fetched.Select(Looks).SequenceEqual(friendsBeforeFetch.Select(Looks)));
        return friends;
    }

    public void AllDataRetrieved(bool force)
    {
        isRetrievingData = false;
        if (force)
            MainMenu.Instance?.popupFriends.ForceRefreshFriendsPanels();
    }

    /// <summary>Resolves one of the service's friends and adds them to <see cref="friends"/>.</summary>
    public async Task<Friend> ShowFriend(string gameServerId)
    {
        var list = friends;
        if (!Service.IsUserAvailable())
            Log.Warning("[FriendSystem] DataManager User is null inside ShowFriend()!");
        await WaitUntil(() => friends != list || Service.IsFriendDataReady());

        if (Service.GetDataFriends()?.GetProfileByID(gameServerId)?.userProfile
            is not { userStatus: not ormtidePlusSystem.UserStatus.Invalid } profile)
        {
            Log.Info($"[Friends]    Invalid Friend: {gameServerId}");
            return new Friend();
        }

        var friend = await GrabFriendDataFromFBDatabase(gameServerId, profile.username);
        if (!friend.IsResolved || friends != list)
            return friend;

        Pair(friend.friendGuid, gameServerId);
        if (Runtime.Find<Game>() is not { } game)
        {
            Log.Warning("[FriendSystem] Game Instance was null on ShowFriend callback. Abandoning callback");
            return new Friend();
        }

        game.InstanceSentFriendRequests.Remove(friend.friendGuid);
        friend.statistic = await game.gameUserData.GrabPlayerStatistic(friend.friendGuid);
        list.Add(friend);
        StartReadingHeadToHead(friend, gameServerId);
        return friend;
    }

    /// <summary>Has the device forget the sent requests that have been accepted.</summary>
    public void UpdateFriendRequestRoutine()
    {
        if (Runtime.Find<Game>() is { CacheFriendRequests: true })
            StartRoutine(GameLocalSave.instance.UpdateSentFriendRequest());
    }

    private static Task<Snapshot?> ReadProfile(string playerId) =>
        OnlineData.Player(playerId).Child("profileData").TryGet("[FriendSystem] Couldn't read a profile");

    /// <summary>What has to differ for the panel to be rebuilt under the player's hands.</summary>
    private static (string, string, bool, string) Looks(Friend friend) =>
        (friend.friendGuid, friend.friendAvatar, friend.foundOnVorlixDatabase, friend.recentGameVersion);
}
