using FriendRequest = Ormtide.Service.DataFriendRequestInbox.FriendRequest;

namespace Ormtide.Service;

// All ids here are game-server user ids.
public sealed partial class ormtidePlusSystem
{
    private const string AlreadyAFriend = "User is already a friend";

    public Action? OnFriendsPresenceUpdated { get; set; }

    /// <summary>Raised when the friend list has changed.</summary>
    public Action? OnFriendsStatusUpdated { get; set; }

    /// <summary>Raised when the inbox of friend requests has changed.</summary>
    public Action? OnInboxStatusUpdated { get; set; }

    public bool IsFriendDataReady() => GetDataFriends() is not null;

    public bool IsInboxDataReady() => GetInboxData() is not null;

    public DataFriends? GetDataFriends() => User?.GetFriends;

    public List<DataFriendProfile>? GetFriendList() => GetDataFriends()?.Friends;

    public int GetFriendCount() => GetFriendList()?.Count ?? 0;

    public bool HasFriends() => GetFriendCount() > 0;

    public int GetOnlineFriendCount() => GetDataFriends()?.GetOnlineFriends() ?? 0;

    public int GetAddedFriendCount() => GetDataFriends()?.GetAddedFriends() ?? 0;

    public bool IsFriend(string userId) => IsInboxDataReady() && GetDataFriends()?.IsInFriendList(userId) == true;

    public DataFriendRequestInbox? GetInboxData() => User?.GetFriendRequestInbox;

    /// <summary>The requests that wait for the player's answer.</summary>
    public List<FriendRequest>? GetIncomingPendingFriendRequests() => GetInboxData()?.GetPendingFriendRequests();

    public int GetIncomingPendingFriendRequestsCount() => GetIncomingPendingFriendRequests()?.Count ?? 0;

    /// <summary>Despite its name, the requests that the player has sent or blocked.</summary>
    public List<FriendRequest>? GetIncomingFriendRequests() => GetInboxData()?.GetSentAndBlockedFriendRequests();

    public int GetIncomingInboxFriendRequestsCount() => GetIncomingFriendRequests()?.Count ?? 0;

    public List<FriendRequest>? GetFriendRequests() => GetInboxData()?.GetFriendRequests();

    public int GetFriendRequestCount() => GetFriendRequests()?.Count ?? 0;

    /// <summary>Asks a user to be friends, or accepts when they have asked first.</summary>
    public void SendFriendRequest(string a_guid, Action? onComplete, Action<string>? onErrorAction)
    {
        if (IsRefused(IsFriend(a_guid), AlreadyAFriend, onErrorAction))
            return;
        // A request of theirs is accepted; had another device declined it meanwhile, this asks anew.
        if (GetInboxData()?.GetPendingFriendRequest(a_guid) is { } theirs)
        {
            GameServer.AddFriendAsync(a_guid, () => TakeAccepted(theirs, onComplete), onErrorAction);
            return;
        }

        GameServer.AddFriendAsync(a_guid, ListSent, onErrorAction);

        void ListSent() => GameServer.ListFriendsAsync(OrmtideNakamaManager.FriendType.SENT_REQUESTS, sent =>
        {
            GetInboxData()?.AddFriendRequest(sent);
            OnInboxStatusUpdated?.Invoke();
            onComplete?.Invoke();
        });
    }

    /// <summary>Fails, and asks nothing of its own, when the request no longer waits for an answer.</summary>
    public void AcceptFriendRequest(FriendRequest a_request, Action? onComplete, Action<string>? onErrorAction)
    {
        if (!IsRefused(IsFriend(a_request.userId), AlreadyAFriend, onErrorAction))
        {
            GameServer.AnswerFriendRequestAsync(
                a_request.userId, accept: true, () => TakeAccepted(a_request, onComplete), onErrorAction);
        }
    }

    /// <summary>Fails, and ends no friendship, when the request no longer waits for an answer.</summary>
    public void DeclineFriendRequest(FriendRequest a_request, Action? onComplete, Action<string>? onErrorAction)
    {
        if (!IsRefused(IsFriend(a_request.userId), AlreadyAFriend, onErrorAction))
            GameServer.AnswerFriendRequestAsync(a_request.userId, accept: false, OnDeleted, onErrorAction);

        void OnDeleted()
        {
            GetInboxData()?.RemoveFriendRequests(a_request);
            OnInboxStatusUpdated?.Invoke();
            onComplete?.Invoke();
        }
    }

    public void DeleteFriend(DataFriendProfile profile, Action? onComplete, Action<string>? onErrorAction)
    {
        var id = profile.userProfile.userId;
        if (!IsRefused(!IsFriend(id), "You can't delete a user that is not a friend", onErrorAction))
            GameServer.DeleteFriendAsync(id, OnDeleted, onErrorAction);

        void OnDeleted()
        {
            GetDataFriends()?.RemoveFriend(profile);
            AnnounceFriendsChanged(onComplete);
        }
    }

    private void TakeAccepted(FriendRequest request, Action? onComplete)
    {
        GetInboxData()?.RemoveFriendRequests(request);
        GameServer.FollowCurrentFriends(friends =>
        {
            GetDataFriends()?.AddFriend(friends);
            AnnounceFriendsChanged(onComplete);
        });
    }

    /// <summary>Refuses a guest, and anyone else when <paramref name="condition"/> holds.</summary>
    private static bool IsRefused(bool condition, string reason, Action<string>? onErrorAction)
    {
        if (IsAnonymous || condition)
            onErrorAction?.Invoke(IsAnonymous ? "Anonymous user cannot send friend requests" : reason);
        return IsAnonymous || condition;
    }

    private void AnnounceFriendsChanged(Action? onComplete)
    {
        OnFriendsStatusUpdated?.Invoke();
        OnInboxStatusUpdated?.Invoke();
        onComplete?.Invoke();
    }
}
