/*
 * Lays out one player's record against a friend as five rows and fills them with counts and win
 * rates. The constructor builds the rows with empty texts at scale zero. Show then writes the
 * values, the owner pops in what Rows exposes, and HighlightLeads comes last, comparing this
 * record with the other player's. The highlights scale the count labels and not the rows, so they
 * do not disturb the popping in.
 */
namespace Vorlix;

/// <summary>One player's record against a friend, in rows that pop in one after another.</summary>
internal sealed class HeadToHeadBlock : Node
{
    private const float RowWidth = 384;
    private const float Inset = 12;

    private static readonly Color WR_Green = Theme.DeepGreen, WR_Red = Color.Hex(0xE0483E);

    private readonly Label vsPlayer = Caption("", 256), FriendWRHeader = Caption("", 230);
    private readonly Label WinsHeader = Caption("", 290).With(caption => caption.Wrap = true);
    private readonly Label GameCountText = Count(), WinsText = Count(), LoseText = Count(), TieText = Count();
    private readonly Label WinstreakText = Count();
    private readonly RateTrend CompWR = new(36), FriendWR = new(36);

    public HeadToHeadBlock(bool onLeft) : base(onLeft ? "HeadToHead1" : "HeadToHead2")
    {
        (vsPlayer.Color, vsPlayer.Weight) = (Theme.Ink, FontWeight.Black);
        // The heights add up to 384, close to the card's 414.3, so a taller row has to take its
        // room from another. Row places only a left and a right node, which is why the ties tile
        // is added to the last one afterwards.
        Rows =
        [
            Row(88, isStriped: false, vsPlayer, Tile("Games", GameCountText, 92)),
            Row(76, isStriped: true, FriendWRHeader, FriendWR),
            Row(52, isStriped: false, Caption("Overall", 220), CompWR),
            Row(76, isStriped: true, WinsHeader, WinsText),
            Row(92, isStriped: false, Tile("Losses", LoseText, 92), Tile("Streak", WinstreakText, 92))
                .Holding(Tile("Ties", TieText, 92)),
        ];
        Add(new Column(0, [.. Rows]).At(onLeft ? 42 : -38, -128));
    }

    public IReadOnlyList<Node> Rows { get; }

    /// <param name="overallRate">The player's win rate against everyone.</param>
    /// <param name="hasWon">This player won the match, so both rates have gone up.</param>
    public void Show(CompetitionStats record, string friendName, string overallRate, bool hasWon)
    {
        // Ties count as games played but not won: 3 wins, 1 tie and 1 loss give the rate of 3 in
        // 5.
        var rate = UserStatisticsData.PerCent(record.WinsAgainstPlayer, record.GamesAgainstPlayer);
        // One colour serves both rates, and a tie takes the red, since hasWon is then false.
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
        // Equal counts highlight neither side. Having more losses is marked too, on the block of
        // the player who has them.
        if (own.WinsAgainstPlayer > other.WinsAgainstPlayer)
            Highlight(WinsText, 1.1f, 1.175f);
        if (own.Losses > other.Losses)
            Highlight(LoseText, 1.15f, 1.225f);
        if (own.Winstreak > other.Winstreak)
            Highlight(WinstreakText, 1.15f, 1.225f);
    }

    /// <summary>
    /// The breathing starts only when the growth is complete, and from the scale just reached, so
    /// the two never pull at the label together and there is no jump. The breath multiplies the
    /// scale: 1.1 and 1.175 give a peak of about 1.29.
    /// </summary>
    private static void Highlight(Label count, float scale, float breath) => count.ScaleTo(scale, 0.3f, Ease.OutQuad)
        .OnComplete(() => count.Attach(new Breathing { startScale = scale, endScale = scale * breath }));

    /// <summary>
    /// The smallest size equals the normal one, so a long name is cut with an ellipsis and not
    /// shrunk.
    /// </summary>
    private static Label Caption(string text, float width) => new(text)
    {
        FontSize = StatisticsPages.SmallText,
        MinFontSize = StatisticsPages.SmallText,
        Color = Theme.QuietInk,
        Alignment = Align.Left,
        Overflow = TextOverflow.Ellipsis,
        LineSpacing = 0.82f,
        Width = width,
    };

    private static Label Count() => StatisticsPages.Line("", 38, Theme.Ink, 66);

    /// <summary>A value above its caption.</summary>
    private static Node Tile(string caption, Node value, float width) => new Node("Tile").Sized(width, 0).Holding(
        value.At(0, 18), new Label(caption) { FontSize = StatisticsPages.SmallText, Color = Theme.QuietInk, Y = -22 });

    /// <summary>
    /// The right node is placed by half its width, so that width must be set beforehand: a tile of
    /// 92 gets an X of -12 - 46 = -58.
    /// </summary>
    private static Box Row(float height, bool isStriped, Node left, Node right)
    {
        (right.Anchor, right.X) = (Align.Right, -Inset - right.Width / 2);
        return new Box(isStriped ? StatisticsPages.Stripe : Color.Clear, 22) { Name = "Row", UniformScale = 0 }
            .Sized(RowWidth, height)
            .Holding(left.At(Align.Left, Inset), right);
    }
}
