namespace Ormtide.Engine;

/// <summary>
/// Chainable setters, for placing in a layout what a factory has made. They capture nothing, so a row that is
/// placed again on every rebuild allocates nothing.
/// </summary>
public static class NodeExtensions
{
    public static T At<T>(this T node, float x, float y) where T : Node
    {
        node.Position = new Vector2(x, y);
        return node;
    }

    /// <summary>
    /// Hangs the node by <paramref name="origin"/> on the same point of its parent, offset by x and y.
    /// </summary>
    public static T At<T>(this T node, Vector2 origin, float x = 0, float y = 0) where T : Node
    {
        node.Origin = origin;
        return node.At(x, y);
    }

    public static T Sized<T>(this T node, float width, float height) where T : Node
    {
        node.Size = new Vector2(width, height);
        return node;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public static T Filling<T>(this T node, float inset = 0) where T : Node
    {
        node.Stretch = Axes.Both;
        return node.Sized(-2 * inset, -2 * inset);
    }

    public static T Named<T>(this T node, string name) where T : Node
    {
        node.Name = name;
        return node;
    }

    public static T Hidden<T>(this T node) where T : Node
    {
        node.Active = false;
        return node;
    }

    public static T Holding<T>(this T node, params ReadOnlySpan<Node> children) where T : Node
    {
        node.Add(children);
        return node;
    }

    public static T With<T>(this T node, Behaviour behaviour) where T : Node
    {
        node.Attach(behaviour);
        return node;
    }

    public static T With<T>(this T node, Action<T> setUp) where T : Node
    {
        setUp(node);
        return node;
    }
}
