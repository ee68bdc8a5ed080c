namespace Ormtide.Server;

/// <summary>Allows each key so many uses in a window that opens with its first use. Safe on any thread.</summary>
internal sealed class Quota(int limit, TimeSpan window, TimeProvider time)
{
    private readonly Dictionary<string, (DateTimeOffset Ends, int Used)> windows = [];
    private DateTimeOffset nextSweep;

    public bool TryUse(string key = "")
    {
        var now = time.GetUtcNow();
        lock (windows)
        {
            if (now >= nextSweep)
                Sweep(now);
            if (!windows.TryGetValue(key, out var current) || now >= current.Ends)
                current = (now + window, 0);
            if (current.Used >= limit)
                return false;
            windows[key] = (current.Ends, current.Used + 1);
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
