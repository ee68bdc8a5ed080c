using System.Text.Json;
using System.Text.Json.Serialization;
using System.Threading.Channels;

namespace Ormtide.Server;

/// <summary>One client's realtime connection.</summary>
internal sealed class Peer(string device, string origin, string run, Limits limits, Action abort)
{
    private const int MaxRequestsInFlight = 32;
    private const int BurstSeconds = 10;
    private const int BytesPerReply = 256;

    private readonly Channel<Reply> outgoing = Channel.CreateUnbounded<Reply>(new() { SingleReader = true });
    private long backlog;
    private volatile bool dropped;
    private volatile bool turnedAway;

    public string Device => device;

    /// <summary>The network address that it connected from.</summary>
    public string Origin => origin;

    /// <summary>Names one run of the client's program, across its connections.</summary>
    public string Run { get; } = $"{device}:{run}";

    /// <summary>Whether its requests are no longer carried out.</summary>
    public bool IsDropped => dropped || turnedAway;

    /// <summary>Only the store's thread touches these.</summary>
    public Dictionary<long, Watch> Watches { get; } = [];

    /// <summary>While none is free the connection is not read, so a fast sender waits in its own buffers.</summary>
    public SemaphoreSlim RequestSlots { get; } = new(MaxRequestsInFlight);

    public Quota Rate { get; } =
        new(limits.RequestsPerSecond * BurstSeconds, TimeSpan.FromSeconds(BurstSeconds), TimeProvider.System);

    public void Send(Reply reply)
    {
        if (Interlocked.Add(ref backlog, SizeOf(reply)) > limits.BacklogBytes)
            Drop();
        else
            outgoing.Writer.TryWrite(reply);
    }

    /// <summary>Answers the greeting with a refusal and ends the replies. No request of the connection is carried out.</summary>
    public void TurnAway(WireError refusal)
    {
        turnedAway = true;
        outgoing.Writer.TryWrite(new Reply { Error = refusal });
        outgoing.Writer.TryComplete();
    }

    /// <summary>Ends the connection at once. Requests that it still has in the queue are not carried out.</summary>
    public void Drop()
    {
        dropped = true;
        if (outgoing.Writer.TryComplete())
            abort();
    }

    /// <summary>
    /// The replies in order. The hub keeps the item that it sent last for as long as the connection waits, and most
    /// connections wait with a whole match record; so each reply travels in the same slot, emptied once it is written.
    /// </summary>
    public IAsyncEnumerable<ReplySlot> Replies() => new ReplyStream(this);

    private static long SizeOf(Reply reply) =>
        BytesPerReply + reply.Value.Length
        + (reply.Changes?.Sum(change => BytesPerReply + (long)change.Value.Length) ?? 0);

    private sealed class ReplyStream(Peer peer) : IAsyncEnumerable<ReplySlot>, IAsyncEnumerator<ReplySlot>
    {
        public ReplySlot Current { get; } = new();

        public IAsyncEnumerator<ReplySlot> GetAsyncEnumerator(CancellationToken cancellationToken = default) => this;

        /// <summary>Called once the last reply has been written.</summary>
        public ValueTask<bool> MoveNextAsync()
        {
            if (Current.Reply is { } sent)
            {
                Current.Reply = null;
                Interlocked.Add(ref peer.backlog, -SizeOf(sent));
            }
            return Next();
        }

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;

        private async ValueTask<bool> Next()
        {
            var replies = peer.outgoing.Reader;
            while (await replies.WaitToReadAsync())
            {
                if (peer.dropped)
                    return false;
                if (replies.TryRead(out var reply))
                {
                    Current.Reply = reply;
                    return true;
                }
            }
            return false;
        }
    }
}

/// <summary>Holds a reply until it is written, and goes on the wire as that reply.</summary>
[JsonConverter(typeof(Converter))]
internal sealed class ReplySlot
{
    public Reply? Reply { get; set; }

    private sealed class Converter : JsonConverter<ReplySlot>
    {
        public override ReplySlot Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException("Replies are only written.");

        public override void Write(Utf8JsonWriter writer, ReplySlot value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value.Reply, options);
    }
}

/// <summary>The connected clients by device, and how many come from each network address. Only the store's thread touches it.</summary>
internal sealed class Peers(Limits limits)
{
    private readonly Dictionary<string, Peer[]> byDevice = [];
    private readonly Dictionary<string, int> byOrigin = [];

    public Peer[] Of(string device) => byDevice.GetValueOrDefault(device) ?? [];

    /// <summary>
    /// Why the connection may not join those that its device and its network address already hold; null if it may. The
    /// one that it replaces, and those on their way out, do not count against its device.
    /// </summary>
    public string? Crowding(Peer peer)
    {
        if (Of(peer.Device).Count(other => other.Run != peer.Run && !other.IsDropped) >= limits.ConnectionsPerDevice)
            return $"This device has {limits.ConnectionsPerDevice} connections open. Close a window of the game.";
        if (byOrigin.GetValueOrDefault(peer.Origin) >= limits.ConnectionsPerNetworkAddress)
            return "Too many players are connected from this network address. Try again later.";
        return null;
    }

    /// <summary>The listeners that the device holds over all its connections.</summary>
    public int ListenersOf(string device) => Of(device).Sum(peer => peer.Watches.Count);

    /// <summary>
    /// Adds a connection and drops the one it replaces, whose late requests would arrive out of order.
    /// </summary>
    public void Add(Peer peer)
    {
        foreach (var replaced in Of(peer.Device).Where(other => other.Run == peer.Run))
            replaced.Drop();
        byDevice[peer.Device] = [.. Of(peer.Device), peer];
        byOrigin[peer.Origin] = byOrigin.GetValueOrDefault(peer.Origin) + 1;
    }

    /// <summary>Removes a connection that was added; one that was turned away never was.</summary>
    public void Remove(Peer peer)
    {
        var all = Of(peer.Device);
        if (!all.Contains(peer))
            return;
        if (all.Except([peer]).ToArray() is { Length: > 0 } others)
            byDevice[peer.Device] = others;
        else
            byDevice.Remove(peer.Device);
        if (byOrigin[peer.Origin] > 1)
            byOrigin[peer.Origin]--;
        else
            byOrigin.Remove(peer.Origin);
    }
}
