namespace Ormtide.Engine;

/// <summary>
/// Finds the topmost node that stops the pointer at a canvas point, in the drawing order, without listing the scene.
/// A mask that leaves the point out hides its whole subtree from the pointer, so the walk does not go into it.
/// </summary>
internal sealed class HitTest
{
    private Vector2 point;
    private Node? topmost;
    private int topmostOrder;

    public Node? Find(Node root, Vector2 canvasPoint)
    {
        (point, topmost) = (canvasPoint, null);
        Visit(root, Matrix3x2.Identity, alpha: 1, sortOrder: 0, Canvas.Bounds);
        var found = topmost;
        topmost = null;
        return found;
    }

    private void Visit(Node node, in Matrix3x2 parentMatrix, float alpha, int sortOrder, Rect area)
    {
        var matrix = node.LocalMatrix * parentMatrix;
        alpha *= node.Alpha;
        sortOrder = node.SortOrder ?? sortOrder;

        // Of nodes in the same sort order, a later one is drawn over an earlier one.
        if (node.BlocksPointer
            && (topmost is null || sortOrder >= topmostOrder)
            && (node.Back is not null || (alpha > 0 && DrawList.IsInView(node, matrix, area)))
            && area.Contains(point)
            && Matrix3x2.Invert(matrix, out var inverse)
            && node.Covers(Vector2.Transform(point, inverse)))
            (topmost, topmostOrder) = (node, sortOrder);

        if (node.MaskRadius is not null)
        {
            area = node.Bounds.Transform(matrix).Intersect(area);
            if (area.IsEmpty || !area.Contains(point))
                return;
        }

        foreach (var child in node.ChildList)
        {
            if (child.Active)
                Visit(child, matrix, alpha, sortOrder, area);
        }
    }
}
