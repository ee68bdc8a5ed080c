namespace Vorlix;

/// <summary>A win rate with an arrow that tells which way the match has moved it.</summary>
internal sealed class RateTrend : Node
{
    private readonly Sprite arrow;

    public RateTrend(float fontSize) : base("RateTrend")
    {
        Size = new Vector2(fontSize * 3.7f, fontSize * 1.4f);
        Rate = Kit.Heading("", fontSize, Color.White, fontSize * 2.9f).At(Align.Left);
        Rate.Alignment = Align.Right;
        Add(Rate, arrow = Kit.Icon("arrow-right", fontSize * 0.8f, Color.White).At(fontSize * 1.5f, 0));
    }

    public Label Rate { get; }

    public void Show(string rate, bool isRising, Color color) =>
        (Rate.Text, Rate.Color, arrow.Color, arrow.Rotation) = (rate, color, color, isRising ? 90 : -90);
}
