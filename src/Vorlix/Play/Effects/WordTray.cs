namespace Vorlix;

/// <summary>The well that the word row lies in. Its rim turns green when the cards in it spell a word.</summary>
public sealed class WordTray : Box
{
    private const float RimSeconds = 0.15f;

    private static readonly Color QuietRim = Color.White.WithAlpha(0.13f);

    private float validity;

    public WordTray() : base(Theme.Well, 60)
    {
        Name = "WordTray";
        Size = new Vector2(1100, 280);
        Y = -600;
        Attach(new EveryFrame(ShadeRim));
    }

    public bool HoldsValidWord { get; set; }

    private void ShadeRim()
    {
        validity = Scalar.MoveTowards(validity, HoldsValidWord ? 1 : 0, Time.Delta / RimSeconds);
        BorderColor = Color.Lerp(QuietRim, Theme.Green, validity);
        BorderWidth = Scalar.Lerp(4, 8, validity);
    }
}
