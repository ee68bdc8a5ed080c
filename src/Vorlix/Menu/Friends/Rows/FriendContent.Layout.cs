/*
 * Builds a friend's row and fits its size to what it shows. The constructor stacks a drawer with
 * the head-to-head figures, a coloured header strip and the plate with portrait, name and
 * controls, and adds two bubbles that open over the row. ChangeIcon picks one of four controls
 * that share a place and, when the state changes, calls ShowHeader, which shows or hides the
 * strip, moves the content and resizes the row through FitRow. The row's height is the sum of the
 * plain row, the header and scaleStatsAddon, so the header and the drawer can come and go
 * independently.
 */
using static Vorlix.FriendRowKit;

namespace Vorlix;

public sealed partial class FriendContent
{
    private const float yPosExtension = 45;
    /// <summary>
    /// Y of the content without a header, measured from the top of the row. With a header it
    /// becomes -85 - 45 = -130, which frees the strip's 45 above the plate.
    /// </summary>
    private const float startYPosAnchor = -85;
    /// <summary>
    /// The drawer hangs 560 - 530 = 30 below the top of the content, so at its full height of 530
    /// its lower edge lies at 560.
    /// </summary>
    private const float OpenHeight = 560;
    private const float DrawerHeight = 530;
    private const float ShutDrawerHeight = 5;
    private const float ScoreOffset = 50;

    /// <summary>
    /// These are sizes in units, not scale factors. FitRow takes one of them as its base and adds
    /// scaleStatsAddon.
    /// </summary>
    private static readonly Vector2 scaleNormal = new(RowWidth, RowHeight);
    private static readonly Vector2 scaleExtension = new(RowWidth, RowHeight + yPosExtension);
    private static readonly SlabStyle Running = new(Color.Hex(0xB4F0D6), Theme.DeepGreen, Color.Hex(0x0F6B4A));

    public readonly Label nickNameText = Figure("", 40, Theme.Ink, 410);
    public readonly Box theirActiveStatus = new(Color.Grey, Box.Round) { BorderWidth = 5, BorderColor = Theme.Paper };
    public readonly Node statsPanel;
    public readonly WinRateLabel winRateText = new(72);
    public readonly WinRateLabel GlobalWinRateText = new(44) { OutlineWidth = 0 };
    /// <summary>
    /// Numbered by seat, not by owner: PutOwnScoreFirst decides which of the two stands on the
    /// left.
    /// </summary>
    public readonly Label P1Coins = Figure("0", 32, Theme.Ink, 84), P2Coins = Figure("0", 32, Theme.Ink, 84);
    public readonly Label AvgPointsText = Tally(), GamesAgainstPlayerText = Tally(), WinsAgainstPlayerText = Tally(),
        LossesAgainstPlayerText = Tally(), TiesAgainstPlayerText = Tally(), WinstreakText = Tally();

    private readonly Portrait theirAvatar = new(null, 118);
    private readonly Node presenceHolder = new Node("Presence").Sized(36, 36);
    private readonly Label winsText = Count(), tiesText = Count(), lossesText = Count();
    private readonly Sprite chevron = Kit.Icon("chevron-down", 30, Theme.Secondary.Edge);
    private readonly Box bg_extension = new(Color.White, RowRadius);
    private readonly Label headerText = Figure("", Fine, Theme.Ink, 700);
    private readonly Label statsText = Caption("", 29, Color.White, 390);
    private readonly Label VersionText = Figure("", 29, Theme.Gold, 500);
    private readonly Button playButton, inGameButton, withdrawButton;
    private readonly Node contentRect, cancelButton, acceptRejectGroup, ExpandedStatRect;
    private readonly Node VersionWarningObj, VersionWarningPopout;

    /// <summary>The height of the header over the row: 0 without one.</summary>
    private float yPosNormal;

    /// <summary>What the head-to-head block adds to the row.</summary>
    private Vector2 scaleStatsAddon;

