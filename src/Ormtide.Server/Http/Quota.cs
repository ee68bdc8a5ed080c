namespace Ormtide.Server;

/// <summary>Allows each key so many uses in a window that opens with its first use. Safe on any thread.</summary>
internal sealed class Quota(int limit, TimeSpan window, TimeProvider time)
{
    private readonly Dictionary<string, (DateTimeOffset Ends, int Used, bool Refused)> windows = [];
    private DateTimeOffset nextSweep;

    public bool TryUse(string key = "") => TryUse(key, out _);

    /// <summary>
    /// As <see cref="TryUse(string)"/>, telling also whether a refusal is the key's first in its window: what is worth
    /// a line in the log, however often a client that has been turned away tries again.
    /// </summary>
    public bool TryUse(string key, out bool firstRefusal)
    {
        var now = time.GetUtcNow();
        lock (windows)
        {
            if (now >= nextSweep)
                Sweep(now);
            if (!windows.TryGetValue(key, out var current) || now >= current.Ends)
                current = (now + window, 0, false);
            firstRefusal = current.Used >= limit && !current.Refused;
            if (current.Used >= limit)
            {
                windows[key] = current with { Refused = true };
                return false;
            }
            windows[key] = current with { Used = current.Used + 1 };
            return true;
        }
    }

    private void Sweep(DateTimeOffset now)
    {
        nextSweep = now + window;
        foreach (var (key, entry) in windows)
        {
            if (now >= entry.Ends)
                windows.Remove(key);
        }
    }
}
