namespace Vorlix;

/// <summary>A minimum and a maximum, kept as given. The audio library has a type of the same name.</summary>
public record struct RangedFloat(float minValue, float maxValue)
{
    public static RangedFloat Lerp(RangedFloat a, RangedFloat b, float t) =>
        new(Scalar.Lerp(a.minValue, b.minValue, t), Scalar.Lerp(a.maxValue, b.maxValue, t));

    public readonly float GetRandom() => Rng.Range(minValue, maxValue);

    public readonly float ProgressBetween(float time) => Utilities.GetProgressBetween(time, minValue, maxValue);

    public readonly float Lerp(float progress) => Scalar.Lerp(minValue, maxValue, progress);

    public readonly bool Between(float val, float leniance = 0) =>
        minValue <= val + leniance && maxValue >= val - leniance;

    public readonly float Range() => Math.Abs(maxValue - minValue);
}
