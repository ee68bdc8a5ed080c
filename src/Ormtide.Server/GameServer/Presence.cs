namespace Ormtide.Server;

/// <summary>
/// The open game-server sockets, their statuses and who follows whom. Only jobs of the store touch it. A user can ask
/// to follow anyone, as the game does on sending a request, but hears only of those who are friends at the time.
/// </summary>
internal sealed class Presence
{
    /// <summary>
    /// The game opens one socket for each run, on a session of its own; a few more let a socket that is going be
    /// replaced before it has gone.
    /// </summary>
    public const int MaxSocketsPerSession = 4;

    /// <summary>Sockets of one user over all the devices and windows where the player is signed in.</summary>
    public const int MaxSocketsPerUser = 64;

    private readonly Dictionary<string, HashSet<GameSocket>> byUser = [];

    public bool IsOnline(string userId) => Shown(userId).Any();

    /// <summary>Refuses a socket beyond what its session and its user may hold.</summary>
    public void RequireRoom(GameSession session)
    {
        var sockets = Of(session.User.Id);
        if (sockets.Count >= MaxSocketsPerUser)
        {
            throw new BackendException(
                BackendError.TooManyRequests,
                $"This player has {MaxSocketsPerUser} connections to the game server open. Close some windows.");
        }
        if (sockets.Count(socket => socket.Session.Id == session.Id) >= MaxSocketsPerSession)
        {
            throw new BackendException(
                BackendError.TooManyRequests, "This session has all the connections to the game server that it may.");
        }
    }

    /// <summary>Adds a socket, unless it would be one too many; then the socket is closed with the reason.</summary>
    public void Add(Sql sql, GameSocket socket, bool appearOnline)
    {
        RequireRoom(socket.Session);
        if (!byUser.TryGetValue(socket.UserId, out var sockets))
            byUser[socket.UserId] = sockets = [];
        sockets.Add(socket);
        SetStatus(sql, socket, appearOnline ? "" : null);

        // Its session may have ended since the socket was let in.
        if (!sql.Any("SELECT 1 FROM sessions WHERE id = $1", socket.Session.Id))
            sql.AfterCommit(socket.Close);
    }

    public void Remove(Sql sql, GameSocket socket)
    {
        if (!byUser.TryGetValue(socket.UserId, out var sockets) || !sockets.Contains(socket))
            return;
        SetStatus(sql, socket, null);
        sockets.Remove(socket);
        if (sockets.Count == 0)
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
        var sockets = Of(userId ?? "");
        if (sockets.Count == 0)
            return;
        var sessions = sql.All("SELECT id FROM sessions WHERE user = $1", row => row.GetString(0), userId).ToHashSet();
        foreach (var socket in sockets.Where(socket => !sessions.Contains(socket.Session.Id)))
            sql.AfterCommit(socket.Close);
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

    private IReadOnlyCollection<GameSocket> Of(string userId) => byUser.GetValueOrDefault(userId) ?? [];

    private IEnumerable<GameSocket> Shown(string userId) => Of(userId).Where(socket => socket.Status is not null);
}
