using Nakama;

namespace Ormtide.Service;

public sealed partial class OrmtideNakamaManager
{
    private readonly Lock presenceLock = new();

    /// <summary>The newest presence event that the main thread has not applied yet.</summary>
    private IStatusPresenceEvent? myiPresence;

    public bool IsFriendsPresenceDirty => Volatile.Read(ref myiPresence) is not null;

    /// <summary>Publishes the profile's status again, so that friends notice a new name or avatar.</summary>
    public Task UpdateStatusAsync()
    {
        if (service.User is not { } profile)
            return Task.CompletedTask;
        Log.Info($"[Nakama]-UpdateStatusAsync: {profile.userState}");
        return UpdateStatusAsync(profile.userState ?? "");
    }

    /// <summary>Tells the friends what the player is doing.</summary>
    public async Task UpdateStatusAsync(string status)
    {
        if (EmailSession is null)
            return;

        var json = new StatusData { status = status, currentHash = StatusData.HashOf(service.User) }.ToJson();
        service.SetUserStatus(status);
        if (Socket.IsConnected && await FailureOf(Send(() => Socket.UpdateStatusAsync(json))) is { } error)
        {
            Log.Info($"[Nakama]-UpdateStatusAsync Error: {error.Message}");
            OnSocketError(error);
        }
    }

    /// <summary>Applies the pending presence event to the friend list.</summary>
    public void OnFriendPresenceMainThreadUpdate()
    {
        IStatusPresenceEvent? presence;
        lock (presenceLock)
            (presence, myiPresence) = (myiPresence, null);
        if (presence is null)
            return;

        var hasNewLooks = false;
        foreach (var join in presence.Joins)
            hasNewLooks |= ApplyJoin(join);
        if (hasNewLooks)
            OnFriendsStatusUpdate();

        // A change of status arrives as a leave and a join of the same user.
        foreach (var leave in presence.Leaves)
        {
            Log.Info($"[Nakama]-Friend - Leave: {leave.UserId} is {leave.Status}");
            if (presence.Joins.All(join => join.UserId != leave.UserId))
                ApplyLeave(leave);
        }

        service.OnFriendsPresenceUpdated?.Invoke();
    }

    private static void LogPresence(bool isKept)
    {
        Log.Info("[Nakama]- presence updated");
        if (!isKept)
            Log.Info("[Nakama]- presence NOT updated - Anonymous");
    }

    /// <summary>Runs on the socket's thread.</summary>
    private bool StorePresence(IStatusPresenceEvent presence)
    {
        if (CurrentAuthType == AuthType.Anonymous)
            return false;
        lock (presenceLock)
            myiPresence = presence;
        return true;
    }

    /// <summary>Tells whether the friend has another name or avatar than the one we know.</summary>
    private bool ApplyJoin(IUserPresence join)
    {
        Log.Info($"[Nakama]-Friend - Join: {join.UserId} is {join.Status}");
        if (service.GetDataFriends() is not { } friends || join.UserId == CurrentUserId)
            return false;

        var status = StatusData.FromJson(join.Status);
        friends.UpdateFriendStatus(join.UserId, status.status);
        return status.currentHash != StatusData.HashOf(friends.GetProfileByID(join.UserId)?.userProfile);
    }

    private void ApplyLeave(IUserPresence leave)
    {
        if (service.GetDataFriends() is not { } friends)
            return;
        Log.Info($"[Nakama]-Friend went offline: {leave.UserId} is {leave.Status}");
        if (leave.UserId != CurrentUserId)
            friends.UpdateFriendStatus(leave.UserId, null);
    }
}
