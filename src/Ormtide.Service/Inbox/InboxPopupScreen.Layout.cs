/*
 * Builds the inbox panel for either orientation and drives its movement. The constructor nests the
 * header, the feature pane and a masked area that holds the list and the message side by side.
 * Each animator state turns its time into a call of Pose, which alone sets the panel's scale and
 * alpha and the position of both panes. Entrance is shared by the states, so that a change of
 * state midway does not break off the panel's appearance.
 */
namespace Ormtide.Service;

public sealed partial class InboxPopupScreen
{
    private const string AnimResetView = "resetView";
    private const string SlideInContent = "slideInContent";
    private const float SlideSeconds = 0.28f;
    private const float HeaderHeight = 200;
    private const float PaneWidth = 1100;
    private const float FeaturedWidth = 1000;

    private readonly bool isLandscape;
    private readonly Node panel = new("Panel");
    private readonly Node listPane = new("List");
    private readonly Column scrollContainer = new(28) { Padding = (10, 40) };
    private readonly ScrollView cardList;
    private readonly MessagePane message;
    private readonly SlabButton backButton;
    // In the header, beside the back button: the list and the message scroll down to the panel's bottom edge.
    private readonly Node supportSpot = ServiceKit.SupportSpot();
    private readonly Node loadingCircle = Kit.Spinner(150, Theme.Lavender);
    private readonly Node emptyScreen = new Column(30,
        new Sprite("mascot/sleeping", 420),
        Kit.Heading("No messages", Theme.HeadingText, Color.White),
        Kit.Text("News and tips will arrive here.", Theme.BodyText, Theme.Lavender));

    private readonly Node landscapeDummyFeatured = new Sprite("mascot/waving", 600);
    private readonly Node landscapeFeaturedMask = new Box(Theme.Well, Theme.Radius) { MaskRadius = Theme.Radius };
    private readonly Button landscapeFeatured = new("Featured") { Width = FeaturedWidth };
    private readonly Sprite featuredPicture = new(null, 0);
    private readonly Label featuredSubject = Kit.Heading("", Theme.TitleText, Color.White, 900);
    /// <summary>
    /// Its wording is the very category that ShowFeatured looks for when it decides whether to show
    /// this label.
    /// </summary>
    private readonly Label featuredAdText = Kit.Text(TagAdvertisementPost, Theme.SmallText, Theme.Lavender, 300);
    private readonly SlabButton featuredButton = Kit.Button("", Theme.Primary, null).Sounding("buttonGeneric");

