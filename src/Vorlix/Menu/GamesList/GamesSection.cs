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

    // What a rebuild has placed here, and the order that it leaves, kept to be filled again by the next one.
    private readonly List<ButtonGame> placed = [];
    private readonly HashSet<Node> placedNodes = [];
    private readonly List<Node> order = [];
    private readonly List<ButtonGame> sorted = [];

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
            error = Notice(RefusalNote.On(Kit.Text("Can't reach your games right now", 42, Theme.Coral, 1020)
                .Sized(1020, 96))).Hidden(),
            container,
            checking = Notice("Checking...", Theme.Lavender.WithAlpha(0.75f)).Hidden(),
            noGames = Notice(noGamesText, Theme.Lavender.WithAlpha(0.75f)).Hidden());
    }

    /// <summary>Whether the last rebuild placed a row here.</summary>
    public bool HasMatches { get; set; }

    public IEnumerable<ButtonGame> Rows =>
        container.Children.Where(child => child.Active).Select(child => child.Get<ButtonGame>()).OfType<ButtonGame>();

    public bool HasRows
    {
        get
        {
            foreach (var child in container.Children)
            {
                if (RowOf(child) is not null)
                    return true;
            }

            return false;
        }
    }

    /// <summary>
    /// Takes a row into this section during a rebuild. A row that is here already stays where it is until
    /// <see cref="Arrange"/>.
    /// </summary>
    public void Place(ButtonGame row)
    {
        if (row.Node.Parent != container)
            row.Node.SetParent(container);
        placed.Add(row);
        placedNodes.Add(row.Node);
    }

    /// <summary>
    /// Puts the rows in the order of the rebuild, moving only those that are out of place: each placed row after
    /// the others, each invitation before them all, the later the further. A section by turn then lists its
    /// invitations first and its matches by the time of the last turn, the latest first.
    /// </summary>
    public void Arrange(bool byTurn)
    {
        order.Clear();
        for (var i = placed.Count - 1; i >= 0; i--)
        {
            if (placed[i] is { Kind: not RowKind.Game, Node.Parent: var parent } && parent == container)
                order.Add(placed[i].Node);
        }

        foreach (var child in container.Children)
        {
            if (!placedNodes.Contains(child))
                order.Add(child);
        }

        foreach (var row in placed)
        {
            if (row is { Kind: RowKind.Game, Node.Parent: var parent } && parent == container)
                order.Add(row.Node);
        }

        placed.Clear();
        placedNodes.Clear();
        if (byTurn)
            SortByTurn();
        // A row already in its place is left alone.
        for (var i = 0; i < order.Count; i++)
            order[i].SiblingIndex = i;
    }

    public static Node Notice(Label text) => new Node("Notice").Sized(ButtonGame.RowWidth, 130).Holding(
        new Box(Theme.Well.WithAlpha(0.45f), 36).Sized(ButtonGame.RowWidth, 104).At(Align.Top).Holding(text));

    protected override void Layout()
    {
        base.Layout();
        count.Text = Rows.Count().ToString(CultureInfo.InvariantCulture);
    }

    private static Node Notice(string text, Color color) => Notice(Kit.Text(text, 42, color, 1020));

    private static ButtonGame? RowOf(Node child) => child.Active ? child.Get<ButtonGame>() : null;

    private static long LastTurnOf(ButtonGame row) =>
        row.matchData!.playerLastTurnTimer is var time and not -1 ? time : long.MaxValue;

    /// <summary>Brings the rows to the front of <see cref="order"/> in their order by turn; the rest follow.</summary>
    private void SortByTurn()
    {
        sorted.Clear();
        foreach (var node in order)
        {
            if (RowOf(node) is { Kind: RowKind.InvitationReceived or RowKind.InvitationSent } invitation)
                sorted.Add(invitation);
        }

        var invitations = sorted.Count;
        foreach (var node in order)
        {
            if (RowOf(node) is not { Kind: not (RowKind.InvitationReceived or RowKind.InvitationSent) } row)
                continue;

            // Inserting behind every row with the same time keeps their order, as a stable sort does.
            var at = sorted.Count;
            while (at > invitations && LastTurnOf(sorted[at - 1]) < LastTurnOf(row))
                at--;
            sorted.Insert(at, row);
        }

        var rest = order.Count;
        foreach (var row in sorted)
            order.Add(row.Node);
        for (var i = 0; i < rest; i++)
        {
            if (RowOf(order[i]) is null)
                order.Add(order[i]);
        }

        order.RemoveRange(0, rest);
    }
}
