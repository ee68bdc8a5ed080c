using Nakama;
using UserStatus = Ormtide.Service.ormtidePlusSystem.UserStatus;

namespace Ormtide.Service;

/// <summary>A player as the game server knows them: the local player, or one of their friends.</summary>
public sealed class DataUserProfile
{
    internal const string AwayState = "away";

    public string userId;
    public string username;
    public string? useremail;
    public string? userState;
    public UserStatus userStatus;
    public string lastConnection;
    public string avatarId;

    public DataUserProfile(IApiUser user)
    {
        Log.Info($"{user.Id}'s User Profile Created");
        userId = user.Id;
        username = string.IsNullOrEmpty(user.DisplayName) ? user.Username : user.DisplayName;
        avatarId = user.AvatarUrl ?? "";
        lastConnection = user.UpdateTime ?? "";
        userStatus = user.Online ? UserStatus.Online : UserStatus.Offline;
        GetGames = DataGames.FromMetadata(user.Metadata);
    }

    public string UserId { get => userId; set => userId = value; }

    public string Username { get => username; set => username = value; }

    public string? Useremail { get => useremail; set => useremail = value; }

    public string? UserState { get => userState; set => userState = value; }

    public UserStatus Status { get => userStatus; set => userStatus = value; }

    public string LastConnection { get => lastConnection; set => lastConnection = value; }

    public string AvatarId { get => avatarId; set => avatarId = value; }

    public DataFriendRequestInbox? GetFriendRequestInbox { get; private set; }

    public DataFriends? GetFriends { get; private set; }

    public DataGames GetGames { get; }

    /// <summary>Creates the friend list. A profile that has one keeps it.</summary>
    public DataFriends InitFriendList(IApiFriendList friends) => GetFriends ??= new DataFriends(this, friends);

    /// <summary>Creates the inbox. A profile that has one keeps it.</summary>
    public DataFriendRequestInbox InitFriendRequestInbox(
        IApiFriendList received, IApiFriendList sent, IApiFriendList blocked) =>
        GetFriendRequestInbox ??= new DataFriendRequestInbox(received, sent, blocked);

    /// <param name="status">The game the player is in, "away", or nothing for a player who has left.</param>
    public void ChangeStatus(string? status)
    {
        lastConnection = UtilManager.ConvertDateTimeToString(Clock.UtcNow);
        userState = status ?? "";
        userStatus = userState switch
        {
            AwayState => UserStatus.Away,
            "" => UserStatus.Offline,
            _ => UserStatus.Online,
        };
        Log.Info($"status: {status} {userId} {username} {avatarId} {lastConnection} {userStatus} {userState}");
    }
}
