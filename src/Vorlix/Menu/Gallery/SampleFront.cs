namespace Vorlix;

/// <summary>The front of a card skin with a letter on it, to show the skin's ink.</summary>
public sealed class SampleFront : Sprite
{
    private readonly Label letter = Kit.Heading("A", 128, Theme.Ink, 146).At(0, 12);
    private readonly Label score = Kit.Heading("1", 40, Theme.Ink, 60).At(56, -67);

    public SampleFront() : base(null, CardView.FaceSize.X, CardView.FaceSize.Y) => Add(letter, score);

    public void Show(Artwork picture, GameData.CardSkin skin) =>
        (Art, letter.Color, score.Color) = (picture, skin.ink, skin.score);
}
