using System.Buffers;
using System.Text.Json;

namespace Ormtide.Server;

/// <summary>
/// The JSON form of the hub protocol that the client's realtime library speaks: each message a JSON object followed by
/// a record separator, after a handshake that names the protocol.
/// </summary>
internal static class HubMessages
{
    public const byte Separator = 0x1e;

    public const int Invocation = 1;
    public const int StreamItem = 2;
    public const int Completion = 3;
    public const int StreamInvocation = 4;
    public const int CancelInvocation = 5;
    public const int Ping = 6;
    public const int Close = 7;

    /// <summary>The answer to a handshake that names the JSON protocol, version 1.</summary>
    public static ReadOnlyMemory<byte> HandshakeAccepted { get; } = "{}\u001e"u8.ToArray();

    public static ReadOnlyMemory<byte> PingMessage { get; } = "{\"type\":6}\u001e"u8.ToArray();

    [ThreadStatic]
    private static Utf8JsonWriter? writer;

    /// <summary>Why a handshake is refused; null if the connection may go on.</summary>
    public static string? HandshakeRefusal(ReadOnlyMemory<byte> handshake)
    {
        try
        {
            using var document = JsonDocument.Parse(handshake);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("protocol", out var protocol) || Text(protocol) is not { } name)
                return "The handshake names no protocol.";
            if (name != "json")
                return $"Requested protocol '{name}' is not available.";
            if (!root.TryGetProperty("version", out var version) || Number(version) != 1)
                return "The server speaks version 1 of the 'json' protocol only.";
            return null;
        }
        catch (JsonException)
        {
            return "The handshake is not JSON.";
        }
    }

    /// <summary>A message of the client, or null if it is not one, or holds a name that is not a readable string.</summary>
    public static HubMessage? Read(JsonDocument document)
    {
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("type", out var type) || Number(type) is not { } kind)
            return null;
        string? invocationId = null;
        if (root.TryGetProperty("invocationId", out var id) && (invocationId = Text(id)) is null)
            return null;
        string? target = null;
        if (root.TryGetProperty("target", out var name) && (target = Text(name)) is null)
            return null;
        JsonElement[] arguments = root.TryGetProperty("arguments", out var list) && list.ValueKind == JsonValueKind.Array
            ? [.. list.EnumerateArray()]
            : [];
        return new HubMessage(kind, invocationId, target, arguments);
    }

    /// <summary>
    /// The string that the element holds; null if it holds another kind, or text that is not UTF-16, such as half of a
    /// surrogate pair, which JSON's escapes can spell.
    /// </summary>
    public static string? Text(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.String)
            return null;
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The whole number that the element holds; null if it holds another kind or a number out of range.</summary>
    private static int? Number(JsonElement element) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int number) ? number : null;

    /// <summary>One reply on the stream that the client opened.</summary>
    public static Outgoing Item(string stream, Reply reply) => Write(json =>
    {
        json.WriteNumber("type", StreamItem);
        json.WriteString("invocationId", stream);
        json.WritePropertyName("item");
        JsonSerializer.Serialize(json, reply, WireJson.Options);
    });

    /// <summary>The end of an invocation or a stream, with the error that ended it if any.</summary>
    public static Outgoing Completed(string invocationId, string? error = null) => Write(json =>
    {
        json.WriteNumber("type", Completion);
        json.WriteString("invocationId", invocationId);
        if (error is not null)
            json.WriteString("error", error);
    });

    public static Outgoing HandshakeRefused(string error) => Write(json => json.WriteString("error", error));

    /// <summary>The server's last message on a connection, with the reason that it ends it.</summary>
    public static Outgoing Closing(string error) => Write(json =>
    {
        json.WriteNumber("type", Close);
        json.WriteString("error", error);
    });

    private static Outgoing Write(Action<Utf8JsonWriter> body)
    {
        var message = new Outgoing();
        var json = writer ??= new Utf8JsonWriter(message);
        json.Reset(message);
        try
        {
            json.WriteStartObject();
            body(json);
            json.WriteEndObject();
            json.Flush();
        }
        catch
        {
            message.Dispose();
            throw;
        }
        finally
        {
            json.Reset();
        }
        message.GetSpan(1)[0] = Separator;
        message.Advance(1);
        return message;
    }

    /// <summary>A message on its way out, in a buffer of the shared pool.</summary>
    public sealed class Outgoing : IBufferWriter<byte>, IDisposable
    {
        private const int FirstBytes = 256;

        private byte[] buffer = ArrayPool<byte>.Shared.Rent(FirstBytes);
        private int length;

        public ReadOnlyMemory<byte> Bytes => buffer.AsMemory(0, length);

        public void Advance(int count) => length += count;

        public Memory<byte> GetMemory(int sizeHint = 0) => Room(sizeHint).AsMemory(length);

        public Span<byte> GetSpan(int sizeHint = 0) => Room(sizeHint).AsSpan(length);

        public void Dispose()
        {
            ArrayPool<byte>.Shared.Return(buffer);
            buffer = [];
            length = 0;
        }

        private byte[] Room(int sizeHint)
        {
            int wanted = Math.Max(sizeHint, 1);
            if (buffer.Length - length >= wanted)
                return buffer;
            byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Max(2 * buffer.Length, length + wanted));
            buffer.AsSpan(0, length).CopyTo(larger);
            ArrayPool<byte>.Shared.Return(buffer);
            return buffer = larger;
        }
    }
}

/// <summary>What the server reads of a client's message; the rest it leaves alone.</summary>
internal sealed record HubMessage(int Type, string? InvocationId, string? Target, JsonElement[] Arguments);
