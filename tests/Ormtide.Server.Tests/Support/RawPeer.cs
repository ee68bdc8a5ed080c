using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Ormtide.Server.Tests;

/// <summary>The realtime protocol spoken by hand, to send what our client never would.</summary>
internal sealed class RawPeer : IDisposable
{
    private const char EndOfMessage = '\u001e';

    private readonly ClientWebSocket socket = new();
    private readonly Queue<Reply> replies = [];
    private string unread = "";

    public RawPeer(Stage stage, string secret, Guid run)
    {
        socket.Options.SetRequestHeader(Routes.DeviceSecretHeader, secret);
        Stage.Block(() => socket.ConnectAsync(new Uri($"ws://{stage.Address!.Authority}{Routes.Realtime}"), default));
        SendText("""{"protocol":"json","version":1}""");
        SendText($$"""{"type":4,"invocationId":"1","target":"Open","arguments":["{{run:N}}"]}""");
        Receive();
    }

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

    public void SendText(string text) => Stage.Block(() =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text + EndOfMessage), WebSocketMessageType.Text, true, default));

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
                if (JsonSerializer.Deserialize<JsonElement>(message).TryGetProperty("item", out var item))
                    replies.Enqueue(item.Deserialize<Reply>(WireJson.Options)!);
            }
        }
        return replies.Dequeue();
    }

    public void Dispose() => socket.Dispose();

    private static string Submission(Request request) =>
        $$"""{"type":1,"target":"Submit","arguments":[{{JsonSerializer.Serialize(request, WireJson.Options)}}]}""";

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
