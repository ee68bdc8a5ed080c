namespace Vorlix;

/// <summary>The well that the word row lies in. Its rim turns green when the cards in it spell a word.</summary>
public sealed class WordTray : Box
{
    private const float RimSeconds = 0.15f;

    /// <summary>By then the sent word's cards have left the row, and the hint no longer lies under them.</summary>
    private const float WaitHintDelaySeconds = 1.2f;

    private static readonly Color QuietRim = Color.White.WithAlpha(0.13f);

    private float validity;
    private float waitedSeconds;

    public WordTray() : base(Theme.Well, 60)
    {
        Name = "WordTray";
        Size = new Vector2(1100, 280);
        Y = -600;
        Add(CancelHint, WaitHint);
        Attach(new EveryFrame(ShadeRim));
        Attach(new EveryFrame(ShowWaiting));
    }

    public bool HoldsValidWord { get; set; }

    /// <summary>Whether the table takes no clicks for a while, although nothing covers it.</summary>
    public Func<bool> Waits { get; set; } = () => false;

    /// <summary>Shown while the table ignores clicks, so that the player does not spell into the void.</summary>
    public Node WaitHint { get; } = new Node("WaitHint").Hidden().Holding(
        Kit.Icon("hourglass", 72, Theme.Lavender).At(-250, 0),
        Kit.Text("Wait for the next cards", 48, Theme.Lavender, 520).At(60, 0));

    /// <summary>Shown while a blocker is dragged, as the tray lies in the zone where it is taken back.</summary>
    public Node CancelHint { get; } = new Box(Theme.Well, 60) { BorderWidth = 8, BorderColor = Theme.Coral }
        .With(hint => hint.SortOrder = MatchLayers.Panel).Filling().Hidden()
        .Holding(
            Kit.Icon("trash", 96, Theme.Coral).At(0, 44),
            Kit.Text("Drop here to take it back", 48, Color.White).At(0, -60));

    private void ShowWaiting()
    {
        waitedSeconds = Waits() ? waitedSeconds + Time.Delta : 0;
        WaitHint.Active = waitedSeconds >= WaitHintDelaySeconds;
    }

    private void ShadeRim()
    {
        validity = Scalar.MoveTowards(validity, HoldsValidWord ? 1 : 0, Time.Delta / RimSeconds);
        BorderColor = Color.Lerp(QuietRim, Theme.Green, validity);
        BorderWidth = Scalar.Lerp(4, 8, validity);
    }
}
