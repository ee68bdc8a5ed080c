using System.Buffers;
using System.Net.WebSockets;
using System.Text.Json;

namespace Ormtide.Server;

/// <summary>
/// One client's realtime WebSocket. After the handshake the client opens one stream of replies, then submits requests;
/// both sides ping when they have been quiet. It holds no buffer while it waits, which is most of the time.
/// </summary>
internal sealed class RealtimeConnection(
    WebSocket socket, HttpContext http, RequestHandler handler, Limits limits, ILogger log)
{
    /// <summary>What a request may carry as its argument: the longest path, or a token. Only a write's edits come large.</summary>
    public const int MaxArgumentLength = DataPath.MaxDepth * (DataPath.MaxKeyLength + 1) + 1;

    /// <summary>A value travels as Base64, beside paths that JSON may escape to six times their length.</summary>
    public const int MaxMessageBytes = 8 * DataValue.MaxBytes;

    // Room for a whole match record at once; a connection holds it only while it has a message to read.
    private const int ReadBytes = 16 * 1024;

    private readonly SemaphoreSlim writing = new(1, 1);
    private readonly long opened = Environment.TickCount64;
    private long lastReceived = Environment.TickCount64;
    private long lastSent = Environment.TickCount64;
    private volatile bool shookHands;
    private Peer? peer;
    private Task pumping = Task.CompletedTask;

    private string Device => peer?.Device ?? http.Device();

    /// <summary>
    /// Reads the client's messages until it goes or must go, then lets its peer go, which ends the connection at once.
    /// </summary>
    public async Task Serve()
    {
        byte[]? unread = null;
        int length = 0;
        try
        {
            while (true)
            {
                // Between messages, waits without a buffer.
                if (length == 0
                    && (await socket.ReceiveAsync(Memory<byte>.Empty, default)).MessageType == WebSocketMessageType.Close)
                    break;
                unread = Room(unread, length);
                var received = await socket.ReceiveAsync(unread.AsMemory(length), default);
                if (received.MessageType == WebSocketMessageType.Close)
                    break;
                Volatile.Write(ref lastReceived, Environment.TickCount64);

                // Only what just came can end the message that was unread.
                int taken = 0;
                int from = length;
                length += received.Count;
                for (int end; (end = unread.AsSpan(from, length - from).IndexOf(HubMessages.Separator)) >= 0;)
                {
                    if (!await Take(unread.AsMemory(taken, from + end - taken)))
                        return;
                    taken = from += end + 1;
                }
                length -= taken;
                if (length > MaxMessageBytes)
                {
                    log.LogWarning(
                        "Ended a connection of device {Device}: a message longer than {Limit} bytes.",
                        Device, MaxMessageBytes);
                    return;
                }
                unread.AsSpan(taken, length).CopyTo(unread);
                if (length == 0)
                {
                    ArrayPool<byte>.Shared.Return(unread);
                    unread = null;
                }
            }
            // The client closed: answer its close before its peer goes, which drops the connection.
            await writing.WaitAsync();
            try
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, default);
            }
            finally
            {
                writing.Release();
            }
        }
        catch (Exception error) when (error.IsClientGone())
        {
            // The client went away without a word, as clients do.
        }
        finally
        {
            if (unread is not null)
                ArrayPool<byte>.Shared.Return(unread);
            await End();
        }
    }

    /// <summary>Ends the connection at once.</summary>
    public void Abort() => socket.Abort();

    /// <summary>
    /// Keeps the client's timeout from running out while nothing else is sent, and ends a connection whose client has
    /// gone silent: a client pings as often as the server does.
    /// </summary>
    public void Tend(long now, KeepAlive keepAlive)
    {
        if (!shookHands && now - opened > keepAlive.Handshake.TotalMilliseconds)
            Abort();
        else if (now - Volatile.Read(ref lastReceived) > keepAlive.ClientTimeout.TotalMilliseconds)
            Abort();
        else if (shookHands && now - Volatile.Read(ref lastSent) >= keepAlive.Ping.TotalMilliseconds && writing.Wait(0))
            _ = PingNow();
    }

    private async Task PingNow()
    {
        try
        {
            await SendHeld(HubMessages.PingMessage);
        }
        catch (Exception error) when (error.IsClientGone())
        {
            // Its reader sees the same and ends the connection.
        }
    }

    private async Task End()
    {
        if (peer is { } ending)
        {
            peer = null;
            handler.Dismiss(ending);
        }
        await pumping;
    }

    private async ValueTask<bool> Take(ReadOnlyMemory<byte> bytes)
    {
        if (!shookHands)
            return await ShakeHands(HubMessages.HandshakeRefusal(bytes));

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException error)
        {
            log.LogWarning("Ended a connection of device {Device}: a message that is not JSON. {Reason}", Device, error.Message);
            return false;
        }
        using (document)
        {
            return HubMessages.Read(document) switch
            {
                { Type: HubMessages.Ping } => true,
                { Type: HubMessages.StreamInvocation, Target: Routes.OpenMethod, InvocationId: { } stream } message =>
                    await Open(stream, message.Arguments),
                { Type: HubMessages.Invocation, Target: Routes.SubmitMethod } message => await Submit(message),
                // A close, or the cancelling of the stream of replies: the client is going.
                { Type: HubMessages.Close or HubMessages.CancelInvocation } => false,
                _ => Unknown(),
            };
        }
    }

    private bool Unknown()
    {
        log.LogWarning("Ended a connection of device {Device}: a message that this server does not take.", Device);
        return false;
    }

    private async ValueTask<bool> ShakeHands(string? refusal)
    {
        if (refusal is not null)
        {
            log.LogWarning("Ended a connection of device {Device}: {Reason}", Device, refusal);
            using var refused = HubMessages.HandshakeRefused(refusal);
            await Send(refused.Bytes);
            return false;
        }
        // Nothing may go before the answer to the handshake, a ping included.
        await Send(HubMessages.HandshakeAccepted);
        shookHands = true;
        return true;
    }

    private async ValueTask<bool> Open(string stream, JsonElement[] arguments)
    {
        string? run = arguments is [{ ValueKind: JsonValueKind.String } argument] ? argument.GetString() : null;
        if (peer is not null || !Guid.TryParseExact(run, "N", out _))
        {
            using var refused = HubMessages.Completed(stream, "Open a connection once, with the id of the client's run.");
            await Send(refused.Bytes);
            return true;
        }

        var opening = new Peer(http.Device(), http.Origin(), run!, limits, Abort);
        peer = opening;
        handler.Welcome(opening);
        pumping = Pump(opening, stream, Send);
        return true;
    }

    /// <summary>
    /// Takes a request as JSON and reads it here: one that failed to be read would go unanswered, and the client would
    /// wait for ever.
    /// </summary>
    private async ValueTask<bool> Submit(HubMessage message)
    {
        if (peer is not { } submitter || message.Arguments is not [var frame] || Read(frame) is not { Id: not 0 } request)
            return false;
        if (Misshapen(request) is { } fault)
        {
            log.LogWarning("Ended a connection of device {Device}: {Fault}", submitter.Device, fault);
            return false;
        }
        await submitter.RequestSlots.WaitAsync();
        _ = handler.Handle(submitter, request);
        if (message.InvocationId is { } invocation)
        {
            using var done = HubMessages.Completed(invocation);
            await Send(done.Bytes);
        }
        return true;
    }

    /// <summary>
    /// Why a request that our client never sends is refused here, before the store's thread spends anything on it; the
    /// grant in particular is hashed there for every request.
    /// </summary>
    private static string? Misshapen(Request request) => request switch
    {
        { Grant: { } grant } when !DeviceIdentity.IsSecret(grant) => "a grant that is not a token.",
        { Kind: not RequestKind.Write, Edits: not null } or { Kind: not RequestKind.Write, Expected: not null } =>
            "edits in a request that is not a write.",
        { Argument.Length: > MaxArgumentLength } => "an argument that is too long.",
        _ => null,
    };

    private Request? Read(JsonElement frame)
    {
        try
        {
            return frame.Deserialize<Request>(WireJson.Options);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException)
        {
            log.LogWarning(
                "Ended a connection of device {Device}: a request that cannot be read. {Reason}", Device, error.Message);
            return null;
        }
    }

    /// <summary>
    /// Writes the replies in order and ends the stream with them. A reply is let go before its frame is written: a
    /// connection waits long between replies, so what it waits with grows old, and the collector's quick collections
    /// keep whatever an old object points at, garbage or not. A reply that came out of such a wait would outlive its
    /// frame, match record and all.
    /// </summary>
    internal static async Task Pump(Peer replying, string stream, Func<ReadOnlyMemory<byte>, Task> send)
    {
        try
        {
            while (await replying.WaitForReplies())
            {
                while (Frame(replying, stream, out long size) is { } item)
                {
                    using (item)
                        await send(item.Bytes);
                    replying.Written(size);
                }
            }
            using var end = HubMessages.Completed(stream);
            await send(end.Bytes);
        }
        catch (Exception error) when (error.IsClientGone())
        {
            // Its reader sees the same and ends the connection.
        }
    }

    private static HubMessages.Outgoing? Frame(Peer replying, string stream, out long size) =>
        replying.TryTakeReply(out var reply, out size) ? HubMessages.Item(stream, reply) : null;

    private async Task Send(ReadOnlyMemory<byte> message)
    {
        await writing.WaitAsync();
        await SendHeld(message);
    }

    private async Task SendHeld(ReadOnlyMemory<byte> message)
    {
        try
        {
            await socket.SendAsync(message, WebSocketMessageType.Text, endOfMessage: true, default);
            Volatile.Write(ref lastSent, Environment.TickCount64);
        }
        finally
        {
            writing.Release();
        }
    }

    /// <summary>A buffer with room to read into after what is unread, from the shared pool.</summary>
    private static byte[] Room(byte[]? unread, int length)
    {
        if (unread is null)
            return ArrayPool<byte>.Shared.Rent(ReadBytes);
        if (unread.Length - length >= ReadBytes / 2)
            return unread;
        // Doubles, so that a long message is read in few receives and copied little.
        byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Max(2 * unread.Length, length + ReadBytes));
        unread.AsSpan(0, length).CopyTo(larger);
        ArrayPool<byte>.Shared.Return(unread);
        return larger;
    }
}

/// <summary>How long each side may stay quiet.</summary>
/// <param name="Ping">The server pings a connection that it has sent nothing for this long.</param>
/// <param name="ClientTimeout">A connection that has sent nothing for this long is ended.</param>
/// <param name="Handshake">The time a new connection has for its handshake.</param>
internal sealed record KeepAlive(TimeSpan Ping, TimeSpan ClientTimeout, TimeSpan Handshake)
{
    /// <summary>
    /// As the client's library expects: it gives up on a server that it has not heard for 30 seconds, and pings every 15.
    /// </summary>
    public static KeepAlive Default { get; } =
        new(TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(15));

    /// <summary>How often the server looks at every connection: a ping goes out at most this much after it is due.</summary>
    public TimeSpan TendEvery => Ping / 10;
}
