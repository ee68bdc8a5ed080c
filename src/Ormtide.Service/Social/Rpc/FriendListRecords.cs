/*
 * Holds the answer to ListFriends, with settable classes for the JSON reader and read-only
 * interfaces for other code.
 */
using System.Text.Json.Serialization;

namespace Ormtide.Service.OrmtidePlus;

public interface IFriendList
{
    IReadOnlyCollection<IFriend> Friends { get; }
}

public sealed class FriendList : ApiRecord, IFriendList
{
    /// <summary>
    /// The explicit name replaces friends_decoded, which the naming policy would give. A null in
    /// the JSON becomes an empty list.
    /// </summary>
    [JsonPropertyName("friends")]
    public List<Friend> FriendsDecoded { get; set => field = value ?? []; } = [];

    IReadOnlyCollection<IFriend> IFriendList.Friends => FriendsDecoded;
}

public interface IFriend
{
    IUser? User { get; }
    int State { get; }
    string UpdateTime { get; }
    bool OrmtidePlus { get; }
}

public sealed class Friend : ApiRecord, IFriend
{
    [JsonPropertyName("user")]
    public User? UserDecoded { get; set; }

    public int State { get; set; }
    public string UpdateTime { get; set; } = "";
    public bool OrmtidePlus { get; set; }

    IUser? IFriend.User => UserDecoded;
}
