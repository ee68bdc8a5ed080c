namespace Vorlix;

/// <summary>
/// The cards under the result: two friends' head-to-head record and, a swipe away, the match summary.
/// </summary>
internal sealed class StatisticsPages : Node
{
    /// <summary>The pages are drawn enlarged, so their type may be this much under the theme's smallest.</summary>
    public const float SmallText = Theme.SmallText / Zoom;

    private const float Zoom = 1.25f;

    /// <summary>One swipe apart, so that the summary rests in the middle whether swiped to or shown alone.</summary>
    private const float SummaryX = ResultScreenStatsVisual.PageWidth;

    public static readonly Color Stripe = Theme.PaperEdge.WithAlpha(0.3f);

    private static readonly Vector2 CardSize = new(880, 414.3f);

    public readonly HeadToHeadBlock P1CompetitionStatBlock = new(onLeft: true);
    public readonly HeadToHeadBlock P2CompetitionStatBlock = new(onLeft: false);
    public readonly SummaryCard gameSummaryBlock =
        new() { Size = CardSize, Position = new Vector2(SummaryX, 2), Active = false };
    public readonly Node StatLoadingSpinner = Kit.Spinner(56, Theme.Lavender).At(0, -84).Hidden();

    private readonly Node statsBlock = Kit.Panel(CardSize.X, CardSize.Y).At(0, 2).Hidden();
    private readonly Node gameStatsMask =
        new("StatisticsMask") { Size = new Vector2(940, 510.65f), Y = 160, MaskRadius = 0 };
    private readonly Node dots = new Node("Dots").At(0, 2).Hidden();
    private readonly ResultScreenStatsVisual resultScreenStatsVisual;

    public StatisticsPages() : base("Statistics")
    {
        UniformScale = Zoom;
        var strip = new Node("Pages").Holding(
            statsBlock,
            P1CompetitionStatBlock.Hidden(),
            P2CompetitionStatBlock.Hidden(),
            gameSummaryBlock);
        Box[] marks = [new(Theme.Gold, Box.Round), new(Theme.Lavender.WithAlpha(0.35f), Box.Round)];
        resultScreenStatsVisual = Attach(new ResultScreenStatsVisual(strip, marks[0], marks[1]));
        dots.Add(Dot("Head to head", 0), Dot("Match summary", 1));
        Add(gameStatsMask.Holding(strip), new Node().At(0, -94).Holding(dots), StatLoadingSpinner);

        Button Dot(string name, int page) => new(name, () => resultScreenStatsVisual.ShowPage(page))
        {
            Size = new Vector2(80),
            X = page * 80 - 40,
            Feedback = marks[page].Sized(26, 26),
        };
    }

    /// <summary>One line that shrinks no further than <see cref="SmallText"/>.</summary>
    public static Label Line(string text, float size, Color color, float width) =>
        Kit.Heading(text, size, color, width).With(label => label.MinFontSize = SmallText);

    public void ShowSummaryAlone(bool isDefeat)
    {
        resultScreenStatsVisual.exiting = true;
        resultScreenStatsVisual.rectTransform.At(-SummaryX, isDefeat ? 23 : 10);
        gameSummaryBlock.PopIn(0.3f, Ease.OutBack);
        Arrange(isDefeat);
    }

    /// <summary>
    /// The dots lie close under the cards, which stand a little higher than a summary alone does, so that the line of
    /// the coins from the turns fits between the dots and the coins.
    /// </summary>
    public void ShowHeadToHead(bool isDefeat)
    {
        resultScreenStatsVisual.touchable = true;
        dots.Active = gameSummaryBlock.Active = P1CompetitionStatBlock.Active = P2CompetitionStatBlock.Active = true;
        statsBlock.PopIn(0.3f, Ease.OutBack);
        Arrange(isDefeat);
        if (isDefeat)
            (gameSummaryBlock.Y, dots.Y) = (37, 44.5f);
        else
            (gameStatsMask.Y, dots.Y) = (170, 39.5f);
    }

    /// <summary>A defeat leaves the panel above at its smaller size, and the cards narrow to match.</summary>
    private void Arrange(bool isDefeat)
    {
        var block = isDefeat ? new Vector2(240, 165) : new Vector2(260, 130);
        P1CompetitionStatBlock.At(-block.X, block.Y);
        P2CompetitionStatBlock.At(block.X, block.Y);
        if (!isDefeat)
            return;
        statsBlock.At(5, 37).Width = gameSummaryBlock.Width = 833.91f;
        gameStatsMask.At(0, 140).Width = 860;
    }
}
