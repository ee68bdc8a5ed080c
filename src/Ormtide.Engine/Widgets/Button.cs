namespace Ormtide.Engine;

/// <summary>A clickable rectangle with no look of its own.</summary>
public class Button : Control
{
    public Button(string name, Action? onClick = null) : base(name) => Clicked = onClick;

    public event Action? Clicked;

    /// <summary>A child that swells under the pointer and shrinks when pressed.</summary>
    public Node? Feedback
    {
        get;
        init
        {
            field = value;
            if (value is null)
                return;
            Add(value);
            Attach(new EveryFrame(() =>
                value.UniformScale = Scalar.MoveTowards(value.UniformScale, FeedbackScale, 0.02f)));
        }
    }

    private float FeedbackScale => IsPressed ? 0.95f : IsHovered ? 1.04f : 1;

    /// <summary>Makes <paramref name="onClick"/> the only handler.</summary>
    public void Bind(Action? onClick) => Clicked = onClick;

    protected internal override void OnClick()
    {
        Runtime.Current.Input.Router.AnnounceClick(this);
        Clicked?.Invoke();
    }
}
