/*
 * Takes a WebSocket from its first request to its removal from Presence. Handle checks the token
 * and the connection quota, finds the session in the store, accepts the socket, adds it to
 * Presence and then serves it until it closes. ReceiveAll joins the incoming pieces into messages,
 * and Answer runs each through Execute in the store and queues the reply on the socket. A message
 * is answered before the next is read, so replies keep the order of the requests.
 */
using System.Net.WebSockets;
using System.Text.Json;

namespace Ormtide.Server;

/// <summary>The game server's socket: statuses and follows come in, presence events and notices go out.</summary>
internal sealed class GameSocketEndpoint(
    Store store, GameSessions sessions, Presence presence, TimeProvider time, IHostApplicationLifetime lifetime)
{
    /// <summary>
    /// The game opens a socket for each run and again after a lost connection. An account that opens more in a minute
    /// is turned away before its sockets cost the store's thread anything, which every player waits for.
    /// </summary>
    public const int ConnectsPerUserMinute = 120;

    private const int MaxMessageBytes = 8 * 1024;
    private const int MaxStatusLength = 512;
    private const int MaxIdLength = 64;
    private const int MessagesPerMinute = 600;
    private const int BadInput = 3;

    /// <summary>
    /// Detects a client that vanished silently. ReceiveAll waits without a cancellation token, so a
    /// dead connection would otherwise hold its place in Presence until the network gave it up.
    /// </summary>
    private static readonly WebSocketAcceptContext KeepAlive = new()
    {
        KeepAliveInterval = TimeSpan.FromSeconds(15),
        KeepAliveTimeout = TimeSpan.FromSeconds(30),
    };

    private readonly Quota connects = new(ConnectsPerUserMinute, TimeSpan.FromMinutes(1), time);

    public void Map(IEndpointRouteBuilder routes) => routes.MapGet("/ws", Handle);

    private async Task Handle(HttpContext http)
    {
        var claims = sessions.Claims(http.Request.Query["token"]);
        // Claims needs no store, so the quota is used before any work is queued there. A token
        // without a user id is not counted, but Require refuses it below.
        if (claims?["uid"].Text() is { } user && !connects.TryUse(user))
            throw Refuse.TooFrequent();
        bool appearOnline = bool.TryParse(http.Request.Query["status"], out bool status) && status;
        // Checked before the upgrade, while a refusal can still go out as an ordinary HTTP answer.
        var session = await store.Run(sql =>
        {
            var session = sessions.Require(sql, claims);
            session.RequireAccount();
            presence.RequireRoom(session);
            return session;
        });
        if (!http.WebSockets.IsWebSocketRequest)
            throw Refuse.Invalid("This address takes a WebSocket.");

        using var webSocket = await http.WebSockets.AcceptWebSocketAsync(KeepAlive);
        var socket = new GameSocket(session, webSocket);
        // On shutdown the queue is completed, so the client gets what is waiting and then a normal
        // close. The registration is disposed before the socket, as it was declared later.
        using var stopping = lifetime.ApplicationStopping.Register(socket.Close);
        try
        {
            try
            {
                await store.Run(sql => presence.Add(sql, socket, appearOnline));
            }
            catch (BackendException crowded)
            {
                // Others of the user's came in since it was let in.
                await webSocket.CloseAsync(WebSocketCloseStatus.PolicyViolation, crowded.Message, http.RequestAborted);
                return;
            }
            await socket.Serve(() => ReceiveAll(webSocket, socket));
        }
        finally
        {
            // Runs also for a socket that Add refused. A failure here is suppressed so that it
            // does not hide the error that ended the connection.
            await store.Run(sql => presence.Remove(sql, socket)).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }
    }

    private async Task ReceiveAll(WebSocket webSocket, GameSocket socket)
    {
        var rate = new Quota(MessagesPerMinute, TimeSpan.FromMinutes(1), TimeProvider.System);
        byte[] buffer = new byte[MaxMessageBytes];
        // The length counts the bytes of the unfinished message. Pieces of 5000 and 3000 bytes
        // make one message of 8000, and then it returns to 0. A buffer that fills up with its 8192
        // bytes before the message ends stops the loop.
        for (int length = 0; length < buffer.Length;)
        {
            var received = await webSocket.ReceiveAsync(buffer.AsMemory(length), CancellationToken.None);
            if (received.MessageType == WebSocketMessageType.Close)
                return;
            length += received.Count;
            if (!received.EndOfMessage)
                continue;
            await Answer(socket, buffer[..length], rate);
            length = 0;
        }
        // Returning makes Serve close the socket, but only after what is queued, so the client can
        // still read this reason.
        socket.Send(Error(null, $"A message may take at most {MaxMessageBytes / 1024} KB."));
    }

    private async Task Answer(GameSocket socket, byte[] json, Quota rate)
    {
        string? cid = null;
        try
        {
            var message = Fields.Parse(json);
            cid = message["cid"].Text(MaxIdLength);
            // Tested after the cid is read, so that the client can match the refusal to its
            // message. The socket stays open.
            if (!rate.TryUse())
                throw Refuse.TooFrequent();
            socket.Send(await store.Run(sql => Execute(sql, socket, message, cid)));
        }
        catch (Exception error) when (error is BackendException or JsonException)
        {
            // The cid is null if the failure came before it was read. Other exceptions pass
            // through and end the connection.
            socket.Send(Error(cid, error is BackendException ? error.Message : "A message must be JSON."));
        }
    }

    private object Execute(Sql sql, GameSocket socket, Fields message, string? cid)
    {
        // Only the first kind found is carried out, in the order follow, unfollow, update, even if
        // a message holds several.
        if (message["status_follow"] is { Exists: true } follow)
            return new { cid, status = new { presences = presence.Follow(sql, socket, UserIds(follow)) } };

        if (message["status_unfollow"] is { Exists: true } unfollow)
            socket.Follows.ExceptWith(UserIds(unfollow));
        else if (message["status_update"] is { Exists: true } update)
            presence.SetStatus(sql, socket, update["status"].Line(MaxStatusLength));
        else
            throw Refuse.Invalid("This server does not know that message.");
        return new { cid };
    }

    /// <summary>
    /// Entries that give no text are dropped without refusing the others.
    /// </summary>
    private static List<string> UserIds(Fields request) =>
        [.. request["user_ids"].Items.Select(id => id.Text(MaxIdLength)).OfType<string>()];

    private static object Error(string? cid, string message) => new { cid, error = new { code = BadInput, message } };
}
