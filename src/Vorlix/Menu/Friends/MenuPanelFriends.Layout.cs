/*
 * Builds the node tree of the friends screen once, in the constructor, and leaves the messages,
 * the spinner and both popups hidden. The two list panes fill one masked area and differ in X,
 * which is what lets OpenRequestPanelTab slide between them. InitScreen and Fill later put rows
 * into scrollParentFriends and scrollParentRequest, and switch the messages and the spinner
 * through Active. The buttons made here call back into the panel, for example into
 * ToggleFriendInfoPopup and the two methods that answer the confirmation.
 */
using Ormtide.Service;

namespace Vorlix;

public sealed partial class MenuPanelFriends
{
    private const float TabsTop = 250;
    private const float TabsHeight = 140;
    /// <summary>
    /// 250 + 140 + 20 = 410: the lists begin 20 below the tabs and take the canvas height less
    /// this.
    /// </summary>
    private const float ListTop = TabsTop + TabsHeight + 20;

    /// <summary>
    /// Resting places of the top bar and, on the next line, of the mascot. StartScreen displaces
    /// both parts and tweens them back to these values, so a part is moved for good by changing its
    /// value here.
    /// </summary>
    private static readonly Vector2 anchorPosOriginal = new(0, -10);
    private static readonly Vector2 anchorPosOriginal2 = new(0, -50);

    /// <summary>
    /// Rows are added to and destroyed in these columns, while the scroll views around them live as
    /// long as the panel.
    /// </summary>
    private readonly Column scrollParentFriends = RowColumn(), scrollParentRequest = RowColumn();
    private readonly ScrollView friendsScroll, requestsScroll;
    private readonly Node FriendsListRect, RequestListRect;
    private readonly FriendsTab friendsTab, requestsTab;
    private readonly Node topBarRect, infoIcon, popup;
    /// <summary>
    /// Sits in a masked opening 300 wide and 250 high that ends where the tabs begin. When
    /// StartScreen lowers it by 200 and lets it rise, it therefore seems to come up from behind the
    /// tabs.
    /// </summary>
    private readonly Node topBarCharacter = new Sprite("mascot/waving", 270);
    private readonly Node spinningIcon = new Column(
        30, Kit.Spinner(150, Theme.Lavender),
        Kit.Text("Finding your friends...", Theme.BodyText, Theme.Lavender)).At(0, 200);
    private readonly Node noFriends, NoRequestsOverlay, otPlusNotConnected, internetNotConnected;
    private readonly Node ConfirmationPopup, ConfirmationContent;
    /// <summary>
    /// Starts fully transparent because ShadeTo fades from whatever alpha the scrim has at that
    /// moment.
    /// </summary>
    private readonly Box ConfirmationBG = Kit.Scrim().With(scrim => scrim.Color = scrim.Color.WithAlpha(0));
    private readonly Label ConfirmationText = Kit.Paragraph("", Theme.QuietInk, 840);

    public MenuPanelFriends()
    {
        noFriends = Message(
            "searching",
            "No friends here yet",
            "Finish an online match and choose Add Friend. Once they accept, you can invite each other at any time.");
        NoRequestsOverlay =
            Message("sleeping", "No friend requests", "When someone asks to be your friend, you can answer here.");
        otPlusNotConnected = Message(
            "happy",
            "Play with your friends",
            "Log in with a free account to add friends and challenge them.",
            Kit.Button("LOG IN", Theme.Primary, () => Runtime.Get<mainMenu>().ToLandingScreen()));
        // Passing false makes a retry return to the friends tab and scroll both lists back to the
        // start.
        internetNotConnected = Message(
            "sad",
            "You're offline",
            "Reconnect to see your friends.",
            Kit.Button("Try again", Theme.Secondary, () => InitScreen(false), "refresh"));

        // Messages held by a pane slide away with it. The login message belongs to the friends
        // alone, so a signed-out player finds NoRequestsOverlay on the other tab.
        FriendsListRect =
            Pane("Friends list", friendsScroll = Scroll(scrollParentFriends), noFriends, otPlusNotConnected);
        RequestListRect = Pane("Requests list", requestsScroll = Scroll(scrollParentRequest), NoRequestsOverlay);
        infoIcon = Kit.IconButton("info", Theme.Quiet, () => ToggleFriendInfoPopup(false));
        topBarRect = Kit.TopBar("Friends", Cancel).Holding(
            new Node("Info").Sized(Kit.IconButtonSize, Kit.IconButtonSize).At(Align.Right, -Theme.Margin)
                .Holding(infoIcon));
        ConfirmationContent = Kit.Dialog(
            "Reject request?",
            ConfirmationText,
            Kit.Button("Keep it", Theme.Quiet, CancelRejectFriendRequest),
            Kit.Button("Yes, reject", Theme.Danger, ConfirmRejectFriendRequest));

        // The spinner and the offline message lie beside the panes, not inside them, and so stay
        // in place while the lists slide. The mask on their parent cuts off whichever pane is
        // parked one canvas width to the side.
        ShowAsPage(
            new Node("Lists") { MaskRadius = 0 }.Sized(Canvas.Width, Canvas.Height - ListTop).At(Align.Bottom)
                .Holding(FriendsListRect, RequestListRect, spinningIcon.Hidden(), internetNotConnected),
            topBarRect,
            new Node("Peephole") { MaskRadius = 0 }.Sized(300, TabsTop).At(Align.Top, 300).Holding(topBarCharacter),
            Kit.Well(ButtonGame.RowWidth, TabsHeight, Box.Round).At(Align.Top, 0, -TabsTop).Holding(new Row(
                4,
                friendsTab = new FriendsTab("Friends", () => OpenRequestPanelTab(false)),
                requestsTab = new FriendsTab("Requests", () => OpenRequestPanelTab(true)))),
            InformationShade(),
            popup = Information().Hidden());
        // One holder carries the scrim and the dialog, so its Active shows or hides both. Its Back
        // does the same as the Keep it button.
        ConfirmationPopup = new Node("Confirmation") { SortOrder = Layers.Popup, Back = CancelRejectFriendRequest };
        Node.Add(ConfirmationPopup.Holding(ConfirmationBG, ConfirmationContent).Hidden());
    }

