/*
 * Shows four figures of the match for both players, with the caption of each row between their
 * values. The constructor builds the rows and keeps their labels in arrays indexed by seat, 0 on
 * the left and 1 on the right. Show writes into those labels, so it can be called again with new
 * data.
 */
using System.Globalization;

namespace Vorlix;

/// <summary>Both players' bests of the match, side by side.</summary>
internal sealed class SummaryCard : Slab
{
    private const float RowHeight = 80;
    private const float ValueWidth = 290;

    private readonly Label[] longestWord, highestPoint, finalRoundScore, AAPG;

    public SummaryCard() : base(Theme.Card)
    {
        Name = "MatchSummary";
        Add(StatisticsPages.Line("MATCH SUMMARY", 34, Theme.QuietInk, 600).At(Align.Top, 0, -16)
            .With(title => title.LetterSpacing = 4));
        longestWord = AddRow(0, "Longest", Theme.Ink);
        highestPoint = AddRow(1, "Best", Theme.Ink);
        finalRoundScore = AddRow(2, "Final round", Theme.DeepGreen);
        AAPG = AddRow(3, "Per word", Theme.Ink);
    }

    /// <summary>
    /// Takes the players in seat order, and no more than two, as each row has two labels.
    /// </summary>
    public void Show(params ReadOnlySpan<PlayerSummary> players)
    {
        for (var seat = 0; seat < players.Length; seat++)
        {
            var player = players[seat];
            longestWord[seat].Text = player.LongestWord;
            highestPoint[seat].Text = OnPaper(player.BestWord);
            // Words vary in length, so both word labels are fitted to the column after their texts
            // change.
            longestWord[seat].SqueezedInto(ValueWidth);
            highestPoint[seat].SqueezedInto(ValueWidth);
            finalRoundScore[seat].Show(player.FinalRoundScore);
            // The invariant culture keeps the decimal point in every language: 12.5 reads 12.50.
            AAPG[seat].Text = player.AveragePoints.ToString("0.00", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The yellows that mark multipliers in a word were chosen for a dark ground.</summary>
    private static string OnPaper(string markup) => markup
        .Replace($"<color={GameMatch.DoubledLetterColor}>", "<color=#B87A06>")
        .Replace("<color=#FFD564>", "<color=#B87A06>");

    /// <summary>
    /// Rows are 80 high and start 74 below the top, so row 3 begins at 314 and ends at 394, inside
    /// the card's 414.3. Even rows get the stripe.
    /// </summary>
    private Label[] AddRow(int row, string caption, Color ink)
    {
        Label[] values = [Value(Align.Left), Value(Align.Right)];
        var stripe = new Box(row % 2 == 0 ? StatisticsPages.Stripe : Color.Clear, 22) { Stretch = Axes.X };
        Add(stripe.Sized(-40, RowHeight).At(Align.Top, 0, -74 - row * RowHeight).Holding(
            values[0],
            new Label(caption) { FontSize = 32, Color = Theme.QuietInk },
            values[1]));
        return values;

        // Rich text is on because the best word arrives with colour tags.
        Label Value(Vector2 side) => StatisticsPages.Line("", 40, ink, ValueWidth)
            .At(side, side == Align.Left ? 24 : -24)
            .With(value => (value.Rich, value.Alignment) = (true, side));
    }
}
