using System.Text.Json;

namespace Ormtide.Server;

/// <summary>How a user stands to another. The numbers are those of the game server's client.</summary>
internal enum FriendState
{
    Friend,
    RequestSent,
    RequestReceived,
}

/// <summary>Friendships and requests, each kept as two mirrored rows.</summary>
internal sealed class Friends(Presence presence, TimeProvider time)
{
    /// <summary>Friends and sent requests of one user: what the user has chosen.</summary>
    public const int MaxPerUser = 1000;

    /// <summary>
    /// Requests waiting for one user's answer. Others choose these, so they have a bound of their own and never take
    /// the room of the user's friends and requests.
    /// </summary>
    public const int MaxReceived = 1000;

    private const int RequestedNotice = -2;
    private const int AcceptedNotice = -3;
    private const int DeletedNotice = 1;

    public static List<string> IdsOf(Sql sql, string userId) => sql.All(
        "SELECT other FROM friends WHERE user = $1 AND state = $2",
        row => row.GetString(0),
        userId, (int)FriendState.Friend);

    public object List(Sql sql, GameUser user, int? state, int limit) => new
    {
        friends = sql.All(
            $"""
            SELECT {GameUsers.Columns}, state, friends.updated FROM friends JOIN users ON users.id = friends.other
            WHERE user = $1 AND ($2 IS NULL OR state = $2) ORDER BY friends.updated, username LIMIT $3
            """,
            row =>
            {
                var (other, standing) = (GameUsers.Read(row), (FriendState)row.GetInt32(8));
                return new
                {
                    user = other.Describe(online: standing == FriendState.Friend && presence.IsOnline(other.Id)),
                    state = (int)standing,
                    update_time = GameUsers.FormatTime(row.GetInt64(9)),
                };
            },
            user.Id, state, limit),
    };

    /// <summary>Sends a request, or accepts the other's. Doing either again changes nothing.</summary>
    public void Add(Sql sql, GameUser user, string? otherId)
    {
        if (otherId == user.Id)
            throw Refuse.Invalid("You cannot add yourself as a friend.");
        if (GameUsers.Find(sql, otherId) is not { Account: not null } other)
            throw Refuse.NotFound("No signed-in player has that id.");

        switch ((FriendState?)sql.Number("SELECT state FROM friends WHERE user = $1 AND other = $2", user.Id, other.Id))
        {
            case null:
                RequireRoomForChoice(sql, user);
                if (Count(sql, other, FriendState.RequestReceived) >= MaxReceived)
                {
                    throw Refuse.Invalid(
                        $"That player has {MaxReceived} friend requests waiting for an answer. Try again later.");
                }
                Link(sql, user, FriendState.RequestSent, other, FriendState.RequestReceived);
                Notify(sql, other.Id, RequestedNotice, user, $"{user.Username} wants to add you as a friend");
                break;
            case FriendState.RequestReceived:
                RequireRoomForChoice(sql, user);
                Link(sql, user, FriendState.Friend, other, FriendState.Friend);
                Notify(sql, other.Id, AcceptedNotice, user, $"{user.Username} accepted your friend request");
                presence.Introduce(sql, user.Id, other.Id);
                break;
        }
    }

    /// <summary>Ends a friendship, or declines or withdraws a request.</summary>
    public void Delete(Sql sql, GameUser user, string? otherId)
    {
        int removed = sql.Execute(
            "DELETE FROM friends WHERE (user = $1 AND other = $2) OR (user = $2 AND other = $1)", user.Id, otherId);
        if (removed > 0)
            Notify(sql, otherId!, DeletedNotice, user, $"{user.Username} removed you as a friend");
    }

    /// <summary>Deletes a user, who leaves every friend list and whose sockets are closed.</summary>
    public void DeleteUser(Sql sql, string userId)
    {
        if (GameUsers.Find(sql, userId) is not { } user)
            return;
        foreach (string other in sql.All("SELECT other FROM friends WHERE user = $1", row => row.GetString(0), userId))
            Delete(sql, user, other);
        sql.Execute("DELETE FROM users WHERE id = $1", userId);
        presence.CloseEndedSessions(sql, userId);
    }

    private static void RequireRoomForChoice(Sql sql, GameUser user)
    {
        if (Count(sql, user, FriendState.Friend) + Count(sql, user, FriendState.RequestSent) >= MaxPerUser)
            throw Refuse.Invalid($"A player can have at most {MaxPerUser} friends and sent requests.");
    }

    private static long Count(Sql sql, GameUser user, FriendState state) =>
        sql.Number("SELECT count(*) FROM friends WHERE user = $1 AND state = $2", user.Id, (int)state) ?? 0;

    private void Link(Sql sql, GameUser user, FriendState state, GameUser other, FriendState otherState) => sql.Execute(
        "INSERT OR REPLACE INTO friends VALUES ($1, $2, $3, $5), ($2, $1, $4, $5)",
        user.Id, other.Id, (int)state, (int)otherState, time.Seconds());

    private void Notify(Sql sql, string userId, int code, GameUser sender, string message)
    {
        var notification = new
        {
            id = Guid.NewGuid().ToString(),
            code,
            subject = message,
            content = JsonSerializer.Serialize(new { message, user_id = sender.Id, user_name = sender.Username }),
            sender_id = sender.Id,
            create_time = GameUsers.FormatTime(time.Seconds()),
        };
        presence.Send(sql, userId, new { notifications = new { notifications = new[] { notification } } });
    }
}
