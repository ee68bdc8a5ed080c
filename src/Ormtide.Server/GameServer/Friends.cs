using System.Buffers.Text;
using System.Globalization;
using System.Text;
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

    /// <summary>
    /// One page, oldest change first, and while more follow, a cursor to the next. The cursor names the last row's
    /// change and username, which together order the rows, so rows that are added or change meanwhile come after it
    /// rather than shifting the pages.
    /// </summary>
    public object List(Sql sql, GameUser user, int? state, int limit, string? cursor)
    {
        var (afterTime, afterName) = cursor is null ? (null, null) : ReadCursor(cursor);
        var page = sql.All(
            $"""
            SELECT {GameUsers.Columns}, state, friends.updated FROM friends JOIN users ON users.id = friends.other
            WHERE user = $1 AND ($2 IS NULL OR state = $2)
                AND ($4 IS NULL OR (friends.updated, username) > ($4, $5))
            ORDER BY friends.updated, username LIMIT $3
            """,
            row =>
            {
                var (other, standing) = (GameUsers.Read(row), (FriendState)row.GetInt32(8));
                return (other, standing, updated: row.GetInt64(9));
            },
            user.Id, state, limit + 1, afterTime, afterName);

        var friends = page.Take(limit).Select(row => new
        {
            user = row.other.Describe(online: row.standing == FriendState.Friend && presence.IsOnline(row.other.Id)),
            state = (int)row.standing,
            update_time = GameUsers.FormatTime(row.updated),
        }).ToList();
        if (page.Count <= limit)
            return new { friends };

        var last = page[limit - 1];
        return new { friends, cursor = WriteCursor(last.updated, last.other.Username) };
    }

    private static string WriteCursor(long updated, string username) =>
        Base64Url.EncodeToString(Encoding.UTF8.GetBytes(
            string.Create(CultureInfo.InvariantCulture, $"{updated}:{username}")));

    private static (long?, string?) ReadCursor(string cursor)
    {
        string text = Base64Url.IsValid(cursor) ? Encoding.UTF8.GetString(Base64Url.DecodeFromChars(cursor)) : "";
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 && long.TryParse(text.AsSpan(0, colon), CultureInfo.InvariantCulture, out long updated)
            ? (updated, text[(colon + 1)..])
            : throw Refuse.Invalid("That cursor was not given by this server.");
    }

    /// <summary>Sends a request, or accepts the other's. Doing either again changes nothing.</summary>
    public void Add(Sql sql, GameUser user, string? otherId)
    {
        var other = Other(sql, user, otherId);
        switch (StateTo(sql, user, other))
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
                Notify(sql, user.Id, RequestedNotice, other, $"You asked {other.Username} to be friends");
                break;
            case FriendState.RequestReceived:
                Befriend(sql, user, other);
                break;
        }
    }

    /// <summary>
    /// Answers a request that waits for the user. Another device of the user may have answered it already, or the
    /// other have withdrawn it, and then it is refused: an accept must not send a request of its own, nor a decline
    /// end the friendship that an accept has just made.
    /// </summary>
    public void Answer(Sql sql, GameUser user, string? otherId, bool accepts)
    {
        var other = Other(sql, user, otherId);
        if (StateTo(sql, user, other) != FriendState.RequestReceived)
            throw Refuse.NotFound("That friend request is no longer waiting for an answer.");
        if (accepts)
            Befriend(sql, user, other);
        else
            Delete(sql, user, other.Id);
    }

    /// <summary>Ends a friendship, or declines or withdraws a request.</summary>
    public void Delete(Sql sql, GameUser user, string? otherId)
    {
        // The user's other devices hear of it too, and read their friends again.
        if (Unlink(sql, user, otherId))
            Notify(sql, user.Id, DeletedNotice, user, $"{user.Username} removed a friend");
    }

    /// <summary>Deletes a user, who leaves every friend list and whose sockets are closed.</summary>
    public void DeleteUser(Sql sql, string userId)
    {
        if (GameUsers.Find(sql, userId) is not { } user)
            return;
        foreach (string other in sql.All("SELECT other FROM friends WHERE user = $1", row => row.GetString(0), userId))
            Unlink(sql, user, other);
        sql.Execute("DELETE FROM users WHERE id = $1", userId);
        presence.CloseEndedSessions(sql, userId);
    }

    private bool Unlink(Sql sql, GameUser user, string? otherId)
    {
        int removed = sql.Execute(
            "DELETE FROM friends WHERE (user = $1 AND other = $2) OR (user = $2 AND other = $1)", user.Id, otherId);
        if (removed > 0)
            Notify(sql, otherId!, DeletedNotice, user, $"{user.Username} removed you as a friend");
        return removed > 0;
    }

    private static GameUser Other(Sql sql, GameUser user, string? otherId)
    {
        if (otherId == user.Id)
            throw Refuse.Invalid("You cannot add yourself as a friend.");
        return GameUsers.Find(sql, otherId) is { Account: not null } other
            ? other
            : throw Refuse.NotFound("No signed-in player has that id.");
    }

    private static FriendState? StateTo(Sql sql, GameUser user, GameUser other) =>
        (FriendState?)sql.Number("SELECT state FROM friends WHERE user = $1 AND other = $2", user.Id, other.Id);

    private void Befriend(Sql sql, GameUser user, GameUser other)
    {
        RequireRoomForChoice(sql, user);
        Link(sql, user, FriendState.Friend, other, FriendState.Friend);
        Notify(sql, other.Id, AcceptedNotice, user, $"{user.Username} accepted your friend request");
        Notify(sql, user.Id, AcceptedNotice, other, $"You accepted the friend request of {other.Username}");
        presence.Introduce(sql, user.Id, other.Id);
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