    public InboxPopupScreen(bool landscape = false)
    {
        isLandscape = landscape;
        // Landscape gives 2200 by 1100, room for the feature pane and the list pane; portrait
        // gives 1120 by 2060, one pane with a margin of 10 on either side.
        var size = landscape ? new Vector2(2 * PaneWidth, 1100) : new Vector2(PaneWidth + 20, 2060);
        // Takes off the header and 40 at the bottom: 860 is left in landscape and 1820 in
        // portrait.
        var paneHeight = size.Y - HeaderHeight - 40;
        // The list, the message and the back button must exist before the tree below is put
        // together, since it holds them.
        cardList = new ScrollView(scrollContainer);
        message = new MessagePane(PaneWidth - 60, paneHeight);
        backButton = Kit.IconButton("back", Theme.Quiet, OnBackButton).Sounding("buttonCloseBackCancelNo");
        featuredSubject.OutlineWidth = 6;

        Node.Name = landscape ? "Inbox_landscape" : "Inbox_portrait";
        Node.SortOrder = ServiceLayers.Inbox;
        Node.Back = OnBackKey;
        Node.Filling().Hidden().Add(Kit.Scrim(), panel.Sized(size.X, size.Y).Holding(
            new Box(Theme.Dusk, 64) { GradientTo = Theme.Night, BorderWidth = 6, BorderColor = Theme.Violet }.Filling(),
            backButton.At(Align.TopLeft, 40, -40),
            supportSpot.At(Align.TopLeft, 190, -52),
            Kit.Heading("Inbox", Theme.TitleText, Color.White).At(Align.Top, 0, -44),
            Kit.IconButton("close", Theme.Danger, closeButtonAction).Sounding("buttonCloseUI")
                .At(Align.TopRight, -40, -40),
            new Node("Feature").Sized(PaneWidth, paneHeight).At(Align.TopLeft, 0, -HeaderHeight).Holding(
                landscapeDummyFeatured,
                landscapeFeaturedMask.Sized(FeaturedWidth, paneHeight).Holding(
                    landscapeFeatured.Holding(featuredPicture.Filling()),
                    featuredAdText.At(Align.TopRight, -10, -10),
                    featuredSubject.At(Align.Top, 0, -60),
                    featuredButton.At(Align.Bottom, 0, 40))),
            new Node("Panes") { MaskRadius = 0 }.Sized(PaneWidth, paneHeight).At(Align.TopRight, -10, -HeaderHeight)
                .Holding(
                    listPane.Filling().Holding(cardList.Filling(), loadingCircle, emptyScreen),
                    message.At(Align.Top))));

        // Every state runs from 0 to 1. Only showIn assigns Entrance outright, so it can start the
        // appearance over. slideIn reads Entrance before Pose raises it: if the panel is still
        // appearing, say at 0.5, slide is 1 and the message is in place at once; once the panel is
        // fully shown, the message slides in with t. slideOut runs the slide backwards, so t =
        // 0.25 gives 0.75.
        m_animator = Node.Attach(new Animator(
            new AnimatorState(AnimResetView, SlideSeconds, t => Pose(t, slide: 0)),
            new AnimatorState("showIn", SlideSeconds, t => Pose(Entrance = t, slide: 0)),
            new AnimatorState("slideIn", SlideSeconds, t => Pose(t, Entrance < 1 ? 1 : t))
            {
                When = (SlideInContent, true),
            },
            new AnimatorState("slideOut", SlideSeconds, t => Pose(t, 1 - t)) { When = (SlideInContent, false) })
        {
            // Game time may stand still under a service screen, and the panel must move all the
            // same.
            InRealTime = true,
        });
        // ShowFeatured later turns on either the placeholder or the featured post. In portrait it
        // returns early, so these nodes are built but stay hidden.
        HideFeatured();
        ResetView();
    }

    public Animator m_animator { get; }

    public Node displayContainer => message.Content;

    public Node buttonAnchor => message.Buttons;

    /// <summary>Where the support mark sits while the inbox is open, since the game shows round the panel.</summary>
    internal Node SupportSpot => supportSpot;

    /// <summary>How far the panel has appeared. Whichever state is playing carries it on to 1.</summary>
    private float Entrance { get; set; }

    /// <summary>
    /// Makes the next opening appear from the start; Pose by itself never lowers the value.
    /// </summary>
    protected override void OnDisable() => Entrance = 0;

    /// <summary>
    /// Both arguments run from 0 to 1: progress for the panel's appearance, slide for the way from
    /// the list (0) to the message (1).
    /// </summary>
    private void Pose(float progress, float slide)
    {
        // Keeps the larger value, so a new state that starts at 0 does not make a half-shown panel
        // shrink or fade back.
        Entrance = Math.Max(Entrance, progress);
        // Shrinks a panel that is too wide for the canvas and never enlarges one: a panel of 1120
        // on a canvas of 1080 gets 1040 / 1120, about 0.93.
        var fit = Math.Min(1, (Canvas.Width - 40) / panel.Width);
        // Grows from 85 percent of the fitted size; OutBack overshoots a little before it settles
        // at the full size.
        panel.UniformScale = fit * float.Lerp(0.85f, 1, Ease.OutBack.Apply(Entrance));
        Node.Alpha = Ease.OutQuad.Apply(Entrance);

        // The panes move as one strip, with the message one pane width to the right of the list.
        // At slide 0 they stand at 0 and 1100, at 0.5 at -550 and 550, at 1 at -1100 and 0; the
        // mask round them hides what lies outside.
        listPane.X = -PaneWidth * Ease.InOutQuad.Apply(slide);
        message.X = listPane.X + PaneWidth;
        // The message stays active through the whole slide out and is switched off only when the
        // list is fully back.
        message.Active = slide > 0;
    }
}
