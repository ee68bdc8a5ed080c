/*
 * Builds the list's fixed frame: four sections in a scrolling column, the pools that supply rows
 * to the online ones, and the refresh icon above it all. The constructor only assembles nodes.
 * Start fills the pools later, and the rebuild then moves rows in and out of the sections and
 * switches their notices.
 */
namespace Vorlix;

public sealed partial class ScrollGames
{
    private const float RefreshIconRestY = 1000;

    private readonly GamesSection yourTurn = new("YOUR TURN", "Nothing to play. Start a new game!");
    private readonly GamesSection theirTurn = new("THEIR TURN", "You aren't waiting for anyone");
    private readonly GamesSection finished = new("FINISHED", "No finished games yet");
    private readonly GamesSection local = new("PASS & PLAY", "No games on this device");
    /// <summary>
    /// The order matters: PlaceRow casts the section kind of an entry to an index into this array.
    /// The local section stays out, as MakeLocalGamesPanels fills it.
    /// </summary>
    private readonly GamesSection[] onlineSections;
    private readonly Label moreFinishedGamesIndicator = Kit.Text("", 42, Theme.Lavender, 1020);
    private readonly Node moreFinishedNotice;
    private readonly ObjectPoolNew GamePanelPool;
    private readonly ScrollView scrollRect;
    private readonly Node rectTransform;
    private readonly Node refreshIcon;

    /// <param name="area">Where on the canvas the list scrolls.</param>
    /// <param name="header">Scrolls with the list, above its first section.</param>
    public ScrollGames(Rect area, Node? header = null)
    {
        onlineSections = [yourTurn, theirTurn, finished];
        finished.Add(moreFinishedNotice = GamesSection.Notice(moreFinishedGamesIndicator).Hidden());
        // Local rows have no pool, since MakeLocalGamesPanels creates and destroys its own.
        GamePanelPool = new ObjectPoolNew(
            Pool(RowKind.Game, rows: 10),
            Pool(RowKind.InvitationReceived, rows: 1),
            Pool(RowKind.InvitationSent, rows: 1),
            Pool(RowKind.Pending, rows: 1));

        // A refresh moves this inner column alone, so the header above it stays put while the
        // sections dip.
        rectTransform = new Column(10, yourTurn, theirTurn, finished, local) { Width = Canvas.Width };
        var sections = new Fitted(new Node("Sections"), rectTransform);
        var content = new Column(0, header ?? new Node(), sections) { Width = Canvas.Width, Padding = (0, 30) };
        scrollRect = new ScrollView(content) { Size = area.Size, Position = area.Centre }.WithSoftEdges();

        refreshIcon = new Box(Theme.Violet, Box.Round) { BorderWidth = 8, BorderColor = Color.White }
            .Named("RefreshIcon")
            .Sized(140, 140)
            .At(0, RefreshIconRestY)
            .Holding(Kit.Icon("refresh", 84, Color.White));
        Node.Add(GamePanelPool, scrollRect, refreshIcon);
    }

    /// <summary>
    /// The row count is a starting stock, not a limit, because the pool may grow.
    /// </summary>
    private static ObjectPoolNew.PoolInfo Pool(RowKind kind, int rows) =>
        new(PoolNameOf(kind), () => new ButtonGame(kind), rows, allowIncrease: true);
}
