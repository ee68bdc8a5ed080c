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
        Add(CancelHint);
        Attach(new EveryFrame(ShadeRim));
    }

    public bool HoldsValidWord { get; set; }

    /// <summary>Shown while a blocker is dragged, as the tray lies in the zone where it is taken back.</summary>
    public Node CancelHint { get; } = new Box(Theme.Well, 60) { BorderWidth = 8, BorderColor = Theme.Coral }
        .With(hint => hint.SortOrder = MatchLayers.Panel).Filling().Hidden()
        .Holding(
            Kit.Icon("trash", 96, Theme.Coral).At(0, 44),
            Kit.Text("Drop here to take it back", 48, Color.White).At(0, -60));

    private void ShadeRim()
    {
        validity = Scalar.MoveTowards(validity, HoldsValidWord ? 1 : 0, Time.Delta / RimSeconds);
        BorderColor = Color.Lerp(QuietRim, Theme.Green, validity);
        BorderWidth = Scalar.Lerp(4, 8, validity);
    }
}
