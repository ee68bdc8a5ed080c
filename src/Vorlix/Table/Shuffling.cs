namespace Vorlix;

/// <summary>
/// Shuffles on the shared generator. Devices agree on a final round only while the draws keep their order.
/// </summary>
public static class Shuffling
{
    /// <summary>In place of a seed: take one from the clock.</summary>
    public const int FromClock = -1;

    public static void Seed(int seed) => Rng.Seed(seed == FromClock ? unchecked((int)Clock.Now.Ticks) : seed);

    /// <summary>Makes sure that the draws after a seeded run do not repeat with it.</summary>
    public static void ForgetSeed(int seed)
    {
        if (seed != FromClock)
            Seed(FromClock);
    }

    /// <summary>One draw for every position, front to back.</summary>
    public static void Shuffle<T>(List<T> items)
    {
        for (var i = 0; i < items.Count; i++)
            items.Swap(i, Rng.Range(i, items.Count));
    }

    internal static void Swap<T>(this List<T> items, int first, int second) =>
        (items[first], items[second]) = (items[second], items[first]);
}
