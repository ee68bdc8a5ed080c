namespace Ormtide.Engine;

/// <summary>A window on taller content: dragged with inertia, turned with the wheel, elastic at both ends.</summary>
public class ScrollView : Control
{
    private const float Friction = 0.95f;
    private const float Spring = 0.2f;
    private const float Resistance = 0.5f;
    private const float WheelStep = 180;

    private readonly Box thumb = new(Theme.Lavender.WithAlpha(0.45f), Box.Round) { Origin = Align.TopRight, X = -6 };
    private float velocity;
    private float wheelRemainder;
    private float grabbedAt;

    public ScrollView(Node content) : base("ScrollView")
    {
        Content = content.At(Align.Top);
        MaskRadius = 0;
        Add(content, thumb);
        Attach(new EveryFrame(Glide));
    }

    public Node Content { get; }

    /// <summary>How far the content is moved up; below 0 while it is pulled down past its top.</summary>
    public float Offset
    {
        get => Content.Y;
        set => Content.Y = value;
    }

    /// <summary>1 at the top and when the content fits, 0 at the bottom; outside that while it is pulled.</summary>
    public float NormalizedPosition
    {
        get => Range > 0 ? 1 - Offset / Range : 1;
        set
        {
            RebuildLayout();
            (Offset, velocity, wheelRemainder) = ((1 - value) * Range, 0, 0);
        }
    }

    protected internal override bool TakesDrags => true;

    protected internal override bool ShowsHand => false;

    private float Range => Math.Max(0, Content.ActualSize.Y - ActualSize.Y);

    /// <summary>For a list straight on the backdrop: it fades out at each end beyond which it goes on.</summary>
    public ScrollView WithSoftEdges()
    {
        Add(new BackdropFade(Align.Top, () => Offset), new BackdropFade(Align.Bottom, () => Range - Offset));
        thumb.BringToFront();
        return this;
    }

    /// <summary>Scrolls no further than it takes to show a descendant of the content.</summary>
    public void Reveal(Node node)
    {
        RebuildLayout();
        var top = ToLocal(node.ToCanvas(node.Bounds.Max)).Y - Bounds.Max.Y;
        var bottom = Bounds.Min.Y - ToLocal(node.ToCanvas(node.Bounds.Min)).Y;
        (Offset, velocity) = (Clamped(Offset + (top > 0 ? -top : Math.Max(0, bottom))), 0);
    }

    protected internal override void OnPress(Vector2 canvasPoint)
    {
        (velocity, wheelRemainder) = (0, 0);
        grabbedAt = ToLocal(canvasPoint).Y - Offset;
    }

    protected internal override void OnDrag(Touch touch)
    {
        var free = ToLocal(touch.Position).Y - grabbedAt;
        var next = float.Lerp(Clamped(free), free, Resistance);
        velocity = float.Lerp(velocity, next - Offset, 0.5f);
        Offset = next;
    }

    protected internal override bool OnWheel(float notches)
    {
        velocity = 0;
        wheelRemainder = Clamped(Offset + wheelRemainder - notches * WheelStep) - Offset;
        return Range > 0;
    }

    private float Clamped(float offset) => Math.Clamp(offset, 0, Range);

    private void Glide()
    {
        if (!IsPressed)
        {
            var wheelStep = Math.Abs(wheelRemainder) < 1 ? wheelRemainder : wheelRemainder * 0.3f;
            wheelRemainder -= wheelStep;
            Offset += velocity + wheelStep;

            var excess = Offset - Clamped(Offset);
            velocity = Math.Abs(velocity) < 0.1f ? 0 : velocity * (excess == 0 ? Friction : Resistance);
            Offset -= Math.Abs(excess) < 0.5f ? excess : excess * Spring;
        }

        thumb.Active = Range > 0;
        if (!thumb.Active)
            return;
        var height = ActualSize.Y;
        thumb.Size = new Vector2(10, Math.Max(80, height * height / Content.ActualSize.Y));
        thumb.Y = -Clamped(Offset) / Range * (height - thumb.Height);
    }
}
