using System.Net.WebSockets;
using System.Text.Json;
using System.Threading.Channels;

namespace Ormtide.Server;

/// <summary>One open game-server socket.</summary>
internal sealed class GameSocket(GameSession session, WebSocket socket)
{
    private const int MaxWaitingMessages = 256;

    private static readonly TimeSpan ClosePatience = TimeSpan.FromSeconds(1);

    private readonly Channel<object> outgoing = Channel.CreateBounded<object>(MaxWaitingMessages);
    private volatile bool closing;

    public GameSession Session => session;
    public string UserId => session.User.Id;

    /// <summary>Null while the user appears offline. Like <see cref="Follows"/>, only for the store's thread.</summary>
    public string? Status { get; set; }

    public HashSet<string> Follows { get; } = [];

    public object Describe() =>
        new { user_id = UserId, session_id = session.Id, username = session.User.Username, status = Status };

    /// <summary>Queues a message. A client that has stopped reading is dropped.</summary>
    public void Send(object message)
    {
        if (!outgoing.Writer.TryWrite(message) && !closing)
            Drop();
    }

    /// <summary>Closes in good order, after what is queued. An error would make the game sign in again.</summary>
    public void Close()
    {
        closing = true;
        outgoing.Writer.TryComplete();
    }

    public void Drop() => socket.Abort();

    /// <summary>
    /// Runs until the socket has closed. The receiver returns when the client closes or must be closed.
    /// </summary>
    public async Task Serve(Func<Task> receive)
    {
        Task[] pumps = [receive(), SendAll()];
        await Task.WhenAny(pumps);
        Close();
        var both = Task.WhenAll(pumps);
        if (await Task.WhenAny(both, Task.Delay(ClosePatience)) != both)
            Drop();

        try
        {
            await both;
        }
        catch (Exception error) when (error.IsClientGone())
        {
            // The client went away without a word, as clients do.
        }
    }

    private async Task SendAll()
    {
        await foreach (object message in outgoing.Reader.ReadAllAsync())
        {
            byte[] json = JsonSerializer.SerializeToUtf8Bytes(message, WireJson.Options);
            await socket.SendAsync(json, WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None);
        }
        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
    }
}
