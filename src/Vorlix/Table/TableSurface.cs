namespace Vorlix;

/// <summary>What the table shows besides cards: the felt, the places of the stacks and the tutorial hand.</summary>
public sealed class TableSurface
{
    /// <summary>The sort value of marks on the felt, which lie under every card.</summary>
    public const int MarkOrder = -6;

    private const int FeltOrder = -20;
    private const int HandOrder = 3000;
    private const float WorldPerUnit = 1 / Canvas.UnitsPerWorld;

    public TableSurface(Node world)
    {
        var felt = new Box(Theme.Well.WithAlpha(0.45f), radius: 56)
        {
            Name = "Felt",
            Size = new Vector2(1100, 1110),
            Y = 195 * WorldPerUnit,
            UniformScale = WorldPerUnit,
            BorderWidth = 3,
            BorderColor = Color.White.WithAlpha(0.08f),
            SortOrder = FeltOrder,
        };
        world.Add([felt, .. EmptyPlaces, .. Outlines, Hand]);
    }

    /// <summary>The dashed place of each stack.</summary>
    public Node[] EmptyPlaces { get; } = OnEveryStack(() => new Sprite("cards/empty"));

    /// <summary>The mark of each stack as a place that a card may be moved to.</summary>
    public Node[] Outlines { get; } = OnEveryStack(() => new Box(Theme.Green.WithAlpha(0.2f), radius: 22)
        .Sized(CardView.FaceSize.X, CardView.FaceSize.Y)
        .Holding(new Sprite("cards/outline") { Color = Theme.Green }));

    public Node Hand { get; } = new Node("Tutorial hand") { SortOrder = HandOrder }
        .Holding(new Sprite("fx/hand") { Pivot = new Vector2(0.38f, 0.96f), UniformScale = WorldPerUnit })
        .Hidden();

    private static Node[] OnEveryStack(Func<Node> make) =>
    [
        .. Enumerable.Range(0, GameBoard.numStacks).Select(stack => make().Hidden().With(mark =>
            (mark.Position, mark.UniformScale, mark.SortOrder) = (TableLayout.Stack(stack), WorldPerUnit, MarkOrder))),
    ];
}
