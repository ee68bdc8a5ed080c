/*
 * Creates the nodes of the match panel and assembles them into one tree under Node. Field
 * initialisers make the parts that need nothing else; the constructor makes those that need
 * gameplay, a callback or another part. BuildBanner, BuildFinalRoundHeader and the other builders
 * only arrange nodes that exist by then. Buttons that go through Interactive or QuietButton are
 * also collected in interactiveButtons.
 */
using static Vorlix.GameMatch;

namespace Vorlix;

public sealed partial class GamePlayPanelMatch
{
    /// <summary>
    /// Offset from the top edge, negative being downwards. The progression bar and the
    /// remaining-words bar share it, as they take turns in one place, and the power-up message lies
    /// 4 units lower.
    /// </summary>
    private const float BarY = -373;
    private const float BarHeight = 76;

    public readonly SlabButton backButton;
    public readonly Node loadingScreen;
    public readonly Label cumValText = Kit.Paragraph("", Theme.Lavender, 420);

    public readonly Node AvatarHeaderObj;
    public readonly Node[] playerAvatars;
    public readonly Node[] playerActiveIconRects;
    public readonly ActiveStatusInfo player1ActiveInfo, player2ActiveInfo;
    public readonly Label textP1TurnInfo, textP2TurnInfo;
    public readonly Node Player1CoinRect, Player2CoinRect;
    public readonly Color p1Colour = Color.White, p1DarkenedColour = Color.Hex(0xA79FD6);
    public readonly Color p2Colour = Color.White, p2DarkenedColour = Color.Hex(0xA79FD6);

    public readonly Node ProgressionUIBlock;
    public readonly Node ProgressionHolderRect = Kit.Well(808, BarHeight, Box.Round);
    public readonly Box ProgressionBar = new Box(Theme.DeepGreen) { Fill = 0 }.Filling();
    public readonly Label TurnCounterText = Kit.Heading("", 42, Color.White, 784).With(text => text.Rich = true);
    public readonly CardCountInfo CardCountInfoBlock = new CardCountInfo().Hidden();
    public readonly Label TurnsLeftPopupNum = Kit.Heading("", 110, Theme.Ink, 180);
    public readonly Node turnsLeftRect;

    public readonly WaitingPanel objectOtherTurn = WaitingPanel.ForTurn();
    public readonly WaitingPanel objectOtherBonusTurn;
    public readonly Node BonusWaitingHeaders1 = WaitingPanel.Header("Words sent!", "Your opponent has yet to play.");
    public readonly Node BonusWaitingHeaders2 =
        WaitingPanel.Header("Words sent!", "Your opponent is playing now...").Hidden();

    /// <summary>
    /// Index 0 is Player1 and index 1 is Player2. The avatar and presence arrays filled in the
    /// constructor keep this order.
    /// </summary>
    private readonly SeatPlate[] seats = [new(Player.Player1), new(Player.Player2)];
    private readonly CardCounter cardCounter;
    private readonly LoadingCover loadingCover;

