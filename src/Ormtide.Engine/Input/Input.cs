namespace Ormtide.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <param name="Position">In canvas units, from the centre of the canvas, y up.</param>
public readonly record struct Touch(Vector2 Position, Vector2 Delta, TouchPhase Phase)
{
    public Vector2 WorldPosition => Position / Canvas.UnitsPerWorld;

    /// <summary>In canvas units, from the bottom left corner.</summary>
    public Vector2 ScreenPosition => Position + Canvas.Size / 2;
}

/// <summary>This frame's input. The back key is not polled: see <see cref="Node.Back"/>.</summary>
public static class Input
{
    /// <summary>Raised before any button's own handlers; the place for a click sound.</summary>
    public static event Action<Button> ButtonClicked
    {
        add => Queue.Router.ButtonClicked += value;
        remove => Queue.Router.ButtonClicked -= value;
    }

    /// <summary>
    /// The finger, or the mouse while its button is down; seen whatever control lies under it. It has one phase a
    /// frame, has always moved to the place where it ends, and is absent for a frame after it has ended.
    /// </summary>
    public static Touch? Touch => Queue.Touch;

    public static bool TouchBegan => Touch is { Phase: TouchPhase.Began };

    /// <summary>What receives typing.</summary>
    public static IKeyboardTarget? Focus
    {
        get => Queue.Focus;
        set => Queue.Focus = value;
    }

    private static InputQueue Queue => Runtime.Current.Input;

    public static bool AnyKeyPressed => Queue.WasAnyPressed;

    public static bool KeyPressed(Key key) => Queue.WasPressed(key);

    /// <summary>The topmost node that stops the pointer at a canvas point.</summary>
    public static Node? NodeAt(Vector2 point) => Queue.Router.NodeAt(point);
}
