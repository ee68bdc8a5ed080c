namespace Ormtide.Engine;

/// <summary>
/// A strip in the backdrop's colour along the top or bottom of a list, into which its content seems to fade. It costs
/// far less to draw than a mask with a soft edge.
/// </summary>
internal sealed class BackdropFade : Box
{
    private const float Depth = 64;

    /// <param name="hiddenLength">How much of the content lies beyond this edge.</param>
    public BackdropFade(Vector2 edge, Func<float> hiddenLength) : base(Color.Clear)
    {
        (Name, Origin, Stretch, Height) = ("BackdropFade", edge, Axes.X, Depth);
        Attach(new EveryFrame(() =>
        {
            Alpha = Scalar.Clamp01(hiddenLength() / (Depth / 2));
            var sky = Color.Lerp(Theme.Dusk, Theme.Night, 0.5f - CanvasPosition.Y / Canvas.Height);
            (Color, GradientTo) = edge == Align.Top ? (sky, sky.WithAlpha(0)) : (sky.WithAlpha(0), sky);
        }));
    }
}
