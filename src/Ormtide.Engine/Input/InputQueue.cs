namespace Ormtide.Engine;

/// <summary>Takes the host's events as they come and hands them to the program frame by frame.</summary>
public sealed class InputQueue
{
    /// <summary>A mouse slips during a quick click. Until it is this far from the press, it counts as at rest.</summary>
    private const float PressSlop = 16;

    private readonly Runtime runtime;
    private readonly Queue<(PointerAction Action, Vector2 Position)> pointerEvents = new();
    private readonly Queue<Action> otherEvents = new();
    private readonly HashSet<Key> pressedKeys = [];
    private bool isAtPress;

    internal InputQueue(Runtime runtime)
    {
        this.runtime = runtime;
        Router = new PointerRouter(runtime);
    }

    private enum PointerAction
    {
        Down,
        Move,
        Up,
    }

    /// <summary>Whether the host should show the hand cursor.</summary>
    public bool IsOverControl => Router.Hovered is { ShowsHand: true };

    /// <summary>While there is one, the host should accept text input near its node.</summary>
    public IKeyboardTarget? Focus
    {
        get;
        internal set
        {
            var previous = field;
            field = value;
            if (previous != value)
                previous?.OnFocusLost();
        }
    }

    /// <summary>Whether every event given so far has reached the program.</summary>
    public bool IsIdle => pointerEvents.Count == 0 && otherEvents.Count == 0;

    internal Touch? Touch { get; private set; }

    internal PointerRouter Router { get; }

    public void PointerDown(Vector2 position) => pointerEvents.Enqueue((PointerAction.Down, position));

    public void PointerMove(Vector2 position) => pointerEvents.Enqueue((PointerAction.Move, position));

    public void PointerUp(Vector2 position) => pointerEvents.Enqueue((PointerAction.Up, position));

    /// <param name="notches">Positive away from the user.</param>
    public void Wheel(Vector2 position, float notches) => otherEvents.Enqueue(() => Router.Wheel(position, notches));

    public void KeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None) => otherEvents.Enqueue(() =>
    {
        pressedKeys.Add(key);
        if (key == Key.Escape)
            Router.TopmostBack()?.Invoke();
        else
            Focus?.OnKey(key, modifiers);
    });

    public void Text(string text) => otherEvents.Enqueue(() => Focus?.OnText(text));

    public void Composition(string text) => otherEvents.Enqueue(() => Focus?.OnComposition(text));

    internal bool WasAnyPressed => pressedKeys.Count > 0;

    internal bool WasPressed(Key key) => Focus is null && pressedKeys.Contains(key);

    internal void Dispatch()
    {
        pressedKeys.Clear();
        runtime.Guard(static queue => queue.DispatchPointer(), this);

        // Typing that follows a click waits for it, since the click may move the focus.
        while (pointerEvents.Count == 0 && !pressedKeys.Contains(Key.Escape) && otherEvents.TryDequeue(out var next))
            runtime.Guard(static action => action(), next);
    }

    private void DispatchPointer()
    {
        Touch = Touch switch
        {
            { Phase: TouchPhase.Ended } => null,
            { } held => Continue(held),
            null => Begin(),
        };

        if (Focus is { Node: var field } && (!field.ActiveInScene || IsPressedOutside(field)))
            Focus = null;
        Router.Route(Touch);
    }

    private bool IsPressedOutside(Node node) =>
        Touch is { Phase: TouchPhase.Began } touch && Router.NodeAt(touch.Position)?.IsWithin(node) != true;

    private Touch? Begin()
    {
        while (pointerEvents.TryDequeue(out var next))
        {
            Router.PointAt(next.Position);
            isAtPress = next.Action == PointerAction.Down;
            if (isAtPress)
                return new Touch(next.Position, Vector2.Zero, TouchPhase.Began);
        }

        return null;
    }

    private Touch Continue(Touch held)
    {
        var position = held.Position;
        while (pointerEvents.TryPeek(out var next))
        {
            isAtPress &= Vector2.Distance(next.Position, held.Position) <= PressSlop;
            position = isAtPress ? held.Position : next.Position;
            if (next.Action == PointerAction.Up && position != held.Position)
                break;
            pointerEvents.Dequeue();
            if (next.Action == PointerAction.Up)
                return new Touch(position, Vector2.Zero, TouchPhase.Ended);
        }

        return new Touch(
            position, position - held.Position, position == held.Position ? TouchPhase.Stationary : TouchPhase.Moved);
    }
}
