namespace Ormtide.Engine;

/// <summary>
/// A round picture in a ring, as players are shown everywhere. <see cref="Graphic.Color"/> is the ring's.
/// </summary>
public class Portrait : Box
{
    public Portrait(Artwork? art, float diameter) : base(Color.White, Round)
    {
        Name = "Portrait";
        Size = new Vector2(diameter);
        Add(Picture = new Sprite(art, 0) { GreysOut = true }.Filling(Math.Clamp(diameter / 24, 5, 12)));
    }

    public Sprite Picture { get; }
}
