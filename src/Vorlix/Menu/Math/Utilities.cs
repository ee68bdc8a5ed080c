namespace Vorlix;

/// <summary>Progress, easing and table-sine functions.</summary>
public static partial class Utilities
{
    /// <summary>The rate at which a friction factor is defined.</summary>
    public const float simulationFPS = 60;

    private const int TableSize = 4096;

    private static readonly float[] sinTable =
        [.. Enumerable.Range(0, TableSize).Select(i => (float)Math.Sin(i * DegreeAngle.TwoPi / TableSize))];

    public static float GetProgressBetween(float time, float start, float end, bool clamp = true)
    {
        var progress = GetProgressBetweenUnclamped(time, start, end);
        return clamp ? Scalar.Clamp01(progress) : progress;
    }

    public static float GetProgressBetweenUnclamped(float time, float start, float end) =>
        (time - start) / (end - start);

    public static float GetProgressBetween(RangedFloat range, float time) => range.ProgressBetween(time);

    public static float GetLerp(RangedFloat range, float amount) => range.Lerp(amount);

    public static bool BETWEEN(float prog, float min, float max) => prog >= min && prog <= max;

    public static float fabsolute(float v) => v >= 0 ? v : -v;

    public static float RandNegative(float chance) => Rng.Value < chance ? -1 : 1;

    /// <summary>
    /// Approaches a value at any frame rate; <paramref name="friction"/> is the share left after a frame.
    /// </summary>
    public static float TailyTransitionTo(float from, float to, float timeElapsed, float friction) =>
        to + (from - to) * ShareLeft(timeElapsed, friction);

    /// <inheritdoc cref="TailyTransitionTo(float, float, float, float)"/>
    public static Vector3 TailyTransitionTo(Vector3 from, Vector3 to, float timeElapsed, float friction) =>
        to + (from - to) * ShareLeft(timeElapsed, friction);

    public static float SinTransition(float amt, float full) => MathF.Sin(amt * full) / MathF.Sin(full);

    public static float JumpySinPulse(float amt, float parameter) =>
        (1 - amt) * MathF.Sin(MathF.Tau * (parameter * parameter / 2) * (MathF.Pow(1 + amt, 3) - 1) / 7);

    public static float CosCurve(float amt) => 0.5f - 0.5f * CosIdx(amt * 32768);

    /// <summary>Eases to <paramref name="parameter"/> over two thirds of the way, and from there to 1.</summary>
    public static float SmoothSinOverShoot(float amt, float parameter)
    {
        const float Rise = 0.6666667f;
        const float Settle = 0.3333333f;
        return amt < Rise
            ? Scalar.Lerp(0, parameter, CosCurve(Scalar.Clamp01(amt / Rise)))
            : Scalar.Lerp(parameter, 1, CosCurve(Scalar.Clamp01((amt - Rise) / Settle)));
    }

    /// <summary>The sine of a 16-bit angle index, from the table.</summary>
    public static float SinIdx(float idx) => FromTable(idx, 0);

    /// <summary>The cosine of a 16-bit angle index, from the table.</summary>
    public static float CosIdx(float idx) => FromTable(idx, TableSize / 4);

    public static float ScaleDistanceToWorld(float distance) => distance * 0.08f;

    public static void ChangeTextGradient(Label text, Color bottom, Color top) =>
        text.Gradient = new CornerGradient(top, bottom);

    private static float FromTable(float idx, int offset) =>
        sinTable[(((float.IsFinite(idx) ? (int)idx : 0) >> 4) + offset) & (TableSize - 1)];

    private static float ShareLeft(float timeElapsed, float friction)
    {
        var frames = timeElapsed * simulationFPS;
        return Math.Abs(1 - frames) < 0.0001f ? friction : MathF.Pow(friction, frames);
    }
}
