namespace Vorlix;

/// <summary>How much the stack tops repeat themselves.</summary>
/// <param name="Repeated">The number of definitions shown on more than one top.</param>
/// <param name="OverRepeated">The number of definitions shown on more than two tops.</param>
/// <param name="Counts">Card index to the number of tops that show it.</param>
public readonly record struct TopRepetition(int Repeated, int OverRepeated, Dictionary<int, int> Counts)
{
    public static TopRepetition Of(IEnumerable<int> cardIdxs)
    {
        var counts = new Dictionary<int, int>();
        foreach (var cardIdx in cardIdxs)
            counts.Increment(cardIdx);
        return new TopRepetition(counts.Values.Count(n => n > 1), counts.Values.Count(n => n > 2), counts);
    }
}

internal static class Tallies
{
    /// <summary>Counts one more of <paramref name="key"/> and gives the new count.</summary>
    public static int Increment(this Dictionary<int, int> counts, int key) =>
        counts[key] = counts.GetValueOrDefault(key) + 1;
}
