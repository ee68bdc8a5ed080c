namespace Ormtide.Engine;

/// <summary>A named rectangle in the scene tree. Children are drawn after their parent, in their order.</summary>
public partial class Node(string name = "")
{
    private readonly List<Node> children = [];
    private List<Behaviour>? behaviours;
    private bool active = true;

    public string Name { get; set; } = name;

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children
    {
        get => children;
        init => Add([.. value]);
    }

    public IReadOnlyList<Behaviour> Behaviours
    {
        get => behaviours ?? (IReadOnlyList<Behaviour>)[];
        init
        {
            foreach (var behaviour in value)
                Attach(behaviour);
        }
    }

    /// <summary>The node's own switch. Setting it runs the behaviours' callbacks before it returns.</summary>
    public bool Active
    {
        get => active;
        set
        {
            if (active == value)
                return;
            active = value;
            Parent?.InvalidateLayout();
            RefreshActivation();
        }
    }

    /// <summary>In the scene and active, like all of its ancestors.</summary>
    public bool ActiveInScene { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The place among the parent's children, which is the drawing and layout order.</summary>
    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (Parent is not { children: var siblings })
                return;

            // A node that is already in that place is left alone, so that the layout is not done again.
            var index = Math.Clamp(value, 0, siblings.Count - 1);
            if (siblings[index] == this)
                return;
            siblings.Remove(this);
            siblings.Insert(index, this);
            Parent.InvalidateLayout();
        }
    }

    /// <summary>Of all active nodes that have one, the topmost gets the back key.</summary>
    public Action? Back { get; set; }

    internal List<Node> ChildList => children;

    internal bool SurvivesLoads { get; private set; }

    public void Add(params ReadOnlySpan<Node> nodes)
    {
        foreach (var node in nodes)
            node.SetParent(this);
    }

    /// <summary>Moves the node to the end of another parent's children.</summary>
    /// <param name="keepPlace">Keeps the position and size on the canvas instead of the local ones.</param>
    public void SetParent(Node parent, bool keepPlace = false)
    {
        var (place, scale) = keepPlace ? (CanvasPosition, CanvasScale) : default;
        Detach();
        Parent = parent;
        parent.children.Add(this);
        if (keepPlace)
            (CanvasPosition, CanvasScale) = (place, scale);
        InvalidateSize();
        RefreshActivation();
    }

    public void BringToFront() => SiblingIndex = int.MaxValue;

    public T Attach<T>(T behaviour) where T : Behaviour
    {
        behaviour.Node = this;
        (behaviours ??= []).Add(behaviour);
        behaviour.Refresh();
        return behaviour;
    }

    public T? Get<T>() where T : class
    {
        for (var i = 0; i < Behaviours.Count; i++)
        {
            if (Behaviours[i] is T behaviour)
                return behaviour;
        }

        return null;
    }

    /// <summary>The first descendant of that name, depth first, active or not.</summary>
    public Node? Find(string name) => Descendants().FirstOrDefault(node => node.Name == name);

    /// <summary>All nodes and behaviours of a type, on this node and below it, active or not.</summary>
    public IEnumerable<T> All<T>() => Descendants().Prepend(this)
        .SelectMany(node => node.Behaviours.Prepend<object>(node)).OfType<T>();

    public IEnumerable<Node> Descendants()
    {
        var pending = new Stack<Node>(Enumerable.Reverse(children));
        while (pending.TryPop(out var node))
        {
            yield return node;
            for (var i = node.children.Count - 1; i >= 0; i--)
                pending.Push(node.children[i]);
        }
    }

    public bool IsWithin(Node ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    /// <summary>Makes this a top-level node that outlives screen-set loads.</summary>
    public void KeepAcrossLoads()
    {
        SurvivesLoads = true;
        if (Parent != Scene.Root)
            SetParent(Scene.Root);
    }

    /// <summary>Destroys the node, with all on it and below it, at the end of the frame.</summary>
    public void Destroy() => Runtime.Current.Stage.DestroyAtFrameEnd(this);

    /// <summary>Hides the children at once, so that they leave the layout, and destroys them.</summary>
    public void DestroyChildren()
    {
        foreach (var child in children.ToArray())
        {
            child.Active = false;
            child.Destroy();
        }
    }

    public override string ToString() => Parent?.Parent is null ? Name : $"{Parent}/{Name}";

    internal static Node CreateRoot() => new("Root") { Size = Canvas.Size, ActiveInScene = true };

    internal void Drop(Behaviour behaviour) => behaviours?.Remove(behaviour);

    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        Active = false;
        foreach (var behaviour in Behaviours.ToArray())
            behaviour.DestroyNow();
        IsDestroyed = true;
        foreach (var child in children.ToArray())
            child.DestroyNow();
        OnDestroyed();

        // A dead subtree keeps its shape, so that late callbacks that reach into it find what they expect.
        if (Parent is { IsDestroyed: false })
            Detach();
    }

    /// <summary>For nodes that hold native resources.</summary>
    protected virtual void OnDestroyed() { }

    private void Detach()
    {
        Parent?.children.Remove(this);
        Parent?.InvalidateLayout();
        Parent = null;
    }

    private void RefreshActivation()
    {
        var isLive = active && !IsDestroyed && Parent is { ActiveInScene: true };
        if (isLive == ActiveInScene)
            return;

        // The whole subtree changes before any callback runs, so each of them sees a consistent tree.
        var affected = new List<Behaviour>();
        Propagate(isLive, affected);
        foreach (var behaviour in affected)
            behaviour.Refresh();
    }

    private void Propagate(bool isLive, List<Behaviour> affected)
    {
        ActiveInScene = isLive;
        affected.AddRange(Behaviours);
        foreach (var child in children)
        {
            if (child.active)
                child.Propagate(isLive, affected);
        }
    }
}
