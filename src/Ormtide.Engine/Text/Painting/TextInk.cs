namespace Ormtide.Engine;

/// <summary>How placed text is coloured. Changing it never moves a letter.</summary>
internal readonly record struct TextInk(Color Color, float OutlineWidth, Color OutlineColor, CornerGradient? Gradient)
{
    public bool IsDecorated => OutlineWidth > 0 || Gradient is not null;
}
