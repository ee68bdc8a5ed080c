/*
 * Copies a Nakama friend entry into plain fields; the state is cast by number, so FriendStatus
 * must keep its order, from 0 for Added to 3 for Blocked.
 */
using Nakama;

namespace Ormtide.Service;

/// <summary>The game server's friend states.</summary>
public enum FriendStatus
{
    Added,
    Sent,
    Received,
    Blocked,
}

public sealed class DataFriendProfile(IApiFriend friend)
{
    public DataUserProfile userProfile = new(friend.User);
    public FriendStatus status = (FriendStatus)friend.State;
    public string addTimestamp = friend.UpdateTime ?? "";
}
