/*
 * Builds the look shared by all gallery tiles and animates it. The constructor stacks the
 * cosmetic's contents and three alternative looks in one Tile; SetState later chooses which look
 * is visible. A per-frame callback watches the coin balance and eases the tile's scale towards
 * what the pointer calls for.
 */
namespace Vorlix;

public abstract partial class ButtonGalleryBase
{
    private static readonly SlabStyle normalSprite = Theme.Primary, disabledSprite = Theme.Disabled;
    private static readonly Color originalColor = Theme.Ink;
    private static readonly Vector2 TagSize = new(264, 80);

    public readonly Node lockedObject, unlockedObject, equippedObject;
    public readonly Slab buyButtonImage = new(normalSprite, 30) { Depth = 8, Size = TagSize };
    public readonly Label price = Kit.Heading("", 46, originalColor, 160);

    /// <param name="tagAt">The centre of the tag that shows the price or the state.</param>
    protected ButtonGalleryBase(Vector2 size, Vector2 tagAt) : base("")
    {
        Size = size;
        Clicked += ButtonPress;

        buyButtonImage.Add(new Sprite("fx/coin", 56).At(Align.Left, 22), price.At(30, 0));
        // Each look starts hidden, so a new tile shows no price or state until SetState is called.
        lockedObject = Look(
            buyButtonImage.At(tagAt.X, tagAt.Y),
            CornerMark("lock", Theme.Quiet));
        unlockedObject = Look(Tag("Use", Theme.Secondary).At(tagAt.X, tagAt.Y));
        equippedObject = Look(
            new Box(Color.Clear, Theme.Radius) { BorderWidth = 10, BorderColor = Theme.Green }.Filling(),
            Kit.Heading("In use", 46, Theme.DeepGreen, TagSize.X).At(tagAt.X, tagAt.Y),
            CornerMark("check", Theme.Confirm));
        // Built after the looks because it takes them as children. Contents already exists by
        // then, and derived constructors add their pictures to it afterwards.
        Tile = new Slab(Theme.Card).Filling().Holding(Contents, lockedObject, unlockedObject, equippedObject);
        Add(Tile);
        Attach(new EveryFrame(AnswerPointer));
    }

    /// <summary>The parent of the cosmetic's pictures and texts.</summary>
    protected Node Contents { get; } = new Node("Contents").Filling();

    protected Slab Tile { get; }

    /// <summary>
    /// The order sets the priority: a tile that can't be used stays at 1 even under the pointer,
    /// and pressing wins over hovering.
    /// </summary>
    private float WantedScale => !Interactable ? 1 : IsPressed ? 0.97f : IsHovered ? 1.02f : 1;

    private static Node Look(params ReadOnlySpan<Node> parts) => new Node("Look").Filling().Hidden().Holding(parts);

    private static Slab Tag(string text, SlabStyle style) =>
        new Slab(style, 30) { Depth = 8, Size = TagSize }.Holding(Kit.Heading(text, 46, style.Ink, TagSize.X));

    private static Box CornerMark(string icon, SlabStyle style) => new Box(style.Face, Box.Round).Sized(72, 72)
        .At(Align.TopRight, -20, -20).Holding(Kit.Icon(icon, 44, style.Ink));

    private void AnswerPointer()
    {
        // The balance changes under the open gallery whenever a purchase, or coins stored elsewhere, land.
        if (Game.Instance.gameUserData.userCoins != markedCoins)
            CheckDisableButton();
        // Moves by at most 0.01 a frame, so going from hovered (1.02) to pressed (0.97) takes
        // about five frames. Only the inner tile is scaled, not the button around it.
        Tile.UniformScale = Scalar.MoveTowards(Tile.UniformScale, WantedScale, 0.01f);
    }
}
