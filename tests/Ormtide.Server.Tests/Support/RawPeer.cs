using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Ormtide.Server.Tests;

/// <summary>The realtime protocol spoken by hand, to send what our client never would.</summary>
internal sealed class RawPeer : IDisposable
{
    private const char EndOfMessage = '\u001e';

    private readonly ClientWebSocket socket = new();
    private readonly HttpMessageInvoker invoker;
    private readonly Queue<Reply> replies = [];
    private string unread = "";

    /// <param name="from">The loopback address to connect from, as another network would.</param>
    /// <param name="open">Whether to send the handshake and open the stream of replies, and wait for the greeting.</param>
    public RawPeer(Stage stage, string secret, Guid run, IPAddress? from = null, bool open = true)
    {
        socket.Options.SetRequestHeader(Routes.DeviceSecretHeader, secret);
        var address = new Uri($"ws://{stage.Address!.Authority}{Routes.Realtime}");
        invoker = new HttpMessageInvoker(From(from ?? IPAddress.Loopback));
        Stage.Block(() => socket.ConnectAsync(address, invoker, default));
        if (!open)
            return;
        SendText(Handshake);
        SendText(Opening(run));
        Greeting = Receive();
    }

    public const string Handshake = """{"protocol":"json","version":1}""";

    /// <summary>Every message that the server sent, as it came.</summary>
    public List<string> Heard { get; } = [];

    /// <summary>The server's answer to the opening: empty, or why it turned the connection away.</summary>
    public Reply? Greeting { get; }

    /// <summary>A handler whose connections leave from the given local address.</summary>
    public static SocketsHttpHandler From(IPAddress local) => new()
    {
        ConnectCallback = async (context, cancel) =>
        {
            var connection = new Socket(local.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                connection.Bind(new IPEndPoint(local, 0));
                await connection.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(connection, ownsSocket: true);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        },
    };

    public static string Submission(Request request) =>
        $$"""{"type":1,"target":"Submit","arguments":[{{JsonSerializer.Serialize(request, WireJson.Options)}}]}""";

    public static Request Write(long id, string path, string json) =>
        new(RequestKind.Write) { Id = id, Edits = [new Edit(path, Encoding.Latin1.GetBytes(json))] };

    public Reply? Ask(Request request)
    {
        SendText(Submission(request));
        return Receive();
    }

    /// <summary>Sends all the requests without waiting, and collects a reply for each, or null once closed.</summary>
    public List<Reply?> AskAll(IReadOnlyList<Request> requests)
    {
        var sending = Task.Run(() =>
        {
            foreach (var request in requests)
                SendText(Submission(request));
        });
        var replies = requests.Select(_ => Receive()).ToList();
        sending.WaitAsync(Stage.Patience).GetAwaiter().GetResult();
        return replies;
    }

    public static string Opening(Guid run) =>
        $$"""{"type":4,"invocationId":"1","target":"Open","arguments":["{{run:N}}"]}""";

    public void SendText(string text) => SendFrame(text + EndOfMessage);

    /// <summary>Sends the text as it stands, as the whole of a WebSocket message or as a part of one.</summary>
    public void SendFrame(string text, bool endOfMessage = true) => Stage.Block(() =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage, default));

    /// <summary>The next reply; null once the server has closed the connection.</summary>
    public Reply? Receive()
    {
        byte[] buffer = new byte[64 * 1024];
        while (replies.Count == 0)
        {
            if (ReadInto(buffer) is not (> 0 and var length))
                return null;
            string[] messages = (unread + Encoding.ASCII.GetString(buffer, 0, length)).Split(EndOfMessage);
            unread = messages[^1];
            foreach (string message in messages[..^1])
            {
                Heard.Add(message);
                if (JsonSerializer.Deserialize<JsonElement>(message).TryGetProperty("item", out var item))
                    replies.Enqueue(item.Deserialize<Reply>(WireJson.Options)!);
            }
        }
        return replies.Dequeue();
    }

    public void Dispose()
    {
        socket.Dispose();
        invoker.Dispose();
    }

    private int ReadInto(byte[] buffer)
    {
        try
        {
            return Stage.Block(() => socket.ReceiveAsync(buffer, default)).Count;
        }
        catch (WebSocketException)
        {
            return 0;
        }
    }
}
