namespace Ormtide.Engine;

/// <summary>An authored function through keys. It clamps outside them and gives each key's value exactly.</summary>
public sealed class Curve
{
    private readonly (float Time, float Value)[] keys;
    private readonly bool isSmooth;

    private Curve((float Time, float Value)[] keys, bool isSmooth)
    {
        ArgumentOutOfRangeException.ThrowIfZero(keys.Length);
        this.keys = keys;
        this.isSmooth = isSmooth;
    }

    /// <summary>The time of the last key.</summary>
    public float Duration => keys[^1].Time;

    /// <summary>Straight lines between keys given in order of time.</summary>
    public static Curve Linear(params (float Time, float Value)[] keys) => new(keys, isSmooth: false);

    /// <summary>A rounded line that is level at its ends and its peaks.</summary>
    public static Curve Smooth(params (float Time, float Value)[] keys) => new(keys, isSmooth: true);

    public float Evaluate(float time)
    {
        if (!(time > keys[0].Time))
            return keys[0].Value;
        if (time >= Duration)
            return keys[^1].Value;

        var next = 1;
        while (keys[next].Time <= time)
            next++;
        var (from, to) = (keys[next - 1], keys[next]);
        var span = to.Time - from.Time;
        var t = (time - from.Time) / span;
        var rise = to.Value - from.Value;
        if (!isSmooth)
            return from.Value + rise * t;

        var bend = (1 - t) * SlopeAt(next - 1) - t * SlopeAt(next);
        return from.Value + rise * t * t * (3 - 2 * t) + span * t * (1 - t) * bend;
    }

    private float SlopeAt(int index)
    {
        if (index == 0 || index == keys.Length - 1)
            return 0;
        var (before, after) = (SlopeAfter(index - 1), SlopeAfter(index));

        // The harmonic mean never lets the line overshoot a neighbouring key.
        return before * after > 0 ? 2 * before * after / (before + after) : 0;
    }

    private float SlopeAfter(int index) =>
        (keys[index + 1].Value - keys[index].Value) / (keys[index + 1].Time - keys[index].Time);
}
