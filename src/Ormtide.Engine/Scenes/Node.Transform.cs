namespace Ormtide.Engine;

[Flags]
public enum Axes
{
    None = 0,
    X = 1,
    Y = 2,
    Both = X | Y,
}

public partial class Node
{
    private Vector2 size;
    private Axes stretch;

    /// <summary>From the anchor to the pivot, in the parent's units, y up.</summary>
    public Vector2 Position { get; set; }

    public float X
    {
        get => Position.X;
        set => Position = Position with { X = value };
    }

    public float Y
    {
        get => Position.Y;
        set => Position = Position with { Y = value };
    }

    /// <summary>The point of the parent's rectangle that the node hangs on; see <see cref="Engine.Align"/>.</summary>
    public Vector2 Anchor { get; set; } = Engine.Align.Centre;

    /// <summary>The point of its own rectangle that the node is placed, turned and scaled by.</summary>
    public Vector2 Pivot { get; set; } = Engine.Align.Centre;

    /// <summary>Sets anchor and pivot together.</summary>
    public Vector2 Origin
    {
        set => Anchor = Pivot = value;
    }

    /// <summary>The size; on an axis in <see cref="Stretch"/>, what is added to the parent's size.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (size == value)
                return;
            size = value;
            InvalidateSize();
        }
    }

    public float Width
    {
        get => size.X;
        set => Size = size with { X = value };
    }

    public float Height
    {
        get => size.Y;
        set => Size = size with { Y = value };
    }

    /// <summary>The axes on which the node follows its parent's size.</summary>
    public Axes Stretch
    {
        get => stretch;
        set
        {
            stretch = value;
            InvalidateSize();
        }
    }

    /// <summary>The size with <see cref="Stretch"/> applied.</summary>
    public Vector2 ActualSize => stretch == Axes.None || Parent is null
        ? size
        : size + Parent.ActualSize * new Vector2((int)(stretch & Axes.X), (int)(stretch & Axes.Y) >> 1);

    /// <summary>The node's rectangle in its own space, whose origin is the pivot.</summary>
    public Rect Bounds
    {
        get
        {
            var actual = ActualSize;
            return new Rect(-Pivot * actual, (Vector2.One - Pivot) * actual);
        }
    }

    /// <summary>A negative component mirrors.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Reads the x scale and sets both.</summary>
    public float UniformScale
    {
        get => Scale.X;
        set => Scale = new Vector2(value);
    }

    /// <summary>Degrees about the three axes, applied z, x, y and projected flat onto the canvas.</summary>
    public Vector3 Euler { get; set; }

    /// <summary>Degrees anticlockwise.</summary>
    public float Rotation
    {
        get => Euler.Z;
        set => Euler = Euler with { Z = value };
    }

    /// <summary>Opacity, multiplied down the tree.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>The place of this subtree in the one drawing order; null takes the parent's.</summary>
    public int? SortOrder { get; set; }

    /// <summary>When set, the descendants are clipped to this node's rectangle, with corners of that radius.</summary>
    public float? MaskRadius { get; set; }

    /// <summary>Whether the pointer stops at this rectangle instead of reaching what lies under it.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>From the parent's pivot to this node's pivot, whatever the anchor.</summary>
    public Vector2 LocalPosition
    {
        get => AnchorOffset + Position;
        set => Position = value - AnchorOffset;
    }

    /// <summary>The pivot in canvas units, from the centre of the canvas.</summary>
    public Vector2 CanvasPosition
    {
        get => Parent?.ToCanvas(LocalPosition) ?? Position;
        set => LocalPosition = Parent?.ToLocal(value) ?? value;
    }

    /// <summary>The pivot in the table's units.</summary>
    public Vector2 WorldPosition
    {
        get => CanvasPosition / Canvas.UnitsPerWorld;
        set => CanvasPosition = value * Canvas.UnitsPerWorld;
    }

    /// <summary>The product of the scales from here to the root.</summary>
    public Vector2 CanvasScale
    {
        get => Scale * (Parent?.CanvasScale ?? Vector2.One);
        set => Scale = Parent?.CanvasScale is { X: not 0, Y: not 0 } outer ? value / outer : value;
    }

    public Matrix3x2 CanvasMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.CanvasMatrix;

    internal Matrix3x2 LocalMatrix
    {
        get
        {
            var matrix = Matrix3x2.CreateScale(Scale);
            if (Euler != Vector3.Zero)
            {
                var radians = Vector3.DegreesToRadians(Euler);
                var turn = Matrix4x4.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
                matrix *= new Matrix3x2(turn.M11, turn.M12, turn.M21, turn.M22, 0, 0);
            }

            matrix.Translation = LocalPosition;
            return matrix;
        }
    }

    private Vector2 AnchorOffset =>
        Parent is null || Anchor == Parent.Pivot ? Vector2.Zero : (Anchor - Parent.Pivot) * Parent.ActualSize;

    public Vector2 ToCanvas(Vector2 local) => Vector2.Transform(local, CanvasMatrix);

    /// <summary>A canvas point in this node's space; the origin while the node is scaled to nothing.</summary>
    public Vector2 ToLocal(Vector2 canvas) =>
        Matrix3x2.Invert(CanvasMatrix, out var inverse) ? Vector2.Transform(canvas, inverse) : Vector2.Zero;

    /// <summary>The shape that takes the pointer, in the node's own space.</summary>
    protected internal virtual bool Covers(Vector2 local) => Bounds.Contains(local);
}
