namespace Ormtide.Engine;

/// <summary>The band of light of <see cref="Graphic.Shine"/>.</summary>
/// <param name="Zoom">The graphic's longer side over the band's reach to either side of its middle.</param>
/// <param name="Radians">The direction across the band, anticlockwise from the x axis.</param>
public sealed record ShineStyle(Color Color, float Zoom, float Radians)
{
    public static readonly ShineStyle Default = new(Color.White, 5, -0.4f);
}

/// <summary>A node that draws something.</summary>
public abstract class Graphic(string name = "") : Node(name)
{
    /// <summary>The fill of a shape or text; the tint of a picture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where a band of light lies on its way across the graphic; it shows between 0 and 1.</summary>
    public float Shine { get; set; }

    public ShineStyle ShineStyle { get; set; } = ShineStyle.Default;

    /// <summary>How far outside its rectangle the graphic may draw, in its own units.</summary>
    protected internal virtual float Overhang => 0;

    /// <summary>Whether the graphic hides all behind its rectangle, which then need not be drawn.</summary>
    protected internal virtual bool IsOpaque => false;

    protected internal abstract void Draw(Painter painter);
}
