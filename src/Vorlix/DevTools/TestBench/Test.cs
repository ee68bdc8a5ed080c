/*
 * Builds the whole pile in the constructor and keeps hold of the last card alone, which Update
 * turns and moves while the others stay as placed. Each Card stacks a back, a front and a letter
 * on three successive sort orders, and AddCard spaces the cards to suit.
 */
namespace Vorlix;

/// <summary>
/// Tries out card drawing and touch: three layers of sixteen cards, and a spinning one that follows the finger. No
/// screen holds one.
/// </summary>
public sealed class Test : Behaviour
{
    private const int Side = 4;
    private const int PiledCards = 3 * Side * Side;
    private const float Pitch = 1.5f;
    private const float MostSlip = 0.05f;
    private const float DegreesPerFrame = 0.4f;

    public readonly Card card;

    public Test(GameData.CardSkin skin)
    {
        for (var i = 0; i < PiledCards; i++)
        {
            var piled = AddCard(skin, (char)('A' + i), layer: i, mostTilt: 8);
            var slip = new Vector2(Rng.Range(-MostSlip, MostSlip), Rng.Range(-MostSlip, MostSlip));
            // Integer division gives the row, which starts over every sixteen cards: i = 5, 21 and
            // 37 all land on column 1, row 1, at (-1.5, -1.5) before the slip.
            piled.WorldPosition = new Vector2(i % Side - Side / 2, i / Side % Side - Side / 2) * Pitch + slip;
        }

        card = AddCard(skin, 'B', layer: PiledCards, mostTilt: 4);
    }

    protected override void Update()
    {
        var turn = (card.Euler.Y + DegreesPerFrame) % DegreeAngle.Max;
        card.Euler = card.Euler with { Y = turn };
        // From 90 to 270 degrees the card faces away, so the front and its letter give way to the
        // back.
        card.Text.Active = card.Square.Active = turn is < 90 or > 270;
        card.SquareBack.Active = !card.Square.Active;
        if (Input.Touch is { Phase: TouchPhase.Began or TouchPhase.Moved } touch)
            card.WorldPosition = touch.WorldPosition;
    }

    private Card AddCard(GameData.CardSkin skin, char letter, int layer, float mostTilt)
    {
        // Three sort orders per layer keep cards from interleaving: layer 0 takes 5 to 7, layer 1
        // takes 8 to 10, and the spinning card at layer 48 takes 149 to 151.
        var added = new Card(skin, letter, sortOrder: 5 + 3 * layer) { Rotation = Rng.Range(-mostTilt, mostTilt) };
        Node.Add(added);
        return added;
    }

    public sealed class Card : Node
    {
        internal Card(GameData.CardSkin skin, char letter, int sortOrder) : base(nameof(Card)) => Add(
            SquareBack = new Sprite(skin.back) { Name = nameof(SquareBack), SortOrder = sortOrder },
            Square = new Sprite(skin.front) { Name = nameof(Square), SortOrder = sortOrder + 1 },
            Text = Kit.Heading($"{letter}", 128, skin.ink).Named(nameof(Text))
                .With(text => text.SortOrder = sortOrder + 2));

        public Sprite SquareBack { get; }

        public Sprite Square { get; }

        public Label Text { get; }
    }
}
