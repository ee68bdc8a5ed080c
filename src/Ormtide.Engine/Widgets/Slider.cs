/*
 * Turns a pointer position into a number from Min to Max, and that number into the place of a
 * knob. Press and drag both set Value, which stores through Show and then raises Changed. Show
 * invalidates the layout, and Layout derives fill and knob from the stored number.
 */
namespace Ormtide.Engine;

public sealed class Slider : Control
{
    private const float KnobSize = 76;

    private readonly Box fill = new Box(Theme.Green, Box.Round).Filling();
    private readonly Slab knob = new Slab(Theme.Secondary, Box.Round) { Depth = 6 }.Sized(KnobSize, KnobSize);
    private float shown;

    public Slider(string name, Action<float>? onChanged = null) : base(name)
    {
        Size = new Vector2(600, 100);
        Changed = onChanged;
        Add(
            new Box(Theme.Well, Box.Round)
            {
                Stretch = Axes.X,
                Size = new Vector2(-KnobSize / 2, 32),
                Children = [fill],
            },
            knob);
        Attach(new EveryFrame(() => knob.UniformScale = IsHovered || IsPressed ? 1.1f : 1));
    }

    /// <summary>Raised by every change of <see cref="Value"/>, also by one made in code.</summary>
    public event Action<float>? Changed;

    public float Min { get; init; }

    public float Max { get; init; } = 1;

    public float Value
    {
        get => shown;
        set
        {
            // Compared after clamping, so dragging on past an end raises nothing more.
            var before = shown;
            Show(value);
            if (shown != before)
                Changed?.Invoke(shown);
        }
    }

    protected internal override bool TakesDrags => true;

    /// <summary>
    /// How far the knob's centre moves either way from the middle: (600 - 76) / 2 = 262 at the
    /// initial width.
    /// </summary>
    private float Reach => (ActualSize.X - KnobSize) / 2;

    /// <summary>Moves the knob without raising <see cref="Changed"/>.</summary>
    public void Show(float value)
    {
        // Math.Clamp throws if Min is above Max.
        shown = Math.Clamp(value, Min, Max);
        InvalidateLayout();
    }

    /// <summary>
    /// With a reach of 262 and the default range, 131 right of the middle gives 393 / 524 = 0.75.
    /// </summary>
    protected internal override void OnPress(Vector2 canvasPoint) =>
        Value = float.Lerp(Min, Max, Scalar.InverseLerp(-Reach, Reach, ToLocal(canvasPoint).X - Bounds.Centre.X));

    protected internal override void OnDrag(Touch touch) => OnPress(touch.Position);

    protected override void Layout()
    {
        fill.Fill = Scalar.InverseLerp(Min, Max, Value);
        knob.X = float.Lerp(-Reach, Reach, fill.Fill);
    }
}
