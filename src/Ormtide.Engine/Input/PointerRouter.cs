/*
 * Finds the control under the pointer and tells it what the touch does. InputQueue reports
 * positions through PointAt and calls Route once per dispatch with the current touch or null. A
 * press keeps its control in pressed until Release, whatever the pointer passes over, unless a
 * drag hands it to a control further out. Lookups go through HitTest and then climb the parents.
 */
namespace Ormtide.Engine;

/// <summary>Turns the touch into hovers, presses, drags and clicks on controls.</summary>
internal sealed class PointerRouter(Runtime runtime)
{
    private const float DragThreshold = 24;

    // Screens change under a resting pointer, so what it hovers over is looked up again now and then.
    private const int HoverRefreshFrames = 12;

    private readonly DrawList list = new();
    private readonly HitTest hitTest = new();
    private Control? pressed;
    private Vector2 pressedAt;
    private Vector2? pointer;
    private bool pointerMoved;

    public event Action<Button>? ButtonClicked;

    public Control? Hovered { get; private set; }

    public void AnnounceClick(Button button) => ButtonClicked?.Invoke(button);

    public void PointAt(Vector2 position) => (pointer, pointerMoved) = (position, true);

    public Node? NodeAt(Vector2 point) => hitTest.Find(runtime.Stage.Root, point);

    /// <summary>
    /// Searches the drawing order from the end, so the last drawn node with a Back wins. The action
    /// is returned, not run.
    /// </summary>
    public Action? TopmostBack()
    {
        list.Collect(runtime.Stage.Root);
        Action? back = null;
        for (var i = list.Count - 1; i >= 0 && back is null; i--)
            back = list[i].Node.Back;
        list.Clear();
        return back;
    }

    public void Wheel(Vector2 position, float notches)
    {
        // The wheel climbs from the topmost node until an interactable control reports that it has
        // used the notches.
        for (var node = NodeAt(position); node is not null; node = node.Parent)
        {
            if (node is Control { Interactable: true } control && control.OnWheel(notches))
                return;
        }
    }

    public void Route(Touch? touch)
    {
        // A control hidden or switched off during a press is let go first, so it gets no more
        // drags, and no click when the touch ends.
        if (pressed is { ActiveInScene: false } or { Interactable: false })
            Release();

        switch (touch)
        {
            case { Phase: TouchPhase.Began, Position: var position }:
                pressedAt = position;
                Hover(position);
                // Hover must run first, since it sets the Hovered that is pressed here.
                Press(Hovered, position);
                break;
            case { Phase: TouchPhase.Moved or TouchPhase.Stationary } held when pressed is not null:
                Drag(pressed, held);
                break;
            case { Phase: TouchPhase.Ended, Position: var position }:
                PointAt(position);
                // A click needs the touch to end on the control still pressed. Release comes
                // first, so OnClick finds the press already over.
                if (Release() is { } released && ControlAt(position) == released)
                    released.OnClick();
                break;
            // A resting pointer is looked up only on every twelfth frame, a moved one at once.
            case null when pointer is { } position && (pointerMoved || Time.Frame % HoverRefreshFrames == 0):
                Hover(position);
                break;
        }
    }

    // A control that is switched off passes its presses on only to a list around it, which can still be dragged.
    private static Control? Draggable(Node? node) =>
        node is null or Control { Interactable: true, TakesDrags: true } ? (Control?)node : Draggable(node.Parent);

    private Control? ControlAt(Vector2 point)
    {
        var node = NodeAt(point);
        while (node is not (null or Control))
            node = node.Parent;
        // The nearest control decides: if it is switched off, the search goes on outwards for one
        // that is interactable and takes drags, and may end with null.
        return node is Control { Interactable: true } control ? control : Draggable(node);
    }

    private void Hover(Vector2 position)
    {
        pointerMoved = false;
        Hovered?.IsHovered = false;
        Hovered = ControlAt(position);
        Hovered?.IsHovered = true;
    }

    private void Press(Control? control, Vector2 position)
    {
        pressed = control;
        control?.IsPressed = true;
        control?.OnPress(position);
    }

    private void Drag(Control control, Touch touch)
    {
        if (control.TakesDrags)
        {
            control.OnDrag(touch);
        }
        else if (Vector2.Distance(touch.Position, pressedAt) > DragThreshold && Draggable(control) is { } around)
        {
            // The first control is released without a click, and the outer one is pressed at the
            // original point, so it learns where the gesture began. A distance of exactly 24 does
            // not hand over yet.
            Release();
            Press(around, pressedAt);
            around.OnDrag(touch);
        }
    }

    private Control? Release()
    {
        var released = pressed;
        // Cleared before OnRelease runs, so the control is no longer held while its handler does
        // its work.
        pressed = null;
        released?.IsPressed = false;
        released?.OnRelease();
        return released;
    }
}
