using System.Collections.Concurrent;

namespace Vorlix.Testing;

/// <summary>What soak runs have played and been put through. Runs on several threads may share one.</summary>
public sealed class SoakTally
{
    private readonly ConcurrentDictionary<string, int> counts = [];

    public IEnumerable<KeyValuePair<string, int>> Counts => counts.OrderBy(entry => entry.Key, StringComparer.Ordinal);

    internal void Count(string what) => counts.AddOrUpdate(what, 1, (_, count) => count + 1);
}
