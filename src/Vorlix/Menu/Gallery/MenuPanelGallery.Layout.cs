/*
 * Builds the gallery's whole node tree once, in the constructor: the top bar's balance, the player
 * card, the tabs, one area for each kind of cosmetic, and two dialogs that start hidden. The
 * fields expose the nodes that have to be refilled or switched later. Avatars are the first tab
 * shown. The areas go into the panel's content, while the dialogs, their scrims and the confetti
 * are added to the panel's own node afterwards.
 */
namespace Vorlix;

public sealed partial class MenuPanelGallery
{
    private const float ListWidth = Canvas.Width - 2 * Theme.Margin;
    private const float TabsHeight = 130;

    /// <summary>The height left for a tab's area between the tabs and the bottom strip.</summary>
    private const float AreaHeight = 1570;

    public readonly Node objectAvatars, objectDecks, objectBoards;
    /// <summary>
    /// A tab's button holds both of its looks at once, made from the same title and icon; the
    /// violet ground with white ink marks the selected one.
    /// </summary>
    public readonly Node avatarBtnOn = TabLook("Avatars", "smile", true);
    public readonly Node avatarBtnOff = TabLook("Avatars", "smile", false);
    public readonly Node deckBtnOn = TabLook("Decks", "cards", true), deckBtnOff = TabLook("Decks", "cards", false);
    public readonly Column avatarRowParent = List(), purchaseDecksParents = List();
    /// <summary>
    /// An ordinary skin tile turned into a display that can't be clicked. Equipping a deck's tile
    /// refills this one with the chosen skin and makes its cards bounce.
    /// </summary>
    public readonly ButtonCardSkin currentSkinPreview = new ButtonCardSkin().AsShowcase("YOUR DECK");

    public readonly Node statsPanel, statsPanelBG;
    public readonly Label statsText = Kit.Paragraph("", Theme.Ink).With(label => label.LineSpacing = 1.15f);
    public readonly WinRateLabel winRateText = new(150);
    public readonly Label winText = Kit.Heading("", 46, Theme.Green, 380);
    public readonly Label lossText = Kit.Heading("", 46, Theme.Coral, 380);

    public readonly Node PurchasePreviewPanel, AvatarPreviewBlock, DeckPreviewBlock;
    public readonly Node PurchasePreviewSlideOverlay = Kit.Scrim();
    public readonly Sprite AvatarPreview;
    public readonly Label PlayerNamePreview = Kit.Heading("", Theme.HeadingText, Color.White, 760);
    public readonly Label ItemPreviewDesc = Kit.DialogTitle("");
    public readonly Label ItemCostPreview = Kit.Heading("", 84, Theme.Ink).With(label => label.AutoSize = Axes.X);
    public readonly Sprite CardBackingPreview = Example(), Cardx2Preview = Example(), Cardx3Preview = Example();
    public readonly Sprite Card2WPreview = Example();
    public readonly SampleFront CardFrontPreview = new();
    public readonly Particles buyParticle = Sparks.Confetti(count: 140, speed: 2400);

    private readonly EventCurrency coins;

    public MenuPanelGallery() : base("Gallery", "Finish matches to earn more coins.", CloseGallery)
    {
        var balance = Kit.Heading("", 52, Color.White, 180);
        topBarRect.Add(Kit.Well(290, 96, Box.Round).At(Align.Right, -Theme.Margin)
            .Holding(new Sprite("fx/coin", 76).At(Align.Left, 12), balance.At(38, 0)));
        coins = balance.Attach(new EventCurrency(balance));

        objectAvatars = Area(new ScrollView(avatarRowParent).WithSoftEdges().Filling());
        // The list gives up 330 of the area's 1570 units and keeps 1240. The showcase above it
        // takes 306 of those, a gap of 16 and its height of 290, which leaves 24 between the two.
        objectDecks = Area(
            new ScrollView(purchaseDecksParents).WithSoftEdges().Sized(Canvas.Width, AreaHeight - 330).At(Align.Bottom),
            currentSkinPreview.At(Align.Top, 0, -16));
        objectBoards = Area(
            new Sprite("mascot/searching").At(0, 200),
            Kit.Heading("No boards here yet", Theme.HeadingText, Theme.Lavender).At(0, -120));
        var statistics = Kit.Button("Statistics", Theme.Quiet, () => OpenStats(true), "chart").Sized(370, 106);
        panelContentRect.Add(
            PlayerCard(ListWidth, 270, statistics).At(Align.Top, 0, -Kit.TopBarHeight),
            Kit.Well(ListWidth, TabsHeight, Box.Round).At(Align.Top, 0, -556).Holding(new Row(
                0,
                Tab("Avatars", OpenAvatars, avatarBtnOn, avatarBtnOff),
                Tab("Decks", OpenDecks, deckBtnOn, deckBtnOff))),
            objectAvatars,
            objectDecks,
            objectBoards);
        // Runs once the three areas exist, as they are assigned just above.
        ShowTab(objectAvatars);

        var portrait = new Portrait(null, 340);
        // The preview's picture is the one inside the portrait, so changing the sprite's art
        // changes the framed avatar.
        AvatarPreview = portrait.Picture;
        AvatarPreviewBlock = Stage(portrait.At(0, 50), PlayerNamePreview.At(0, -186));
        DeckPreviewBlock = Stage(
            new Row(30, CardBackingPreview, CardFrontPreview).At(0, 124),
            new Row(30, Cardx2Preview, Cardx3Preview, Card2WPreview).At(0, -124));
        // PurchaseDialog reads the two preview blocks from their fields, so both have to be
        // assigned before this call.
        PurchasePreviewPanel = PurchaseDialog().Hidden();
        // The scrim sits inside a button that fills the screen, so a click outside the statistics
        // closes them. The purchase dialog's scrim is a plain node without such a click.
        statsPanelBG = new Button("Close statistics", () => OpenStats(false)).Filling().Hidden().Holding(Kit.Scrim());
        statsPanel = StatisticsDialog().Hidden();
        (statsPanel.Back, PurchasePreviewPanel.Back) = (() => OpenStats(false), ClosePurchasePreview);
        // The order matters: each scrim comes before its dialog and so lies beneath it, and the
        // confetti comes last, above them all.
        Node.Add(statsPanelBG, statsPanel, PurchasePreviewSlideOverlay, PurchasePreviewPanel, buyParticle.At(0, 200));
    }

