namespace Vorlix;

/// <summary>Lines up the graphics under its node as dots and sends a wave through them.</summary>
public sealed class LoadingAnim : Behaviour
{
    private const float DURATION = 1;
    private const float Spacing = 150;
    private const float Swell = 1.5f;

    /// <summary>A row of three waving dots.</summary>
    public static Node Dots(Color color) => new Node("LoadingDots")
        .Holding([.. Enumerable.Range(0, 3).Select(_ => new Box(color, Box.Round).Sized(64, 64))])
        .With(new LoadingAnim());

    protected override void Start()
    {
        var dots = Node.Descendants().OfType<Graphic>().ToList();
        foreach (var (i, dot) in dots.Index())
        {
            dot.Position = new Vector2((i - dots.Count / 2) * Spacing, 0);
            dot.Sequence()
                .Append(dot.ScaleTo(Swell, DURATION / 4))
                .Append(dot.ScaleTo(1, DURATION / 4))
                .AppendInterval(DURATION / 2)
                .Delayed((float)i / dots.Count * DURATION / 2)
                .Looped(Tween.Endless);
        }
    }
}
