/*
 * Holds a mutable angle and the static conversions between degrees, radians, vectors and 16-bit
 * angle indices. Constructors and setters go through Set, which wraps the number into range; the
 * instance methods hand the stored value to the static ones. The operators differ in what they
 * return: some change the left operand, some make a new angle and some give a plain float, so
 * check the operand types before using one.
 */
namespace Vorlix;

/// <summary>
/// An angle in degrees that keeps itself between 0 and 360, both included. It is a reference: adding a number changes
/// the angle itself. <c>==</c> compares values, while <see cref="Equals"/> and the hash stay those of the object.
/// </summary>
public sealed class DegreeAngle
{
    public const float Max = 360;

    // Both are slightly short of the true figures; authored angles and the sine table rely on them.
    internal const float TwoPi = 6.28318f;
    private const float IndexUnitsPerDegree = 182;
    private const float IndexUnitsPerTurn = 65536;

    /// <summary>
    /// Writing here directly skips the wrapping; call Wrap() afterwards to restore the range.
    /// </summary>
    public float value;

    public DegreeAngle() { }

    public DegreeAngle(DegreeAngle rhs) => value = rhs.value;

    public DegreeAngle(float rhs) => Set(rhs);

    public DegreeAngle(int rhs) => Set(rhs);

    /// <summary>
    /// A ushort is read as an index, not as degrees: (ushort)90 gives about 0.49 degrees, while the
    /// int 90 gives 90.
    /// </summary>
    public DegreeAngle(ushort rhs) => SetFromDegreeIdx(rhs);

    public DegreeAngle(float x, float y) => Set(FromXY(x, y));

    public DegreeAngle(Vector2 direction) : this(direction.X, direction.Y) { }

    public DegreeAngle(Vector3 direction) : this(direction.X, direction.Y) { }

    /// <summary>
    /// Two nulls are equal and one null is not. The comparison is exact, so 0 and 360 differ
    /// although they point the same way.
    /// </summary>
    public static bool operator ==(DegreeAngle? a, DegreeAngle? b) => a?.value == b?.value;

    public static bool operator !=(DegreeAngle? a, DegreeAngle? b) => !(a == b);

    public static bool operator ==(DegreeAngle a, float f) => a.value == f;

    public static bool operator !=(DegreeAngle a, float f) => a.value != f;

    /// <summary>
    /// Returns the left operand itself: with a at 350, b = a + 20 leaves a and b as one object at
    /// 10. Copy the angle first to keep the old value.
    /// </summary>
    public static DegreeAngle operator +(DegreeAngle a, float f)
    {
        a.Set(a.value + f);
        return a;
    }

    public static DegreeAngle operator -(DegreeAngle a, float f) => a + -f;

    /// <summary>
    /// Leaves the angle alone, and the sum is not wrapped.
    /// </summary>
    public static float operator +(float f, DegreeAngle a) => a.value + f;

    /// <summary>The signed turn from the number to the angle.</summary>
    public static float operator -(float f, DegreeAngle a) => SmallestDelta(a.value, Wrap(f));

    public static DegreeAngle operator +(DegreeAngle a, DegreeAngle b) => new(a.value + b.value);

    /// <summary>
    /// The signed difference is wrapped by the constructor: 10 - 350 gives 20, but 350 - 10 gives
    /// -20 and so 340.
    /// </summary>
    public static DegreeAngle operator -(DegreeAngle a, DegreeAngle b) => new(SmallestDelta(a.value, b.value));

    /// <summary>
    /// Whole turns are removed: 725 becomes 5 and -10 becomes 350. 360 stays as it is, and -360
    /// becomes 360, not 0.
    /// </summary>
    public static float Wrap(float val) => val switch
    {
        > Max => val - (int)(val / Max) * Max,
        < 0 => val - ((int)(val / Max) - 1) * Max,
        _ => val,
    };

    /// <summary>
    /// Corrects by one turn at most, so both inputs should already lie between 0 and 360. At
    /// exactly 180 apart the sign follows lhs - rhs.
    /// </summary>
    public static float SmallestDelta(float lhs, float rhs) =>
        Math.Abs(lhs - rhs) <= Max / 2 ? lhs - rhs : lhs > rhs ? lhs - rhs - Max : lhs + Max - rhs;

    /// <summary>A direction in degrees from -180 to 180.</summary>
    public static float FromXY(float x, float y) => FromRadians(MathF.Atan2(y, x));

    public static float FromAngleVector(Vector2 v) => FromXY(v.X, v.Y);

    public static float FromAngleVector(Vector3 v) => FromXY(v.X, v.Y);

    public static float Sin(float deg) => MathF.Sin(ToRadians(deg));

    public static float Cos(float deg) => MathF.Cos(ToRadians(deg));

    public static Vector2 AngleVector(float deg) => new(Cos(deg), Sin(deg));

    public static Vector3 AngleVector3(float deg) => new(AngleVector(deg), 0);

    public static float ToRadians(float deg) => deg * TwoPi / Max;

    public static float FromRadians(float rads) => rads * Max / TwoPi;

    /// <summary>
    /// The fraction is cut off. 90 gives 16380, which FromDegreeIdx turns into about 89.98, so a
    /// round trip loses a little.
    /// </summary>
    public static ushort ToDegreeIdx(float deg) => (ushort)(int)(deg * IndexUnitsPerDegree);

    public static ushort DEGREE_TO_IDX(float deg) => ToDegreeIdx(deg);

    public static float FromDegreeIdx(ushort index) => index / IndexUnitsPerTurn * Max;

    public void Set(float val) => value = Wrap(val);

    public void SetFromDegreeIdx(ushort index) => Set(FromDegreeIdx(index));

    public void SetFromRadians(float rads) => Set(FromRadians(rads));

    public void Wrap() => Set(value);

    public int ToInt() => (int)value;

    public ushort ToU16() => ToDegreeIdx(value);

    public ushort ToDegreeIdx() => ToDegreeIdx(value);

    public float ToFloat() => value;

    public float ToRadians() => ToRadians(value);

    public float Sin() => Sin(value);

    public float Cos() => Cos(value);

    public Vector2 ToVector2() => AngleVector(value);

    public Vector2 AngleVector() => AngleVector(value);

    public Vector3 ToVector3() => AngleVector3(value);

    public Vector3 AngleVector3() => AngleVector3(value);

    /// <summary>
    /// Identity is used because the value can change: a hash built on it would lose the angle
    /// inside a dictionary or set.
    /// </summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => base.GetHashCode();
}