    private static Column List() => new(36) { Width = ListWidth, Padding = (16, 50) };

    /// <summary>
    /// Three avatar tiles of 346 with two gaps of 31 make 1100, the width of one card skin tile, so
    /// both lists line up.
    /// </summary>
    private static Row AvatarRow(IEnumerable<Node> buttons) => new Row(31, [.. buttons]).At(Align.Left);

    /// <summary>
    /// Every area has the same size and place, directly above the bottom strip, so they overlap and
    /// only one should be visible at a time.
    /// </summary>
    private static Node Area(params ReadOnlySpan<Node> content) =>
        new Node("Area").Sized(Canvas.Width, AreaHeight).At(Align.Bottom, 0, StripHeight).Holding(content);

    /// <summary>
    /// Each tab takes half of the list's width; a third tab would need a different share.
    /// </summary>
    private static Button Tab(string title, Action onClick, Node on, Node off) =>
        new Button(title, onClick).Sized(ListWidth / 2, TabsHeight).Holding(on, off);

    private static Box TabLook(string title, string icon, bool isSelected)
    {
        var ink = isSelected ? Color.White : Theme.Lavender;
        return new Box(isSelected ? Theme.Violet : Color.Clear, Box.Round).Filling(12).Holding(new Row(
            18, Kit.Icon(icon, 60, ink), Kit.Heading(title, 52, ink).With(label => label.AutoSize = Axes.X)));
    }

    private static Sprite Example() => new(null, CardView.FaceSize.X, CardView.FaceSize.Y);

    /// <summary>
    /// The size is only a default: a later Sized call replaces it, as the statistics dialog does
    /// with a height of 400.
    /// </summary>
    private static Box Stage(params ReadOnlySpan<Node> content) =>
        new Box(Theme.Dusk, Theme.Radius) { GradientTo = Theme.Night }.Sized(840, 540).Holding(content);

    /// <summary>
    /// Holds the avatar's stage and the deck's stage together, so one dialog serves both kinds of
    /// item; the one that doesn't apply has to be switched off.
    /// </summary>
    private Node PurchaseDialog() => Kit.Dialog(
        ItemPreviewDesc,
        AvatarPreviewBlock,
        DeckPreviewBlock,
        new Row(20, new Sprite("fx/coin"), ItemCostPreview),
        Kit.Button("Buy", Theme.Confirm, AcceptPurchase),
        Kit.Button("Not now", Theme.Quiet, ClosePurchasePreview));

    /// <summary>
    /// The win and loss labels are 380 wide and centred 200 either side of the middle. They reach
    /// from 10 to 390 units out, which leaves 20 between them and stays inside the stage's half
    /// width of 420.
    /// </summary>
    private Node StatisticsDialog() => Kit.Dialog(
        "Your statistics",
        Stage(
            Kit.Heading("WIN RATE", 42, Theme.Lavender).At(0, 136),
            winRateText.At(0, 20),
            winText.At(-200, -130),
            lossText.At(200, -130)).Sized(840, 400),
        statsText,
        Kit.Button("Close", Theme.Secondary, () => OpenStats(false)));
}
