namespace Ormtide.Engine;

/// <summary>The one portrait space: 1200 by 2400 units, the origin in its centre, y up.</summary>
public static class Canvas
{
    public const float Width = 1200;
    public const float Height = 2400;

    /// <summary>The table is 7 by 14 world units, centred on the canvas.</summary>
    public const float UnitsPerWorld = Width / 7;

    public static Vector2 Size => new(Width, Height);

    public static Rect Bounds => new(-Size / 2, Size / 2);

    /// <summary>A node whose children are placed and sized in world units.</summary>
    public static Node CreateWorld(string name) => new(name) { UniformScale = UnitsPerWorld };
}

/// <summary>The nine points of a rectangle, for anchors, pivots and text.</summary>
public static class Align
{
    public static Vector2 TopLeft => new(0, 1);

    public static Vector2 Top => new(0.5f, 1);

    public static Vector2 TopRight => new(1, 1);

    public static Vector2 Left => new(0, 0.5f);

    public static Vector2 Centre => new(0.5f, 0.5f);

    public static Vector2 Right => new(1, 0.5f);

    public static Vector2 BottomLeft => new(0, 0);

    public static Vector2 Bottom => new(0.5f, 0);

    public static Vector2 BottomRight => new(1, 0);
}

public readonly record struct Rect(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;

    public Vector2 Centre => (Min + Max) / 2;

    public bool IsEmpty => Max.X < Min.X || Max.Y < Min.Y;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public Rect Intersect(Rect other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    public Rect Inflate(float amount) => new(Min - new Vector2(amount), Max + new Vector2(amount));

    /// <summary>The smallest upright rectangle around this one after a transformation.</summary>
    public Rect Transform(in Matrix3x2 matrix)
    {
        var centre = Vector2.Transform(Centre, matrix);
        var half = Size / 2;
        var reach = Vector2.Abs(half.X * new Vector2(matrix.M11, matrix.M12))
            + Vector2.Abs(half.Y * new Vector2(matrix.M21, matrix.M22));
        return new Rect(centre - reach, centre + reach);
    }
}

/// <summary>How the canvas sits, letterboxed, on a surface measured in pixels from its top left.</summary>
public readonly record struct Viewport(float Width, float Height)
{
    public float PixelsPerUnit => Math.Min(Width / Canvas.Width, Height / Canvas.Height);

    public Matrix3x2 CanvasToPixels => new(PixelsPerUnit, 0, 0, -PixelsPerUnit, Width / 2, Height / 2);

    public Vector2 ToCanvas(float x, float y) => new Vector2(x - Width / 2, Height / 2 - y) / PixelsPerUnit;
}