    public FriendContent()
    {
        // The controls made here share one place, and this is the one that starts visible. That
        // has to match the initial buttonState, Invite, because ChangeIcon skips ShowHeader when
        // the state has not changed.
        playButton = RowButton("Invite", Theme.Primary, SentPrivateMatch).AsAction();
        inGameButton = RowButton("Play", Theme.Confirm, JoinPrivateGame).AsAction().Sized(196, 80).Hidden();
        inGameButton.Y = -18;
        inGameButton.Add(
            new Node("Scores").At(0, 64).Holding(P1Coins, Figure(":", 32, Theme.QuietInk, 20).At(0, 2), P2Coins));
        // Visibility is switched on cancelButton, the holder, while the delay between presses acts
        // on this button's Interactable. DeclineMatch serves here and in the received group, and
        // tells the two cases apart by the player's seat.
        withdrawButton = RowButton("Cancel", Theme.Danger, DeclineMatch);
        cancelButton = new Node("Sent").AsAction().Holding(withdrawButton).Hidden();
        acceptRejectGroup = new Node("Received").AsAction()
            .Holding(Answer(true, AcceptGame), Answer(false, DeclineMatch)).Hidden();
        VersionWarningObj = new Button("Old version", ToggleAppVersionWarning)
        {
            Feedback = new Box(Theme.Coral, Box.Round).Sized(46, 46)
                .Holding(Kit.Icon("warning", 30, Color.White).At(0, 2)),
        };

        theirAvatar.Add(presenceHolder.At(Align.BottomRight, 2, 0).Holding(theirActiveStatus.Filling()));
        contentRect = new Node("Content") { Anchor = Align.Top, Y = startYPosAnchor }.Sized(RowWidth, RowHeight);
        // The order is the stacking order: drawer and header strip come first so that the plate
        // covers their inner parts. The strip is 2 * 45 + RowRadius high but starts only 45 above
        // the plate, and the rest stays behind it, which hides its lower rounded corners. The
        // portrait is a button of its own within the row's button, so that it opens the statistics
        // and not the drawer.
        contentRect.Add(
            ExpandedStatRect = HeadToHead().Hidden(),
            bg_extension.Sized(RowWidth, 2 * yPosExtension + RowRadius).At(Align.Top, 0, yPosExtension).Hidden()
                .Holding(headerText.From(30, 37)),
            new Button("Head to head", OpenExpandedStats).Filling().Holding(
                Plate(),
                new Button("Portrait", () => OpenStats(true)) { Feedback = theirAvatar }
                    .Sized(124, 124).At(Align.Left, 18, 4),
                VersionWarningObj.Sized(70, 70).At(Align.TopLeft, 2, -2),
                nickNameText.From(TextLeft, 46),
                new FittingRow(410, Count("Overall", Theme.Secondary.Edge), winsText, tiesText, lossesText)
                    .At(Align.Left, TextLeft, 0),
                Figure("Head to head", Fine, Theme.Secondary.Edge, 180).From(TextLeft, -41),
                chevron.At(Align.Left, TextLeft + 180, -42),
                playButton,
                inGameButton,
                cancelButton,
                acceptRejectGroup),
            Bubble("Statistics", 250, out statsPanel, () => OpenStats(false)),
            Bubble("Version", 146, out VersionWarningPopout, null));

        (statsPanel.Back, VersionWarningPopout.Back) = (() => OpenStats(false), HideAppVersionWarning);
        // Filling the bubbles has to wait until here, since the calls to Bubble above assign them
        // through out parameters.
        statsPanel.Add(
            statsText.Sized(390, 220).From(32, 0),
            winRateText.At(Align.Right, -16, 34),
            Caption("Win rate", Fine, Theme.Lavender, 220).At(Align.Right, -16, -26),
            Kit.Icon("close", 30, Theme.Lavender).At(Align.TopRight, -18, -18));
        VersionWarningPopout.Add(
            Caption("This friend has an older version of Vorlix.", 29, Color.White, 600).At(0, 22),
            VersionText.At(0, -22));

        // The starting size has no header and no drawer, in keeping with the hidden parts above.
        Node.Size = scaleNormal;
        Node.Add(contentRect);
        // The field is read when the row is destroyed, so a presence assigned after construction
        // is disposed of as well.
        WhenDestroyed(() => presence?.Dispose());
    }

    /// <summary>A part of the line that gives the friend's record over all their matches.</summary>
    private static Label Count(string text = "", Color? color = null) => Caption(text, Fine, color ?? Theme.QuietInk, 0)
        .With(label => (label.AutoSize, label.Overflow) = (Axes.X, default));

    /// <summary>
    /// Starts empty, and the fixed width of 140 keeps a tile's layout independent of its number.
    /// </summary>
    private static Label Tally() => Figure("", 44, Color.White, 140);

    private static Node Tile(string caption, Label figure, float width) => new Node(caption).Sized(width, 104).Holding(
        figure.At(0, 18),
        Caption(caption, Fine, Theme.Lavender, width).At(0, -28));

