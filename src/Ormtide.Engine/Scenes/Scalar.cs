namespace Ormtide.Engine;

/// <summary>Interpolation that clamps its fraction, which <see cref="float.Lerp"/> does not.</summary>
public static class Scalar
{
    public static float Clamp01(float value) => Math.Clamp(value, 0, 1);

    public static float Lerp(float from, float to, float t) => from + (to - from) * Clamp01(t);

    public static float InverseLerp(float from, float to, float value) =>
        from == to ? 0 : Clamp01((value - from) / (to - from));

    public static float MoveTowards(float from, float to, float step) =>
        Math.Abs(to - from) <= step ? to : from + Math.Sign(to - from) * step;

    /// <summary>The signed turn in degrees from one angle to another, the shortest way round.</summary>
    public static float DeltaAngle(float from, float to) => MathF.IEEERemainder(to - from, 360);

    public static float LerpAngle(float from, float to, float t) => from + DeltaAngle(from, to) * Clamp01(t);

    /// <summary>The nearest integer, halves to even.</summary>
    public static int Round(float value) => (int)MathF.Round(value);

    /// <summary>Turns the direction and blends the length of a vector.</summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Clamp01(t);
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
            return Vector3.Lerp(from, to, t);

        var turn = Quaternion.CreateFromAxisAngle(
            Vector3.Normalize(axis), t * MathF.Atan2(axis.Length(), Vector3.Dot(from, to)));
        return Vector3.Transform(Vector3.Normalize(from), turn) * float.Lerp(from.Length(), to.Length(), t);
    }
}
