using System.Globalization;

namespace Vorlix;

/// <summary>One titled section of the games list: its rows, and the lines that stand in for them.</summary>
public sealed class GamesSection : Column
{
    public readonly Node container = new Column { Name = "Rows", Width = ButtonGame.RowWidth };
    public readonly Node noGames;
    public readonly Node loading;
    public readonly Node error;

    /// <summary>Holds the place of <see cref="noGames"/> while loading, so that the rows below stay put.</summary>
    public readonly Node checking;

    private readonly Label count = Kit.Heading("0", Theme.SmallText, Color.White, 80);

    public GamesSection(string title, string noGamesText)
    {
        Name = title;
        Width = ButtonGame.RowWidth;
        var heading = Kit.Heading(title, 42, Theme.Lavender).At(Align.Left, 20);
        (heading.Alignment, heading.LetterSpacing) = (Align.Left, 4);

        // The wheel turns beside the title, so that the rows do not jump while the list refreshes.
        loading = Kit.Spinner(56, Theme.Lavender).At(410, 0).Hidden();
        Add(
            new Node("Title").Sized(ButtonGame.RowWidth, 110).Holding(
                heading,
                loading,
                new Box(Color.White.WithAlpha(0.14f), Box.Round).Sized(76, 64).At(Align.Right, -10).Holding(count)),
            error = Notice("Can't reach your games right now", Theme.Coral).Hidden(),
            container,
            checking = Notice("Checking...", Theme.Lavender.WithAlpha(0.75f)).Hidden(),
            noGames = Notice(noGamesText, Theme.Lavender.WithAlpha(0.75f)).Hidden());
    }

    /// <summary>Whether the last rebuild placed a row here.</summary>
    public bool HasMatches { get; set; }

    public IEnumerable<ButtonGame> Rows =>
        container.Children.Where(child => child.Active).Select(child => child.Get<ButtonGame>()).OfType<ButtonGame>();

    public static Node Notice(Label text) => new Node("Notice").Sized(ButtonGame.RowWidth, 130).Holding(
        new Box(Theme.Well.WithAlpha(0.45f), 36).Sized(ButtonGame.RowWidth, 104).At(Align.Top).Holding(text));

    protected override void Layout()
    {
        base.Layout();
        count.Text = Rows.Count().ToString(CultureInfo.InvariantCulture);
    }

    private static Node Notice(string text, Color color) => Notice(Kit.Text(text, 42, color, 1020));
}
