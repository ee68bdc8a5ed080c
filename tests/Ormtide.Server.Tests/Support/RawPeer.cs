using System.Net;
using System.Net.Http.Json;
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
        invoker = new HttpMessageInvoker(new RefusalReader(From(from ?? IPAddress.Loopback), this));
        try
        {
            Stage.Block(() => socket.ConnectAsync(address, invoker, default));
        }
        catch (WebSocketException) when (Refusal is not null)
        {
            return;
        }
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

    /// <summary>Why the server answered in place of a WebSocket, if it did.</summary>
    public WireError? Refusal { get; private set; }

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

    /// <summary>Sends the handshake alone and returns the server's answer; null if it closed the connection.</summary>
    public string? ShakeHands()
    {
        SendText(Handshake);
        int heard = Heard.Count;
        byte[] buffer = new byte[4096];
        while (Heard.Count == heard)
        {
            if (!ReadMessages(buffer))
                return null;
        }
        return Heard[heard];
    }

    /// <summary>Sends the text as it stands, as the whole of a WebSocket message or as a part of one.</summary>
    public void SendFrame(string text, bool endOfMessage = true) => Stage.Block(() =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage, default));

    /// <summary>The next reply; null once the server has closed the connection.</summary>
    public Reply? Receive()
    {
        byte[] buffer = new byte[64 * 1024];
        while (replies.Count == 0)
        {
            if (!ReadMessages(buffer))
                return null;
        }
        return replies.Dequeue();
    }

    public void Dispose()
    {
        socket.Dispose();
        invoker.Dispose();
    }

    /// <summary>Reads what has come and takes the whole messages in it; false once the server has closed.</summary>
    private bool ReadMessages(byte[] buffer)
    {
        if (ReadInto(buffer) is not (> 0 and var length))
            return false;
        string[] messages = (unread + Encoding.ASCII.GetString(buffer, 0, length)).Split(EndOfMessage);
        unread = messages[^1];
        foreach (string message in messages[..^1])
        {
            Heard.Add(message);
            if (JsonSerializer.Deserialize<JsonElement>(message).TryGetProperty("item", out var item))
                replies.Enqueue(item.Deserialize<Reply>(WireJson.Options)!);
        }
        return true;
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

    /// <summary>Keeps the refusal that the server gives in place of a WebSocket, which the socket drops.</summary>
    private sealed class RefusalReader(HttpMessageHandler inner, RawPeer peer) : DelegatingHandler(inner)
    {
        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request, CancellationToken cancel)
        {
            var answer = await base.SendAsync(request, cancel);
            if (answer.StatusCode != HttpStatusCode.SwitchingProtocols)
                peer.Refusal = await answer.Content.ReadFromJsonAsync<WireError>(WireJson.Options, cancel);
            return answer;
        }
    }
}