    /// <summary>The place of a bubble that grows out of the portrait, over this row and the next.</summary>
    private static Node Bubble(string name, float height, out Node bubble, Action? onClick)
    {
        const float Width = 640;
        var face = new Box(Theme.Well, RowRadius) { BorderWidth = 4, BorderColor = Theme.Violet };
        // The bubble is hidden while the holder returned below stays active and keeps its place.
        // SortOrder lifts it over the row that follows, which would otherwise cover its lower
        // part.
        bubble = new Button($"{name} bubble", onClick) { SortOrder = 1 }.Sized(Width, height).At(Align.TopLeft)
            .Holding(face.Filling())
            .Hidden();
        return new Node(name).Sized(Width, height).At(Align.TopLeft, TextLeft - 4, -8).Holding(bubble);
    }

    /// <summary>A drawer under the row. Its contents hang on its lower edge, so they slide out with it.</summary>
    private Box HeadToHead() => new Box(Theme.Well, RowRadius) { MaskRadius = RowRadius, BlocksPointer = true }
        .Sized(RowWidth - 24, ShutDrawerHeight)
        .At(Align.Top, 0, DrawerHeight - OpenHeight)
        .Holding(
            new Row(
                0,
                Tile("Games", GamesAgainstPlayerText, 130),
                Tile("You won", LossesAgainstPlayerText, 150),
                Tile("They won", WinsAgainstPlayerText, 160),
                Tile("Ties", TiesAgainstPlayerText, 120),
                Tile("Your streak", WinstreakText, 170)).At(Align.Bottom, 0, 266),
            new Box(Theme.Dusk, 2).Sized(700, 3).At(Align.Bottom, 0, 252),
            new Row(
                0,
                Tile("Their overall win rate", GlobalWinRateText, 350),
                Tile("Their points per word", AvgPointsText, 350)).At(Align.Bottom, 0, 134),
            new Row(
                24,
                RowButton("Statistics", Theme.Secondary, () => OpenStats(true), "chart").Sized(346, 84),
                RowButton("Remove friend", Theme.Quiet, DeleteFriend, "trash").Sized(346, 84)).At(Align.Bottom, 0, 30));

    /// <summary>As in the games list, whichever seat the player has.</summary>
    private void PutOwnScoreFirst(GameMatch.Player seat)
    {
        // Any seat other than Player2 counts as Player1. The scores go to X -54 and 54, and are
        // aligned towards the colon so that numbers of different length keep the same gap to it.
        var (mine, theirs) = seat == GameMatch.Player.Player2 ? (P2Coins, P1Coins) : (P1Coins, P2Coins);
        (mine.X, mine.Alignment, theirs.X, theirs.Alignment) =
            (-ScoreOffset - 4, Align.Right, ScoreOffset + 4, Align.Left);
    }

    /// <summary>
    /// Called by ChangeIcon only when the state differs from the last one.
    /// </summary>
    private void ShowHeader(FriendPanelButtonState state)
    {
        // The last arm serves Accept. Invite falls into it too, but its text is not seen because
        // the strip is switched off below.
        var (text, style) = state switch
        {
            FriendPanelButtonState.Play => ("MATCH IN PROGRESS", Running),
            FriendPanelButtonState.Cancel => ("INVITATION SENT", ButtonGame.PinkPanelCol),
            _ => ("INVITES YOU TO A MATCH", ButtonGame.GoldPanelCol),
        };
        (headerText.Text, headerText.Color, bg_extension.Color) = (text, style.Ink, style.Face);
        // Has to be set before FitRow, which reads it to choose the row's height.
        bg_extension.Active = state != FriendPanelButtonState.Invite;
        yPosNormal = bg_extension.Active ? yPosExtension : 0;

        // Row and content move together: a new header makes the row 45 taller and shifts the
        // content 45 down, so the plate keeps its distance from the row's lower edge.
        FitRow(0.3f);
        contentRect.KillTweens();
        contentRect.MoveYTo(startYPosAnchor - yPosNormal, 0.33f);
    }

    private void FitRow(float seconds)
    {
        // A resize may still be running from the header or the drawer. The new target includes
        // both, so the older tween can be dropped without losing either part.
        Node.KillTweens();
        Node.ResizeTo((bg_extension.Active ? scaleExtension : scaleNormal) + scaleStatsAddon, seconds);
    }

    /// <summary>A row that shrinks as a whole rather than run into the controls.</summary>
    private sealed class FittingRow(float room, params ReadOnlySpan<Node> children) : Row(18, children)
    {
        protected override void Layout()
        {
            // Width is known only after the base layout has measured the children.
            base.Layout();
            // Shrinks but does not enlarge: with room for 410, a row 500 wide is scaled to 0.82,
            // and one 300 wide stays at 1.
            UniformScale = Width > room ? room / Width : 1;
        }
    }
}
