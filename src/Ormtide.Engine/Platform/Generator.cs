namespace Ormtide.Engine;

/// <summary>
/// A seedable random generator (SplitMix64). Two devices deal the same final round from one seed, so its sequence is
/// part of the match format and must never change.
/// </summary>
public sealed class Generator(int seed)
{
    private const int FractionSteps = (1 << 24) - 1;

    private ulong state = (uint)seed;

    /// <summary>A fraction from 0 to 1, both included.</summary>
    public float Value => (Next() >> 8) / (float)FractionSteps;

    public void Seed(int value) => state = (uint)value;

    /// <summary>
    /// From <paramref name="min"/> up to, but not including, <paramref name="max"/>; min if that is empty.
    /// </summary>
    public int Range(int min, int max) =>
        max <= min ? min : (int)(min + (long)((ulong)((long)max - min) * Next() >> 32));

    /// <summary>From <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    private uint Next()
    {
        var mixed = state += 0x9E3779B97F4A7C15;
        mixed = (mixed ^ (mixed >> 30)) * 0xBF58476D1CE4E5B9;
        mixed = (mixed ^ (mixed >> 27)) * 0x94D049BB133111EB;
        return (uint)((mixed ^ (mixed >> 31)) >> 32);
    }
}
