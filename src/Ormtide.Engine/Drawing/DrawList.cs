using System.Runtime.InteropServices;

namespace Ormtide.Engine;

/// <summary>The visible nodes of a scene, back to front: what is drawn, and what takes the back key.</summary>
internal sealed class DrawList
{
    public const int NoMask = -1;

    private readonly List<Entry> items = [];
    private readonly List<long> order = [];

    public List<Mask> Masks { get; } = [];

    public int Count => order.Count;

    public ref readonly Entry this[int index] => ref CollectionsMarshal.AsSpan(items)[(int)order[index]];

    public void Collect(Node root)
    {
        Clear();
        Visit(root, Matrix3x2.Identity, alpha: 1, sortOrder: 0, NoMask);
        order.Sort();
    }

    /// <summary>Lets go of the nodes, so that a list kept for later holds no screen that has gone.</summary>
    public void Clear()
    {
        items.Clear();
        order.Clear();
        Masks.Clear();
    }

    /// <summary>The index of the topmost graphic that hides the whole canvas; 0 when there is none.</summary>
    public int FirstUncovered()
    {
        for (var i = Count - 1; i > 0; i--)
        {
            if (this[i] is { Node: Graphic { IsOpaque: true }, Alpha: >= 1, Mask: NoMask, Matrix.M12: 0 } item
                && item.Node.Bounds.Transform(item.Matrix).Inflate(0.5f).Intersect(Canvas.Bounds) == Canvas.Bounds)
                return i;
        }

        return 0;
    }

    private Rect AreaOf(int mask) => mask == NoMask ? Canvas.Bounds : Masks[mask].Area;

    private void Visit(Node node, in Matrix3x2 parentMatrix, float alpha, int sortOrder, int mask)
    {
        var matrix = node.LocalMatrix * parentMatrix;
        alpha *= node.Alpha;
        sortOrder = node.SortOrder ?? sortOrder;

        if (node.Back is not null
            || (alpha > 0 && (node is Graphic || node.BlocksPointer) && IsInView(node, matrix, AreaOf(mask))))
        {
            order.Add(((long)sortOrder << 32) | (uint)items.Count);
            items.Add(new Entry(node, matrix, Math.Min(alpha, 1), mask));
        }

        if (node.MaskRadius is { } radius)
        {
            var area = node.Bounds.Transform(matrix).Intersect(AreaOf(mask));
            if (area.IsEmpty)
                return;
            Masks.Add(new Mask(node.Bounds, radius, matrix, area, mask));
            mask = Masks.Count - 1;
        }

        foreach (var child in node.ChildList)
        {
            if (child.Active)
                Visit(child, matrix, alpha, sortOrder, mask);
        }
    }

    /// <summary>Whether any of the node, with the overhang of a graphic, lies in an area of the canvas.</summary>
    internal static bool IsInView(Node node, in Matrix3x2 matrix, Rect area)
    {
        var overhang = (node as Graphic)?.Overhang ?? 0;
        return matrix.GetDeterminant() != 0
            && (float.IsInfinity(overhang)
                || !node.Bounds.Inflate(overhang).Transform(matrix).Intersect(area).IsEmpty);
    }

    public readonly record struct Entry(Node Node, Matrix3x2 Matrix, float Alpha, int Mask);

    /// <param name="Area">What this mask and those around it leave of the canvas.</param>
    public readonly record struct Mask(Rect Bounds, float Radius, Matrix3x2 Matrix, Rect Area, int Outer);
}
