namespace Vorlix;

/// <summary>One player's lifetime record, which drops down from their avatar when that is clicked.</summary>
internal sealed class LifetimeBlock : Button
{
    private readonly Label statsText =
        new() { FontSize = 38, Alignment = Align.TopLeft, Overflow = TextOverflow.Shrink };
    private readonly Label[] winRateTexts = [RateText(96), RateText(56)];
    private UserStatisticsData record = new();

    public LifetimeBlock(bool onLeft, Action toggle) : base("LifetimeStatistics", toggle)
    {
        var side = onLeft ? -1 : 1;
        (Size, Pivot, Position, Active) = (new Vector2(540, 450), Align.Top, new Vector2(side * 280, 290), false);
        Back = toggle;
        Add(
            new Box(Theme.Well, Theme.Radius) { BorderWidth = 5, BorderColor = Theme.Violet }.Filling(),
            Kit.Text("Win rate", 44, Theme.Lavender, 176).At(Align.TopLeft, 30, -56),
            winRateTexts[0].At(Align.TopRight, -24, -20),
            statsText.Sized(480, 280).At(Align.Bottom, 0, 20));

        var badge = new Box(Theme.Violet, Box.Round) { BorderWidth = 5, BorderColor = Color.White }.Sized(84, 84)
            .Holding(Kit.Icon("chart", 50, Color.White));
        Toggle = new Button(onLeft ? "Statistics of player 1" : "Statistics of player 2", toggle)
        {
            Size = new Vector2(330),
            Feedback = badge.At(side * 118, -112),
            Active = false,
        };
        WinrateBlock = Kit.Well(220, 80, Box.Round).At(side * 260, 118).Holding(winRateTexts[1]);
    }

    /// <summary>Lies over the avatar. It appears once there is a record to show.</summary>
    public Button Toggle { get; }

    /// <summary>The win rate by itself, for under the player's total.</summary>
    public Node WinrateBlock { get; }

    public string WinRate => winRateTexts[0].Text;

    public void Show(UserStatisticsData statistics)
    {
        (record, Toggle.Active) = (statistics, true);
        Refresh();
    }

    /// <summary>The match's words are counted into the record only after it has been handed over.</summary>
    public void Refresh()
    {
        statsText.Text = record.Overview;
        var band = WinRateLabel.BandOf(record.WinRate).Fill;
        foreach (var label in winRateTexts)
            (label.Text, label.Color) = ($"{record.WinRate}%", band);
    }

    private static Label RateText(float size) =>
        ResultArt.Outlined(Kit.Heading("0%", size, ResultArt.Pink, size * 3), 5);
}
