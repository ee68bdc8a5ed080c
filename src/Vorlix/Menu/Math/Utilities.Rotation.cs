/*
 * Turns angles into unit vectors and rotates vectors in the XY plane, in radians unless a name
 * says degrees. The variants around a point shift it to the origin, rotate and shift back. Enter
 * uses the true rotation, while Exit uses the distorted one for shards.
 */
namespace Vorlix;

public static partial class Utilities
{
    public static ushort DEGREE_TO_IDX(float angle) => DegreeAngle.ToDegreeIdx(angle);

    public static float ToRadians(float val) => DegreeAngle.ToRadians(val);

    public static Vector3 RadianAngleToUnitVector(float rad) => new(MathF.Cos(rad), MathF.Sin(rad), 0);

    /// <summary>
    /// The factor is pi / 180, slightly more exact than ToRadians above, which uses DegreeAngle's
    /// shortened turn.
    /// </summary>
    public static Vector3 DegreeAngleToUnitVector(float deg) => RadianAngleToUnitVector(deg * 0.017453292f);

    /// <summary>
    /// A positive angle turns x towards y: (1, 0) by a quarter turn gives about (0, 1). Z is kept,
    /// whereas Rotate zeroes it.
    /// </summary>
    public static Vector3 RotateVector(Vector3 v, float rad)
    {
        var (sin, cos) = MathF.SinCos(rad);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }

    public static Vector3 Rotate(Vector3 v, float rad) => RotateVector(v, rad) with { Z = 0 };

    public static Vector3 RotateVectorAroundPoint(Vector3 v, Vector3 p, float rad) => p + RotateVector(v - p, rad);

    public static Vector3 RotateVectorAroundPointEnter(Vector3 v, Vector3 p, float rad) =>
        RotateVectorAroundPoint(v, p, rad);

    public static Vector3 RotateVectorAroundPointExit(Vector3 v, Vector3 p, float rad) =>
        (p + RotateVectorShards(v - p, rad)) with { Z = v.Z };

    /// <summary>Not a true rotation: y swings at twice the angle, which scatters shards unevenly.</summary>
    public static Vector3 RotateVectorShards(Vector3 v, float rad) =>
        RotateVector(v, rad) with { Y = v.Y * MathF.Sin(2 * rad) - v.X * MathF.Cos(2 * rad) };
}
