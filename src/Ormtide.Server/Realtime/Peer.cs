using System.Diagnostics.CodeAnalysis;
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
    private volatile WireError? refusal;

    public string Device => device;

    /// <summary>The network address that it connected from.</summary>
    public string Origin => origin;

    /// <summary>Names one run of the client's program, across its connections.</summary>
    public string Run { get; } = $"{device}:{run}";

    /// <summary>Whether its requests are no longer carried out.</summary>
    public bool IsDropped => dropped || refusal is not null;

    /// <summary>Why the connection was turned away, if it was.</summary>
    public WireError? Refusal => refusal;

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
    public void TurnAway(WireError reason)
    {
        refusal = reason;
        outgoing.Writer.TryWrite(new Reply { Error = reason });
        outgoing.Writer.TryComplete();
    }

    /// <summary>Ends the connection at once. Requests that it still has in the queue are not carried out.</summary>
    public void Drop()
    {
        dropped = true;
        if (outgoing.Writer.TryComplete())
            abort();
    }

    /// <summary>Waits until there is a reply to take; false once the replies have ended.</summary>
    public ValueTask<bool> WaitForReplies() => dropped ? ValueTask.FromResult(false) : outgoing.Reader.WaitToReadAsync();

    /// <summary>The next reply to write, in order, and the room that it takes in the backlog until it is written.</summary>
    public bool TryTakeReply([NotNullWhen(true)] out Reply? reply, out long size)
    {
        size = 0;
        if (dropped || !outgoing.Reader.TryRead(out reply))
        {
            reply = null;
            return false;
        }
        size = SizeOf(reply);
        return true;
    }

    /// <summary>Frees the room that a reply took in the backlog, once it is written.</summary>
    public void Written(long size) => Interlocked.Add(ref backlog, -size);

    private static long SizeOf(Reply reply) =>
        BytesPerReply + reply.Value.Length
        + (reply.Changes?.Sum(change => BytesPerReply + (long)change.Value.Length) ?? 0);
}

/// <summary>The connected clients by device, and how many come from each network address. Only the store's thread touches it.</summary>
internal sealed class Peers(Limits limits)
{
    public const string AddressFull = "Too many players are connected from this network address. Try again later.";

    private readonly Dictionary<string, Peer[]> byDevice = [];
    private readonly Dictionary<string, int> byOrigin = [];

    public static string DeviceFull(int limit) =>
        $"This device has {limit} connections open. Close a window of the game.";

    public Peer[] Of(string device) => byDevice.GetValueOrDefault(device) ?? [];

    /// <summary>
    /// Why the connection may not join those that its device and its network address already hold; null if it may. The
    /// one that it replaces, and those on their way out, count against neither: a client that comes back after its
    /// network failed finds its old connection still here, unheard for as long as the server waits.
    /// </summary>
    public string? Crowding(Peer peer)
    {
        var leaving = Of(peer.Device).Where(other => other.Run == peer.Run || other.IsDropped).ToList();
        if (Of(peer.Device).Length - leaving.Count >= limits.ConnectionsPerDevice)
            return DeviceFull(limits.ConnectionsPerDevice);
        int fromOrigin = byOrigin.GetValueOrDefault(peer.Origin) - leaving.Count(other => other.Origin == peer.Origin);
        return fromOrigin >= limits.ConnectionsPerNetworkAddress ? AddressFull : null;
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
