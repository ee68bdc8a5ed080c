namespace Ormtide.Engine;

/// <summary>A node that answers the pointer, for itself and for all of its descendants that block it.</summary>
public abstract class Control : Node
{
    protected Control(string name) : base(name) => BlocksPointer = true;

    /// <summary>A control that is not interactable still stops the pointer, but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Whether a drag stays with this control instead of going to a scroll view around it.</summary>
    protected internal virtual bool TakesDrags => false;

    protected internal virtual bool ShowsHand => true;

    protected internal virtual void OnPress(Vector2 canvasPoint) { }

    /// <summary>Called each frame while a control that takes drags is held.</summary>
    protected internal virtual void OnDrag(Touch touch) { }

    protected internal virtual void OnRelease() { }

    /// <summary>The pointer was pressed and released on this control.</summary>
    protected internal virtual void OnClick() { }

    /// <summary>Answers whether the turn of the wheel was used.</summary>
    protected internal virtual bool OnWheel(float notches) => false;
}
