/*
 * Keeps the player's friends in one list in memory and finds them by user id with a linear search
 * through GetProfileByID, on which the checks and status changes rest. A server listing either
 * replaces the list through SetFriends or is merged by AddFriend, and presence events then change
 * single entries through UpdateFriendStatus. Nothing here calls the server or notifies listeners;
 * that is left to the caller.
 */
using Nakama;

namespace Ormtide.Service;

/// <summary>The local player's friends, in the order they were received.</summary>
public sealed class DataFriends
{
    public readonly DataUserProfile userProfile;

    public DataFriends(DataUserProfile owner, IApiFriendList list)
    {
        userProfile = owner;
        SetFriends(list);
    }

    public List<DataFriendProfile> Friends { get; } = [];

    public void SetFriends(IApiFriendList list)
    {
        // Every entry is replaced, so a profile reference taken earlier no longer sees later
        // updates.
        Friends.Clear();
        Friends.AddRange(list.Friends.Select(friend => new DataFriendProfile(friend)));
    }

    /// <summary>Adds the new friends of a listing and renames the known ones. Nobody is removed.</summary>
    public void AddFriend(IApiFriendList list)
    {
        foreach (var friend in list.Friends)
        {
            // A known friend keeps its entry, and with it the online state and friendship status;
            // only name and avatar are overwritten.
            if (GetProfileByID(friend.User.Id)?.userProfile is { } known)
                (known.username, known.avatarId) = (friend.User.DisplayName ?? "", friend.User.AvatarUrl ?? "");
            else
                Friends.Add(new DataFriendProfile(friend));
        }
    }

    public void AddFriend(DataFriendProfile profile)
    {
        if (!IsInFriendList(profile.userProfile.userId))
            Friends.Add(profile);
    }

    public bool IsInFriendList(string id) => GetProfileByID(id) is not null;

    public bool IsBlockedInFriendList(string id) => GetProfileByID(id) is { status: FriendStatus.Blocked };

    public DataFriendProfile? GetProfileByID(string? id) => Friends.Find(friend => friend.userProfile.userId == id);

    public void BlockFriend(DataFriendProfile profile) => BlockFriend(profile.userProfile.userId);

    /// <summary>Marks the entry on this device only.</summary>
    public void BlockFriend(string id) => GetProfileByID(id)?.status = FriendStatus.Blocked;

    public void RemoveFriend(DataFriendProfile profile) => RemoveFriend(profile.userProfile.userId);

    public void RemoveFriend(string id) => Friends.RemoveAll(friend => friend.userProfile.userId == id);

    public bool HasFriends() => Friends.Count > 0;

    public bool HasAddedFriends() => Friends.Exists(IsAdded);

    public bool HasOnlineFriends() => Friends.Exists(IsOnline);

    /// <summary>
    /// Of two added friends, one Online and one Away, this counts 1.
    /// </summary>
    public int GetOnlineFriends() => Friends.Count(friend => IsAdded(friend) && IsOnline(friend));

    public int GetAddedFriends() => Friends.Count(IsAdded);

    /// <summary>
    /// An unknown id changes nothing. Otherwise null or empty text gives Offline, "away" gives
    /// Away, and other text, such as a game's name, gives Online.
    /// </summary>
    public void UpdateFriendStatus(string id, string? status) => GetProfileByID(id)?.userProfile.ChangeStatus(status);

    /// <summary>The list is built from a listing, so it never exists half filled.</summary>
    public bool IsFriendsDataReady() => true;

    private static bool IsAdded(DataFriendProfile friend) => friend.status == FriendStatus.Added;

    private static bool IsOnline(DataFriendProfile friend) =>
        friend.userProfile.userStatus == ormtidePlusSystem.UserStatus.Online;
}
