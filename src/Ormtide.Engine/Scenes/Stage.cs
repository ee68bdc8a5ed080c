using System.Runtime.CompilerServices;

namespace Ormtide.Engine;

/// <summary>The tree of a device and the life cycle of what is in it.</summary>
internal sealed class Stage(Runtime runtime, IReadOnlyList<ScreenSet> sets)
{
    // In the order they were enabled, so objects that outlive a set run before those of later sets.
    private readonly List<Behaviour> running = [];
    private readonly Queue<object> doomed = new();

    // Whether the requested set may be built a frame after the old one has gone.
    private bool isRequestCovered;

    // The set to build at the end of this frame, its predecessor having gone at the end of the last.
    private int? unbuiltIndex;

    public event Action<int>? Changed;

    public Node Root { get; } = Node.CreateRoot();

    public Node Camera { get; } = new("Camera");

    public Color Background { get; set; } = Theme.Night;

    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName => ActiveIndex < 0 ? "" : sets[ActiveIndex].Name;

    public int? RequestedIndex { get; private set; } = sets.Count > 0 ? 0 : null;

    public int IndexOf(string name) => sets.ToList().FindIndex(set => set.Name == name) is >= 0 and var index
        ? index
        : throw new ArgumentException($"There is no screen set named \"{name}\".", nameof(name));

    public void List(Behaviour behaviour)
    {
        if (!behaviour.IsListed)
            running.Add(behaviour);
        behaviour.IsListed = true;
    }

    public void RequestLoad(int index, bool covered) => (RequestedIndex, isRequestCovered) = (index, covered);

    public void DestroyAtFrameEnd(object nodeOrBehaviour) => doomed.Enqueue(nodeOrBehaviour);

    public void Update()
    {
        StartNewcomers();
        ForEachStarted(static behaviour => behaviour.Update());
    }

    public void LateUpdate()
    {
        StartNewcomers();
        ForEachStarted(static behaviour => behaviour.LateUpdate());
    }

    public void EndFrame()
    {
        DestroyDoomed();
        if (RequestedIndex is { } index)
        {
            RequestedIndex = null;
            unbuiltIndex = isRequestCovered ? index : null;
            if (isRequestCovered)
                runtime.Guard(static stage => stage.Unload(), this);
            else
                runtime.Guard(Load, index);
            DestroyDoomed();
        }
        else if (unbuiltIndex is { } next)
        {
            unbuiltIndex = null;
            runtime.Guard(Build, next);
            DestroyDoomed();
        }

        DropInactive();
        runtime.Guard(static root => root.RebuildLayout(), Root);
    }

    public void Broadcast(Action<Behaviour, bool> message, bool value)
    {
        foreach (var behaviour in running.ToArray().Where(behaviour => behaviour.IsActiveAndEnabled))
            runtime.Guard(receiver => message(receiver, value), behaviour);
    }

    // Not inlined, so that no local of the caller still holds the old set when the collection runs.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DestroyLoaded()
    {
        foreach (var node in Root.Children.Where(node => !node.SurvivesLoads).ToArray())
            node.DestroyNow();
    }

    private void DropInactive() =>
        running.RemoveAll(static behaviour => !(behaviour.IsListed = behaviour.IsActiveAndEnabled));

    private void StartNewcomers()
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i] is not { HasStarted: false, IsActiveAndEnabled: true } newcomer)
                continue;
            newcomer.HasStarted = true;
            runtime.Guard(static behaviour => behaviour.Start(), newcomer);
        }
    }

    private void ForEachStarted(Action<Behaviour> callback)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i] is { HasStarted: true, IsActiveAndEnabled: true } behaviour)
                runtime.Guard(callback, behaviour);
        }
    }

    private void DestroyDoomed()
    {
        while (doomed.TryDequeue(out var victim))
        {
            if (victim is Behaviour behaviour)
            {
                behaviour.DestroyNow();
                behaviour.Node.Drop(behaviour);
            }
            else
            {
                ((Node)victim).DestroyNow();
            }
        }
    }

    private void Load(int index)
    {
        Unload();
        Build(index);
    }

    private void Unload()
    {
        DestroyLoaded();
        ActiveIndex = -1;
        runtime.Tweens.KillWhere(tween => tween.Target is not Node node || !node.IsWithin(Root));
        runtime.FrameClock.Scale = 1;
        Camera.Position = Vector2.Zero;
        Background = Theme.Night;

        // The set just destroyed is garbage and the next is not built yet, so the youngest objects are collected
        // now, in a frame that loads anyway, when there is least to copy; a collection during play copies every
        // young object still alive, a frame's stall for each few megabytes. The lists of what runs let go of the
        // old set first, or the collection would promote it instead of freeing it.
        DropInactive();
        runtime.DropEnded();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    private void Build(int index)
    {
        ActiveIndex = index;
        Root.Add(new Node(sets[index].Name) { Stretch = Axes.Both, Children = [.. sets[index].Build()] });
        Changed?.Invoke(index);

        // Starting in the same frame keeps a set's first picture from showing it half set up.
        StartNewcomers();
    }
}
