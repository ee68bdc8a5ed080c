using System.Buffers;
using System.Net.WebSockets;
using System.Text.Json;

namespace Ormtide.Server;

/// <summary>
/// One client's realtime WebSocket. After the handshake the client opens one stream of replies, then submits requests;
/// both sides ping when they have been quiet. It holds no buffer while it waits, which is most of the time.
/// </summary>
/// <param name="arrival">Its place among the connections that have yet to be let in.</param>
internal sealed class RealtimeConnection(
    WebSocket socket, HttpContext http, RequestHandler handler, Limits limits, Arrivals.Place arrival, ILogger log)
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

    // When the reader began to wait for a free request slot, or 0 while it reads.
    private long pausedSince;

    // When the server closed its side, or 0 while it has not.
    private long leavingSince;
    private volatile bool shookHands;
    private volatile bool hasOpened;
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
                if (Volatile.Read(ref leavingSince) != 0)
                {
                    // Told why it must go, the client has only its close left to say.
                    ArrayPool<byte>.Shared.Return(unread);
                    (unread, length) = (null, 0);
                    continue;
                }

                // Only what just came can end the message that was unread.
                int taken = 0;
                int from = length;
                length += received.Count;
                for (int end; (end = unread.AsSpan(from, length - from).IndexOf(HubMessages.Separator)) >= 0;)
                {
                    if (from + end - taken > MaxMessageBytes)
                    {
                        TooLong();
                        return;
                    }
                    if (!await Take(unread.AsMemory(taken, from + end - taken)))
                        return;
                    taken = from += end + 1;
                }
                length -= taken;
                if (length > MaxMessageBytes)
                {
                    TooLong();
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
                if (socket.State == WebSocketState.CloseReceived)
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

    private void TooLong() => log.LogWarning(
        "Ended a connection of device {Device}: a message longer than {Limit} bytes.", Device, MaxMessageBytes);

    /// <summary>
    /// Keeps the client's timeout from running out while nothing else is sent, and ends a connection whose client has
    /// gone silent: a client pings as often as the server does. While the server does not read the connection, because
    /// its requests wait for the store, the client's pings wait unread, and that time is not the client's silence. One
    /// that has not opened its stream of replies within the handshake's time is ended, however it pings: our client
    /// opens at once, and until then a connection holds a place among the arrivals of its device and its address.
    /// </summary>
    public void Tend(long now, KeepAlive keepAlive)
    {
        long leaving = Volatile.Read(ref leavingSince);
        if (leaving != 0)
        {
            if (now - leaving > keepAlive.CloseAnswer.TotalMilliseconds)
                Abort();
        }
        else if (!hasOpened && now - opened > keepAlive.Handshake.TotalMilliseconds)
            Abort();
        else if (Volatile.Read(ref pausedSince) == 0
            && now - Volatile.Read(ref lastReceived) > keepAlive.ClientTimeout.TotalMilliseconds)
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
        string? run = arguments is [var argument] ? HubMessages.Text(argument) : null;
        if (peer is not null || !Guid.TryParseExact(run, "N", out _))
        {
            using var refused = HubMessages.Completed(stream, "Open a connection once, with the id of the client's run.");
            await Send(refused.Bytes);
            return true;
        }

        var opening = new Peer(http.Device(), http.Origin(), run!, limits, Abort);
        peer = opening;
        hasOpened = true;
        handler.Welcome(opening, arrival);
        pumping = Answer(opening, stream);
        return true;
    }

    /// <summary>Writes the replies; a connection that was turned away is then closed with its reason.</summary>
    private async Task Answer(Peer replying, string stream)
    {
        await Pump(replying, stream, Send);
        if (replying.Refusal is { } refusal)
            await Leave(refusal.Message);
    }

    /// <summary>
    /// Tells the client why the connection ends and closes the server's side: a client that was turned away and pings on
    /// would hold its socket for nothing. The client's close ends the connection; without it, it ends soon after. Ended at
    /// once, with the client's last pings unread, the connection would be reset, and the client might lose the reason.
    /// </summary>
    private async Task Leave(string reason)
    {
        try
        {
            using var closing = HubMessages.Closing(reason);
            await writing.WaitAsync();
            try
            {
                await socket.SendAsync(closing.Bytes, WebSocketMessageType.Text, endOfMessage: true, default);
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, default);
                Volatile.Write(ref leavingSince, Environment.TickCount64);
            }
            finally
            {
                writing.Release();
            }
        }
        catch (Exception error) when (error.IsClientGone())
        {
            // Gone already, or going: its reader sees the same.
            Abort();
        }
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
        if (!submitter.RequestSlots.Wait(0))
        {
            long paused = Environment.TickCount64;
            Volatile.Write(ref pausedSince, paused);
            await submitter.RequestSlots.WaitAsync();
            // The client was not heard while it was not read.
            Volatile.Write(ref lastReceived, Volatile.Read(ref lastReceived) + (Environment.TickCount64 - paused));
            Volatile.Write(ref pausedSince, 0);
        }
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
/// <param name="Handshake">The time a new connection has to shake hands and open its stream of replies.</param>
internal sealed record KeepAlive(TimeSpan Ping, TimeSpan ClientTimeout, TimeSpan Handshake)
{
    /// <summary>
    /// As the client's library expects: it gives up on a server that it has not heard for 30 seconds, and pings every 15.
    /// </summary>
    public static KeepAlive Default { get; } =
        new(TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(15));

    /// <summary>
    /// The time a client has to answer the server's close, as a client's library does at once. One that was turned away
    /// holds its socket no longer than this, however it pings.
    /// </summary>
    public TimeSpan CloseAnswer { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How often the server looks at every connection: a ping goes out at most this much after it is due.</summary>
    public TimeSpan TendEvery => Ping / 10;
}
