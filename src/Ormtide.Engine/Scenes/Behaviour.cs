namespace Ormtide.Engine;

/// <summary>
/// Logic attached to a <see cref="Engine.Node"/>. It wakes when its node is first active in the scene and starts
/// before its first update. A behaviour that is not given to a node has one of its own, named after its class, and
/// can stand wherever a node can.
/// </summary>
public abstract partial class Behaviour
{
    private Node? node;
    private bool enabled = true;

    public Node Node
    {
        get
        {
            if (node is null)
                new Node(GetType().Name).Attach(this);
            return node!;
        }

        internal set => node = node is null ? value : throw new InvalidOperationException("Already on a node.");
    }

    /// <summary>A disabled behaviour gets no updates; its routines go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            Refresh();
        }
    }

    /// <summary>Enabled, on a node that is active in the scene.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal bool IsAwake { get; private set; }

    internal bool HasStarted { get; set; }

    internal bool IsListed { get; set; }

    public static implicit operator Node(Behaviour behaviour) => behaviour.Node;

    /// <summary>Takes this behaviour off its node at the end of the frame. The node stays.</summary>
    public void Remove()
    {
        Enabled = false;
        Runtime.Current.Stage.DestroyAtFrameEnd(this);
    }

    internal void Refresh()
    {
        var isLive = node is { ActiveInScene: true } && !IsDestroyed;
        if (isLive && !IsAwake)
        {
            IsAwake = true;
            Runtime.Current.Guard(static behaviour => behaviour.Awake(), this);
            isLive = node is { ActiveInScene: true };
        }

        if (!isLive)
            StopAllRoutines();
        if (IsActiveAndEnabled == (isLive && enabled))
            return;

        IsActiveAndEnabled = !IsActiveAndEnabled;
        if (IsActiveAndEnabled)
        {
            Runtime.Current.Stage.List(this);
            Runtime.Current.Guard(static behaviour => behaviour.OnEnable(), this);
        }
        else
        {
            Runtime.Current.Guard(static behaviour => behaviour.OnDisable(), this);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        Enabled = false;
        if (IsAwake)
            Runtime.Current.Guard(static behaviour => behaviour.OnDestroy(), this);
        IsDestroyed = true;
        StopAllRoutines();
        CancelInvokes();
        foreach (var cleanUp in cleanUps ?? [])
            Runtime.Current.Guard(static action => action(), cleanUp);
    }

    /// <summary>
    /// For <see cref="Awake"/> of a single instance: registers this behaviour, or, when the device already has one,
    /// destroys this node and answers false.
    /// </summary>
    protected bool BecomeInstance<T>(T self) where T : Behaviour
    {
        if (Runtime.Find<T>() is { } other && other != self)
        {
            Enabled = false;
            Node.Destroy();
            return false;
        }

        Runtime.Register(self);
        return true;
    }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    /// <summary>Runs only for a behaviour that has woken.</summary>
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnFocus(bool focused) { }

    /// <summary>The window was minimised or restored.</summary>
    protected internal virtual void OnPause(bool paused) { }

    protected internal virtual void OnQuit() { }
}
