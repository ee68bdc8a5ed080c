using System.Diagnostics.CodeAnalysis;

namespace Ormtide.Server;

/// <summary>
/// The realtime connections that have yet to be let in, by device and by network address: counted from the moment the
/// server takes them, before their handshake, and those that are turned away until they go. Until it opens its stream
/// of replies, a connection cannot say which old connection of its device it takes the place of, so these are held to
/// the limits by themselves. Our client opens a round trip after its handshake, and one that has not opened within the
/// handshake's time is ended.
/// </summary>
internal sealed class Arrivals(Limits limits)
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, int> byDevice = [];
    private readonly Dictionary<string, int> byOrigin = [];

    /// <summary>Takes a place for a new connection, or says why there is none.</summary>
    public bool TryAdmit(
        string device, string origin, [NotNullWhen(true)] out Place? place, [NotNullWhen(false)] out string? refusal)
    {
        lock (gate)
        {
            (place, refusal) = (null, null);
            if (byDevice.GetValueOrDefault(device) >= limits.ConnectionsPerDevice)
                refusal = Peers.DeviceFull(limits.ConnectionsPerDevice);
            else if (byOrigin.GetValueOrDefault(origin) >= limits.ConnectionsPerNetworkAddress)
                refusal = Peers.AddressFull;
            else
            {
                byDevice[device] = byDevice.GetValueOrDefault(device) + 1;
                byOrigin[origin] = byOrigin.GetValueOrDefault(origin) + 1;
                place = new Place(this, device, origin);
            }
            return place is not null;
        }
    }

    private void Leave(string device, string origin)
    {
        lock (gate)
        {
            Decrement(byDevice, device);
            Decrement(byOrigin, origin);
        }
    }

    private static void Decrement(Dictionary<string, int> counts, string key)
    {
        if (counts[key] > 1)
            counts[key]--;
        else
            counts.Remove(key);
    }

    /// <summary>A connection's place until it is let in or ends, whichever comes first.</summary>
    public sealed class Place(Arrivals arrivals, string device, string origin) : IDisposable
    {
        private int left;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref left, 1) == 0)
                arrivals.Leave(device, origin);
        }
    }
}
