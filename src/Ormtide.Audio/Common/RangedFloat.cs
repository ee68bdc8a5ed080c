namespace Ormtide.Common;

/// <summary>A range from which each use picks a value.</summary>
public struct RangedFloat(float a, float b)
{
    public float m_min = a < b ? a : b;
    public float m_max = a < b ? b : a;

    /// <summary>A uniform pick, from the device's generator unless a seeded one is given.</summary>
    public readonly float GetRandomValue(Generator? generator = null) =>
        generator?.Range(m_min, m_max) ?? Rng.Range(m_min, m_max);
}
