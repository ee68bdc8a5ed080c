using Nakama;

namespace Ormtide.Service;

public sealed partial class OrmtideNakamaManager
{
    private readonly Lock presenceLock = new();

    /// <summary>
    /// The presence events that the main thread has not applied yet, oldest first. Each tells of some friends only,
    /// so none may stand in for another.
    /// </summary>
    private readonly Queue<IStatusPresenceEvent> presences = [];

    private int unappliedPresences;

    public bool IsFriendsPresenceDirty => Volatile.Read(ref unappliedPresences) > 0;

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

    /// <summary>Applies the pending presence events to the friend list, in the order they came.</summary>
    public void OnFriendPresenceMainThreadUpdate()
    {
        IStatusPresenceEvent[] pending;
        lock (presenceLock)
        {
            pending = [.. presences];
            presences.Clear();
            Volatile.Write(ref unappliedPresences, 0);
        }

        if (pending.Length == 0)
            return;

        var hasNewLooks = false;
        foreach (var presence in pending)
            hasNewLooks |= Apply(presence);
        if (hasNewLooks)
            OnFriendsStatusUpdate();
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
        {
            presences.Enqueue(presence);
            Volatile.Write(ref unappliedPresences, presences.Count);
        }

        return true;
    }

    /// <summary>Tells whether a friend who joined has another name or avatar than the one we know.</summary>
    private bool Apply(IStatusPresenceEvent presence)
    {
        var hasNewLooks = false;
        foreach (var join in presence.Joins)
            hasNewLooks |= ApplyJoin(join);

        // A change of status arrives as a leave and a join of the same user.
        foreach (var leave in presence.Leaves)
        {
            Log.Info($"[Nakama]-Friend - Leave: {leave.UserId} is {leave.Status}");
            if (presence.Joins.All(join => join.UserId != leave.UserId))
                ApplyLeave(leave);
        }

        return hasNewLooks;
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