    /// <summary>The room at the end is for the last row's statistics, which hang below it.</summary>
    private static Column RowColumn() => new(22) { Width = FriendRowKit.RowWidth, Padding = (16, 110) };

    /// <summary>
    /// The rows go in through Magnified so that the scroll view measures them at their enlarged
    /// size.
    /// </summary>
    private static ScrollView Scroll(Column rows) =>
        new ScrollView(new Magnified(rows, FriendRowKit.Magnification)).WithSoftEdges().Filling();

    private static Node Pane(string name, params ReadOnlySpan<Node> content) =>
        new Node(name).Filling().Holding(content);

    /// <summary>
    /// Comes back hidden, since InitScreen, Update and Fill decide which message applies. Controls
    /// are optional and follow the text in the column.
    /// </summary>
    private static Node Message(
        string pose, string title, string text, params ReadOnlySpan<Node> controls) => new Column(
        44,
        [
            new Sprite($"mascot/{pose}", 480),
            Kit.Heading(title, 68, Color.White, 1000),
            Kit.Paragraph(text, Theme.Lavender, 900),
            .. controls,
        ]).At(0, 170).Hidden();

    private static Row Tip(string icon, string text) => new(
        30,
        new Box(Theme.Violet, Box.Round).Sized(100, 100).Holding(Kit.Icon(icon, 58, Color.White)),
        Kit.Paragraph(text, Theme.Ink, 740).With(label => (label.FontSize, label.Alignment) = (42, Align.Left)));

    /// <summary>Darkens the page as the information grows. A click on it closes the information.</summary>
    private Button InformationShade()
    {
        var scrim = Kit.Scrim().Hidden();
        var shade = new Button("Shade", () => ToggleFriendInfoPopup(false)) { BlocksPointer = false }.Holding(scrim);
        shade.SortOrder = Layers.Popup;
        // Reads popup on each frame instead of once, because the constructor calls this method
        // before it has assigned popup. The clamp matters while Ease.OutBack carries the scale
        // past its end: a scale of 1.1 still gives an alpha of 1.
        return shade.With(
            new EveryFrame(() => (scrim.Active, scrim.Alpha) = (popup.Active, Scalar.Clamp01(popup.UniformScale))));
    }

    /// <summary>
    /// Got it passes false and is ignored while the dialog is moving, whereas Back passes true and
    /// acts even then.
    /// </summary>
    private Node Information() => Kit.Dialog(
            "About friends",
            Tip("add-friend", "After an online match, choose Add Friend. You both need to be logged in."),
            Tip("swords", "Invite a friend to a private match. They move first once they accept."),
            Tip("chart", "Open a row for your record against them, a picture for their statistics."),
            Tip("dot", "A yellow dot means that your friend has Vorlix open right now."),
            Kit.Button("Got it", Theme.Secondary, () => ToggleFriendInfoPopup(false)))
        .At(Align.TopRight, -100, -210)
        .With(dialog => (dialog.SortOrder, dialog.Back) = (Layers.Popup, () => ToggleFriendInfoPopup(true)));

    /// <summary>Scales its content and takes the size that this comes to.</summary>
    private sealed class Magnified : Node
    {
        public Magnified(Node content, float scale) : base("Magnified")
        {
            content.UniformScale = scale;
            Add(content.At(Align.Top));
        }

        /// <summary>
        /// Scaling leaves the child's own Size as it was, so the factor is applied here: a column
        /// 1000 high at a scale of 1.2 makes this node 1200 high. Without it the scrolling range
        /// would not match what is drawn. Relies on the content being the first child.
        /// </summary>
        protected override void Layout() => Size = Children[0].Size * Children[0].UniformScale;
    }
}
