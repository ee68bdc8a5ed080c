namespace Ormtide.Engine;

/// <summary>The device's one shared <see cref="Generator"/>.</summary>
public static class Rng
{
    /// <inheritdoc cref="Generator.Value"/>
    public static float Value => Runtime.Current.Generator.Value;

    public static void Seed(int seed) => Runtime.Current.Generator.Seed(seed);

    /// <inheritdoc cref="Generator.Range(int, int)"/>
    public static int Range(int min, int max) => Runtime.Current.Generator.Range(min, max);

    /// <inheritdoc cref="Generator.Range(float, float)"/>
    public static float Range(float min, float max) => Runtime.Current.Generator.Range(min, max);

    public static T Pick<T>(IReadOnlyList<T> choices) => choices[Range(0, choices.Count)];
}
