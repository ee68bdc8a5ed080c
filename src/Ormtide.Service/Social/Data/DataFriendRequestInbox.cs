using Nakama;

namespace Ormtide.Service;

/// <summary>The game server's friend states, as a request sees them.</summary>
public enum RequestStatus
{
    Accepted,
    Sent,
    Recieved,
    Blocked,
}

/// <summary>
/// The requests that the local player has received, sent or blocked: one entry for each other player.
/// </summary>
public sealed class DataFriendRequestInbox
{
    private readonly List<FriendRequest> incomingFriendRequests = [];

    public DataFriendRequestInbox(IApiFriendList? received, IApiFriendList? sent, IApiFriendList? blocked) =>
        SetFriendRequests(received, sent, blocked);

    public void SetFriendRequests(IApiFriendList? received, IApiFriendList? sent, IApiFriendList? blocked)
    {
        incomingFriendRequests.Clear();
        AddFriendRequest(received);
        AddFriendRequest(sent);
        AddFriendRequest(blocked);
    }

    public void AddFriendRequest(FriendRequest request)
    {
        if (!HasFriendRequest(request.userId))
            incomingFriendRequests.Add(request);
    }

    public void AddFriendRequest(IApiFriendList? list)
    {
        foreach (var friend in list?.Friends ?? [])
            AddFriendRequest(new FriendRequest(friend));
    }

    /// <summary>Goes by the user id, since the inbox may have been rebuilt since the caller took the entry.</summary>
    public void RemoveFriendRequests(FriendRequest request) =>
        incomingFriendRequests.RemoveAll(entry => entry.userId == request.userId);

    public bool HasFriendRequest(string id) => GetFriendRequest(id) is not null;

    public FriendRequest? GetFriendRequest(string id) => incomingFriendRequests.Find(entry => entry.userId == id);

    public FriendRequest? GetPendingFriendRequest(string id) =>
        GetFriendRequest(id) is { status: RequestStatus.Recieved } request ? request : null;

    /// <summary>The requests that wait for the player's answer.</summary>
    public List<FriendRequest> GetPendingFriendRequests() =>
        incomingFriendRequests.FindAll(entry => entry.status == RequestStatus.Recieved);

    public List<FriendRequest> GetSentAndBlockedFriendRequests() =>
        incomingFriendRequests.FindAll(entry => entry.status is RequestStatus.Sent or RequestStatus.Blocked);

    public List<FriendRequest> GetFriendRequests() => incomingFriendRequests;

    public sealed class FriendRequest(IApiFriend friend)
    {
        public string userId = friend.User.Id;
        public string username = friend.User.DisplayName ?? "";
        public string avatarId = friend.User.AvatarUrl ?? "";
        public string sentTime = friend.UpdateTime ?? "";
        public RequestStatus status = (RequestStatus)friend.State;
        public bool isNew;

        public void SetAsNew() => isNew = true;

        public void SetAsNotNew() => isNew = false;

        public void UpdateRequestStatus(RequestStatus status, string username, string avatarId, string sentTime) =>
            (this.status, this.username, this.avatarId, this.sentTime) = (status, username, avatarId, sentTime);
    }
}
