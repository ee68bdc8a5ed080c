namespace Ormtide.Server;

/// <summary>
/// The open game-server sockets, their statuses and who follows whom. Only jobs of the store touch it. A user can ask
/// to follow anyone, as the game does on sending a request, but hears only of those who are friends at the time.
/// </summary>
internal sealed class Presence
{
    private readonly Dictionary<string, GameSocket[]> byUser = [];

    public bool IsOnline(string userId) => Shown(userId).Any();

    public void Add(Sql sql, GameSocket socket, bool appearOnline)
    {
        byUser[socket.UserId] = [.. Of(socket.UserId), socket];
        SetStatus(sql, socket, appearOnline ? "" : null);
    }

    public void Remove(Sql sql, GameSocket socket)
    {
        SetStatus(sql, socket, null);
        if (Of(socket.UserId).Except([socket]).ToArray() is { Length: > 0 } others)
            byUser[socket.UserId] = others;
        else
            byUser.Remove(socket.UserId);
    }

    /// <summary>Null appears offline. A change is one event, since the client keeps only the last of a frame.</summary>
    public void SetStatus(Sql sql, GameSocket socket, string? status)
    {
        if (status == socket.Status)
            return;
        object[] leaves = socket.Status is null ? [] : [socket.Describe()];
        socket.Status = status;

        // When one of a user's devices leaves, another that remains keeps the user online.
        object[] joins = status is null ? [.. Shown(socket.UserId).Select(s => s.Describe())] : [socket.Describe()];
        foreach (string friend in Friends.IdsOf(sql, socket.UserId))
            TellFollowers(sql, friend, socket.UserId, Event(joins, leaves));
    }

    /// <summary>Returns the presences of the friends among the users, and sends them as an event as well.</summary>
    public object[] Follow(Sql sql, GameSocket socket, List<string> userIds)
    {
        if (socket.Follows.Union(userIds).Count() > Friends.MaxPerUser)
            throw Refuse.Invalid($"A socket can follow at most {Friends.MaxPerUser} users.");
        socket.Follows.UnionWith(userIds);

        object[] present =
            [.. Friends.IdsOf(sql, socket.UserId).Intersect(userIds).SelectMany(Shown).Select(s => s.Describe())];
        if (present.Length > 0)
            sql.AfterCommit(() => socket.Send(Event(present, [])));
        return present;
    }

    /// <summary>Tells two new friends of each other, if they already follow.</summary>
    public void Introduce(Sql sql, string first, string second)
    {
        foreach (var (follower, followed) in new[] { (first, second), (second, first) })
        {
            if (IsOnline(followed))
                TellFollowers(sql, follower, followed, Event([.. Shown(followed).Select(s => s.Describe())], []));
        }
    }

    public void Send(Sql sql, string userId, object message)
    {
        foreach (var socket in Of(userId))
            sql.AfterCommit(() => socket.Send(message));
    }

    /// <summary>Closes, without an error, the user's sockets whose sessions no longer exist.</summary>
    public void CloseEndedSessions(Sql sql, string? userId)
    {
        foreach (var socket in Of(userId ?? ""))
        {
            if (!sql.Any("SELECT 1 FROM sessions WHERE id = $1", socket.Session.Id))
                sql.AfterCommit(socket.Close);
        }
    }

    public void Drop(string device)
    {
        foreach (var socket in byUser.Values.SelectMany(sockets => sockets).Where(s => s.Session.Device == device))
            socket.Drop();
    }

    private static object Event(object[] joins, object[] leaves) =>
        new { status_presence_event = new { joins, leaves } };

    private void TellFollowers(Sql sql, string follower, string followed, object message)
    {
        foreach (var socket in Of(follower).Where(socket => socket.Follows.Contains(followed)))
            sql.AfterCommit(() => socket.Send(message));
    }

    private GameSocket[] Of(string userId) => byUser.GetValueOrDefault(userId) ?? [];

    private IEnumerable<GameSocket> Shown(string userId) => Of(userId).Where(socket => socket.Status is not null);
}
