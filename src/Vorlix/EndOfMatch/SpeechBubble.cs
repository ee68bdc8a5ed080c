namespace Vorlix;

/// <summary>A white bubble of a few lines. Its tail points down or up, near one of its ends.</summary>
internal sealed class SpeechBubble : Box
{
    private readonly Label label;
    private readonly Sprite tail = new("fx/bubble-tail") { UniformScale = 0.6f };

    /// <param name="margin">The room on either side of the text, and above and below it.</param>
    public SpeechBubble(string text, float width, float height, float fontSize = 40, Vector2? margin = null)
        : base(Color.White, 40)
    {
        (Size, Active) = (new Vector2(width, height), false);
        var room = 2 * (margin ?? new Vector2(28, 12));
        label = Kit.Text(text, fontSize, Theme.Ink).Filling().Sized(-room.X, -room.Y)
            .With(lines => (lines.Wrap, lines.LineSpacing) = (true, 0.85f));
        Add(tail, label);
    }

    public string Text
    {
        get => label.Text;
        set => label.Text = value;
    }

    /// <summary>The tail's distance from the end that it is nearer to.</summary>
    public float TailInset { get; init; } = 60;

    /// <summary>Where the tail is, as a point of the bubble's rectangle.</summary>
    public Vector2 TailAnchor => tail.Anchor;

    public void Point(bool left, bool up)
    {
        tail.Anchor = new Vector2(left ? TailInset / Width : 1 - TailInset / Width, up ? 1 : 0);
        (tail.Y, tail.Rotation) = up ? (12, -90) : (-12, 90);
    }
}
