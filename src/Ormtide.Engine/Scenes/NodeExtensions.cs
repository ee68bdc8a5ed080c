namespace Ormtide.Engine;

/// <summary>Chainable setters, for placing in a layout what a factory has made.</summary>
public static class NodeExtensions
{
    public static T At<T>(this T node, float x, float y) where T : Node =>
        node.With(n => n.Position = new Vector2(x, y));

    /// <summary>
    /// Hangs the node by <paramref name="origin"/> on the same point of its parent, offset by x and y.
    /// </summary>
    public static T At<T>(this T node, Vector2 origin, float x = 0, float y = 0) where T : Node =>
        node.With(n => n.Origin = origin).At(x, y);

    public static T Sized<T>(this T node, float width, float height) where T : Node =>
        node.With(n => n.Size = new Vector2(width, height));

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public static T Filling<T>(this T node, float inset = 0) where T : Node =>
        node.With(n => n.Stretch = Axes.Both).Sized(-2 * inset, -2 * inset);

    public static T Named<T>(this T node, string name) where T : Node => node.With(n => n.Name = name);

    public static T Hidden<T>(this T node) where T : Node => node.With(n => n.Active = false);

    public static T Holding<T>(this T node, params ReadOnlySpan<Node> children) where T : Node
    {
        node.Add(children);
        return node;
    }

    public static T With<T>(this T node, Behaviour behaviour) where T : Node => node.With(n => n.Attach(behaviour));

    public static T With<T>(this T node, Action<T> setUp) where T : Node
    {
        setUp(node);
        return node;
    }
}
