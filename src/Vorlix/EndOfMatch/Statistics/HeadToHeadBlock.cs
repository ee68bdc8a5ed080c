namespace Vorlix;

/// <summary>One player's record against a friend, in rows that pop in one after another.</summary>
internal sealed class HeadToHeadBlock : Node
{
    private const float RowWidth = 370;

    private static readonly Color WR_Green = Theme.DeepGreen, WR_Red = Color.Hex(0xE0483E);

    private readonly Label vsPlayer = Caption("", 220), FriendWRHeader = Caption("", 220);
    private readonly Label WinsHeader = Caption("", 320);
    private readonly Label GameCountText = Count(), WinsText = Count(), LoseText = Count(), TieText = Count();
    private readonly Label WinstreakText = Count();
    private readonly RateTrend CompWR = new(34), FriendWR = new(42);

    public HeadToHeadBlock(bool onLeft) : base(onLeft ? "HeadToHead1" : "HeadToHead2")
    {
        (vsPlayer.Color, vsPlayer.Weight, vsPlayer.Width) = (Theme.Ink, FontWeight.Black, 200);
        var games = Caption("Games", 105).At(Align.Right, -62).With(caption => caption.Alignment = Align.Right);
        Rows =
        [
            Row(76, vsPlayer, GameCountText).Holding(games),
            Row(76, FriendWRHeader, FriendWR),
            Row(45, Caption("Overall", 220), CompWR),
            Row(45, WinsHeader, WinsText),
            Row(45, Caption("Losses", 220), LoseText),
            Row(45, Caption("Ties", 220), TieText),
            Row(45, Caption("Win streak", 220), WinstreakText),
        ];
        Add(new Column(0, [.. Rows]).At(onLeft ? 37 : -33, -128));
    }

    public IReadOnlyList<Node> Rows { get; }

    /// <param name="overallRate">The player's win rate against everyone.</param>
    /// <param name="hasWon">This player won the match, so both rates have gone up.</param>
    public void Show(CompetitionStats record, string friendName, string overallRate, bool hasWon)
    {
        var rate = UserStatisticsData.PerCent(record.WinsAgainstPlayer, record.GamesAgainstPlayer);
        var color = hasWon ? WR_Green : WR_Red;
        (vsPlayer.Text, FriendWRHeader.Text) = ($"vs\n{friendName}", $"Winrate vs\n{friendName}");
        WinsHeader.Text = $"Total Wins vs {friendName}";
        CompWR.Show(overallRate, hasWon, color);
        FriendWR.Show($"{rate}%", hasWon, color);
        GameCountText.Show(record.GamesAgainstPlayer);
        WinsText.Show(record.WinsAgainstPlayer);
        LoseText.Show(record.Losses);
        TieText.Show(record.TiesAgainstPlayer);
        WinstreakText.Show(record.Winstreak);
    }

    /// <summary>Sets breathing each count in which this player is strictly ahead.</summary>
    public void HighlightLeads(CompetitionStats own, CompetitionStats other)
    {
        if (own.WinsAgainstPlayer > other.WinsAgainstPlayer)
            Highlight(WinsText, 1.1f, 1.175f);
        if (own.Losses > other.Losses)
            Highlight(LoseText, 1.15f, 1.225f);
        if (own.Winstreak > other.Winstreak)
            Highlight(WinstreakText, 1.15f, 1.225f);
    }

    private static void Highlight(Label count, float scale, float breath) => count.ScaleTo(scale, 0.3f, Ease.OutQuad)
        .OnComplete(() => count.Attach(new Breathing { startScale = scale, endScale = scale * breath }));

    private static Label Caption(string text, float width) => new(text)
    {
        FontSize = StatisticsPages.SmallText,
        MinFontSize = StatisticsPages.SmallText,
        Color = Theme.QuietInk,
        Alignment = Align.Left,
        Overflow = TextOverflow.Ellipsis,
        LineSpacing = 0.78f,
        Width = width,
    };

    private static Label Count() => StatisticsPages.Line("", 34, Theme.Ink, 58);

    private static Node Row(float height, Label caption, Node value)
    {
        (value.Anchor, value.X) = (Align.Right, -value.Width / 2);
        return new Node("Row") { UniformScale = 0 }.Sized(RowWidth, height).Holding(caption.At(Align.Left), value);
    }
}