    /// <summary>
    /// The order of the steps matters: a readonly field is null until it is assigned, so each
    /// button must exist before the builder that places it runs, and the popup before its start
    /// button is read. The click handlers run later and may refer to parts that are not ready yet.
    /// </summary>
    public GamePlayPanelMatch(Gameplay gameplay)
    {
        this.gameplay = gameplay;
        var (left, right) = (seats[0], seats[1]);
        (playerAvatars, playerActiveIconRects) = ([left.Avatar, right.Avatar], [left.PresenceInfo, right.PresenceInfo]);
        (player1ActiveInfo, player2ActiveInfo) = (left.PresenceInfo, right.PresenceInfo);
        (textP1TurnInfo, textP2TurnInfo) = (left.TurnInfo, right.TurnInfo);
        (Player1CoinRect, Player2CoinRect) = (left.Score, right.Score);

        backButton = Interactive(Kit.IconButton("back", Theme.Quiet, EndScreen)).Named("Back")
            .At(Align.TopLeft, 40, -56);
        // The header rests at height 0, where EndBonusRound returns it after the final round;
        // another resting place would have to be changed there too.
        AvatarHeaderObj = new Node("AvatarHeader").At(Align.Top)
            .Holding(left, right, Kit.Heading(":", 70, p1DarkenedColour, 40).At(0, SeatPlate.ScoreY + 2));
        // Passes false, so a click during the popup's animation is ignored.
        cardCounter = new CardCounter(() => ToggleCardCountInfoPopup(false));
        // The well is 808 wide and centred at -136, so it reaches from -540 to 268 and leaves the
        // space to its right for the card counter.
        ProgressionUIBlock = OnTop(new Node("Progression"), BarY).Holding(
            ProgressionHolderRect.At(-136, 0).Holding(Rounded(ProgressionBar), TurnCounterText),
            cardCounter.At(CardCounter.RestX, 0));
        turnsLeftRect = OnTop(Disc(Theme.Primary, TurnsLeftPopupNum), 0).Hidden();
        objectOtherBonusTurn = WaitingPanel.ForFinalRound(BonusWaitingHeaders1, BonusWaitingHeaders2);
        // One object under two fields: loadingScreen offers it as a plain Node, loadingCover keeps
        // its own type for use inside the panel.
        loadingScreen = loadingCover = new LoadingCover();
        // At 5001 the button sorts just above the notices, so they do not cover it.
        backButton.SortOrder = MatchLayers.Notice + 1;

        // The send button brings its own animator and warning label. Its Warning node is added to
        // the panel below, not to the banner, so it does not move when the banner slides.
        sendButton = Interactive(new SendButton(SendWord));
        (animationNotWord, NotAWordWarningText) = (sendButton.Animator, sendButton.WarningText);
        // This button and the next start hidden, appear in EnterBonusRoundPopup and are not in
        // interactiveButtons. PulseDisableShuffleButton locks the shuffle button by itself.
        ShuffleButton = RoundButton("shuffle", ShuffleBonusCards).Named("Shuffle");
        BonusWordHistoryButton = RoundButton("history", () => gameplay.ToggleBonusWordHistory()).Named("History");
        powerUpToggle = Interactive(PillButton("Power-ups", Theme.Secondary, FlipPowerUpTray));
        // The order must match MultiplyCard and BlockerCard, since other methods pick a card by
        // these indices, which also choose its picture and its closed position.
        powerUpCards =
        [
            PowerUpCard(MultiplyCard, "Multiply", UseMultiplierPowerup),
            PowerUpCard(BlockerCard, "Blocker", () => gameplay.blocker.SpawnBlockerIndicator()),
        ];
        // Comes after the send, shuffle, history and power-up buttons, all of which it places.
        objectYourTurn = BuildBanner();

        popupEnterBonusRound = new BonusRoundPopup(gameplay, StartBonusRoundTimer);
        // The same node as in the popup, so hiding or showing it here changes the popup's own
        // button.
        startBonusRoundButton = popupEnterBonusRound.startButton;

        Node.Name = "panelMatch";
        Node.SortOrder = MatchLayers.Panel;
        Node.Add(
            AvatarHeaderObj,
            ProgressionUIBlock,
            BuildFinalRoundHeader(),
            BuildTopBar(),
            BuildEstimate(),
            objectYourTurn,
            sendButton.Warning.At(0, -420),
            objectOtherTurn,
            objectOtherBonusTurn,
            BuildPowerUpMessage(),
            Kit.Well(440, 190).At(Align.Left, 60, -640).Holding(cumValText.With(text => text.FontSize = 36)).Hidden(),
            CardCountInfoBlock,
            turnsLeftRect,
            popupEnterBonusRound,
            popupBonusRoundTimesUp,
            popupBonusRoundNoMorePossibleWords,
            loadingScreen);
    }

    /// <summary>
    /// Returns the node in its own type, so that calls such as Holding or Hidden can follow.
    /// </summary>
    private static T OnTop<T>(T node, float y) where T : Node => node.With(n => n.Anchor = Align.Top).At(0, y);

    /// <summary>Clips a bar's fill to round ends, which a short fill would otherwise poke out of.</summary>
    private static Node Rounded(Node fill) => new Node("Track") { MaskRadius = BarHeight / 2 }.Filling().Holding(fill);

    /// <summary>
    /// Twice the size of its content's needs is not assumed: the disc is fixed at 220 by 220, and a
    /// label must fit inside it.
    /// </summary>
    private static Slab Disc(SlabStyle style, Label number) =>
        new Slab(style, Box.Round) { SortOrder = MatchLayers.Notice }.Sized(220, 220).Holding(number);

    private Node BuildTopBar() => new Node("TopBar").Filling().Holding(
        backButton,
        Interactive(Kit.IconButton("list", Theme.Quiet, OpenScores)).Named("Scores").At(Align.TopRight, -40, -56),
        QuietButton("Emotes", "smile", () => gameplay.ui.panelTaunt.ToggleTauntMenu()).At(Align.TopLeft, 44, -204),
        QuietButton("Games", "cards", OpenGames).At(Align.TopRight, -44, -204));

    /// <summary>
    /// This is a Button and not a SlabButton, so Interactive cannot take it; it enters itself in
    /// interactiveButtons instead.
    /// </summary>
    private Button QuietButton(string name, string icon, Action onClick) =>
        new Button(name, onClick) { Size = new Vector2(112, 104), Feedback = Kit.Icon(icon, 68, Theme.Lavender) }
            .With(interactiveButtons.Add);

    // The buttons are off during every popup and animation; turning grey each time would make the screen flicker.
    private T Interactive<T>(T button) where T : SlabButton
    {
        button.GreysOut = false;
        interactiveButtons.Add(button);
        return button;
    }
}
