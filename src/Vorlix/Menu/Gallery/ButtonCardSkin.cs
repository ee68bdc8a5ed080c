namespace Vorlix;

/// <summary>A card skin's tile in the gallery.</summary>
public sealed class ButtonCardSkin : ButtonGalleryBase
{
    private const float BounceDepth = 0.5f * Canvas.UnitsPerWorld;
    private const float FrontBounceSeconds = 0.3f;
    private const float BackBounceSeconds = 0.38f;

    /// <summary>Where the front and the back rest.</summary>
    private static readonly Vector2 target = new(-296, -6), target2 = new(-428, 8);

    public readonly SampleFront front = new() { Position = target, Rotation = -6 };
    public readonly Sprite back =
        new(null, CardView.FaceSize.X, CardView.FaceSize.Y) { Position = target2, Rotation = 8 };
    public readonly Label deckName = Kit.Heading("", 58, Theme.Ink, 600);
    public readonly Label description = Kit.Paragraph("", Theme.QuietInk, 690);
    public GameData.CardSkin? thisSkin;

    public ButtonCardSkin() : base(new Vector2(1100, 340), tagAt: new Vector2(382, -102))
    {
        deckName.Alignment = description.Alignment = Align.Left;
        description.FontSize = 40;
        Contents.Add(back, front, deckName.At(Align.TopLeft, 372, -26), description.At(Align.TopLeft, 372, -106));
    }

    protected override bool IsAvatar => false;

    /// <param name="isPreview">Lets the two cards bounce, as a sign that the skin has just been chosen.</param>
    public void SetIcon(GameData.CardSkin skin, MenuPanelGallery panel, bool isPreview)
    {
        if (isPreview)
        {
            Bounce(front, target, FrontBounceSeconds);
            Bounce(back, target2, BackBounceSeconds);
        }

        thisSkin = skin;
        front.Show(skin.front, skin);
        (back.Art, deckName.Text, description.Text) = (skin.back, skin.title, skin.description);
        SetItem(skin.id, skin.price, panel);
    }

    /// <summary>Turns the tile into a mere display of a skin, on a dark ground.</summary>
    public ButtonCardSkin AsShowcase(string caption)
    {
        (Interactable, Height) = (false, 290);
        Tile.Style = Theme.Quiet;
        (deckName.Color, description.Active) = (Color.White, false);
        deckName.FontSize = Theme.TitleText;
        deckName.Sized(680, 110).At(Align.Left, 372, -26);
        Contents.Add(Kit.Heading(caption, 40, Theme.Gold, 680).At(Align.Left, 372, 52)
            .With(label => label.Alignment = Align.Left));
        return this;
    }

    public override void Equip()
    {
        if (gallery is null || thisSkin is null)
            return;

        gallery.EquipCardSkin(id);
        gallery.currentSkinPreview.SetIcon(thisSkin, gallery, isPreview: true);
    }

    /// <summary>Puts the skin to use whether it is owned or not, which is why no control is bound to it.</summary>
    public void PurchaseCardSkin() => MenuPanelGallery.UseCardSkin(id);

    private static void Bounce(Node card, Vector2 rest, float seconds)
    {
        card.KillTweens();
        card.Y = rest.Y - BounceDepth;
        card.MoveYTo(rest.Y, seconds, Ease.OutBack);
    }
}
