/*
 * Lays out the panel once, in the constructor, and never recomputes it. Both players' figures are
 * worked out first, as two PlayerSummary objects, and small static helpers then turn them into
 * labels in two mirrored columns. The turn history scrolls inside its own view, while the names
 * and the statistics stay at fixed heights measured down from the top edge.
 */
using System.Globalization;
using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>
/// What unfolds under the row of a finished match: every turn and each player's records. Player 1 is on the left.
/// </summary>
internal sealed class MatchSummary : Node
{
    private const float EntryHeight = 63;
    /// <summary>
    /// Two columns and the gap of 40 between them make 1020, the width of each Pair and of the
    /// dividing line.
    /// </summary>
    private const float ColumnWidth = 490;
    /// <summary>
    /// The history runs from -275 down to -795, so the divider lands at -809, just above the first
    /// statistic at -840.
    /// </summary>
    private const float TurnsTop = -275;
    private const float TurnsHeight = 520;

    private static readonly Color Highlight = Color.FromBytes(255, 235, 4);

    public MatchSummary(GameMatchData record, Action onAddFriend) : base("Summary")
    {
        Origin = Align.Top;
        Width = ButtonGame.RowWidth;
        MaskRadius = Theme.Radius;

        var (first, second) = (new PlayerSummary(record, Player.Player1), new PlayerSummary(record, Player.Player2));
        var turns = new ScrollView(new Row(40, Turns(first, Align.Left), Turns(second, Align.Right)));
        Add(
            new Box(Theme.Well, Theme.Radius).Filling(),
            Pair(-200, NameCell(first, Align.Left), NameCell(second, Align.Right)),
            turns.Sized(ButtonGame.RowWidth - 20, TurnsHeight).At(Align.Top, 0, TurnsTop),
            new Box(Theme.Lavender.WithAlpha(0.25f), 2).Sized(1020, 4).At(Align.Top, 0, TurnsTop - TurnsHeight - 14),
            Statistic(0, "Longest word", first.LongestWord, second.LongestWord),
            Statistic(1, "Best word", first.BestWord, second.BestWord),
            Statistic(2, "Final round", $"{first.FinalRoundScore}", $"{second.FinalRoundScore}"),
            Statistic(3, "Average", Average(first), Average(second)),
            AddFriend = new AddFriendControl(onAddFriend).At(Align.Top, 0, -1160).Hidden());
        // Zero is the bottom of the scroll, so the panel opens on the latest turns, which are
        // added last.
        turns.NormalizedPosition = 0;
    }

    public AddFriendControl AddFriend { get; }

    private static string Average(PlayerSummary player) =>
        player.AveragePoints.ToString("0.00", CultureInfo.InvariantCulture);

    private static Label Cell(string markup, Vector2 side, Color color, float width = ColumnWidth) =>
        Kit.Text(markup, 42, color, width)
            .With(label => (label.Rich, label.Height) = (true, EntryHeight))
            .SqueezedInto(width)
            .At(side);

    /// <summary>
    /// Cell switches rich text on, so the name goes through RichText.Literal to keep any tag typed
    /// into it from being read as markup.
    /// </summary>
    private static Label NameCell(PlayerSummary player, Vector2 side) =>
        Cell(RichText.Literal(player.Name), side, Theme.Gold);

    private static Node Pair(float y, Node left, Node right) =>
        new Node().Sized(1020, EntryHeight).At(Align.Top, 0, y).Holding(left.At(Align.Left), right.At(Align.Right));

    private static Node Statistic(int line, string caption, string left, string right) =>
        Pair(-840 - 80 * line, Cell(left, Align.Left, Color.White, 375), Cell(right, Align.Right, Color.White, 375))
            .Holding(Kit.Text(caption, Theme.SmallText, Theme.Lavender, 260));

    private static Column Turns(PlayerSummary player, Vector2 side) =>
        new Column()
            .Holding([.. player.Entries.Select(
                entry => Cell(entry.Markup, side, entry.IsHighlighted ? Highlight : Color.White))])
            .Sized(ColumnWidth, 0)
            .At(Align.Top);
}
