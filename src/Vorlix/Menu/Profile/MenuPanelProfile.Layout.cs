/*
 * Lays out the profile as a column of cards: the player, the online record, the words and the
 * rival. The constructor builds everything once with empty labels; SetupDetailedStats and
 * UpdateRivalFields fill them in later. The small static helpers give figures, captions and lines
 * a common look. The rival card holds four blocks in the same place, of which ShowRivalArea shows
 * one at a time.
 */
namespace Vorlix;

public sealed partial class MenuPanelProfile
{
    // The content is shown at OpenScale, so these measures are a tenth larger than on other screens.
    private const float CardWidth = 1208;
    /// <summary>
    /// At a scale of 0.91 this appears as about 38.
    /// </summary>
    private const float CaptionSize = 42;
    private const float LineHeight = 92;

    /// <summary>
    /// These are written by SetupDetailedStats on each opening and are empty until then.
    /// </summary>
    public readonly Label totalGamesValue = Figure(Color.White), winsValue = Figure(Theme.Green);
    public readonly Label LossesValue = Figure(Theme.Coral), TiesValue = Figure(Theme.Lavender);
    public readonly Label wordsPlayedValue = Value(), AvgPointsPerWord = Value(), LongestWordValue = Value();
    public readonly Label HighestWordValue = Value(), HighestRawWordValue = Value();
    public readonly Label totalCardsUsedValue = Value(), multiplierUsedValue = Value(), catsMeowedValue = Value();
    public readonly WinRateLabel winrateValue = new(150);
    public readonly Node winrateInfoPopup, winrateInfoIcon;

    /// <summary>
    /// Assigned in the constructor, because it is put together from the labels and the portrait
    /// declared below.
    /// </summary>
    public readonly Node RivalBlock;
    public readonly Node RivalNoInternetBlock =
        Notice("sleeping", "No connection", "Go online to see how you fare against your rival.");
    public readonly Node RivalNoFriendsBlock =
        Notice("waving", "No rival yet", "Add some friends: the one you play most becomes your rival.");
    public readonly Label friendName = Kit.Heading("", 66, Color.White, 780);
    public readonly Portrait friendsCurrentAvatar = new(null, 250) { Color = Theme.Coral };
    public readonly Label timesPlayedAgainst = Figure(Color.White);
    public readonly Label timesWonAgainst = Figure(Theme.Green), timesLostAgainst = Figure(Theme.Coral);

    /// <summary>
    /// Shown while there are friends but no statistics for a rival yet.
    /// </summary>
    private readonly Node rivalAwaitedBlock =
        Notice("searching", "Who will it be?", "The friend you play most will appear here.");

    public MenuPanelProfile() : base("Profile", "Games, wins, losses and ties count online matches.", CloseProfile)
    {
        // The button measures 110 around an icon of 64, which leaves a margin for the finger.
        winrateInfoIcon = new Button("Win rate info", () => ToggleFriendInfoPopup(forceHide: false))
        {
            Size = new Vector2(110),
            Feedback = Kit.Icon("info", 64, Theme.Lavender),
        };
        winrateInfoPopup = WinRateBubble();
        // Going back while the bubble is open closes the bubble, even in the middle of its
        // animation.
        winrateInfoPopup.Back = () => ToggleFriendInfoPopup(forceHide: true);
        // Starts hidden like the three notices, so the card shows only its title until a search
        // has an outcome.
        RivalBlock = new Node("Rival").Filling().Hidden().Holding(
            friendsCurrentAvatar.At(Align.Left, 56, -28),
            friendName.At(170, 62),
            new Row(
                10,
                Captioned("Played", timesPlayedAgainst),
                Captioned("Won", timesWonAgainst),
                Captioned("Lost", timesLostAgainst)).At(170, -84));

        var cards = new Column(46, PlayerCard(CardWidth, 300), RecordCard(), WordsCard(), RivalCard());
        panelContentRect.Add(cards.At(0, -34));
    }

    /// <summary>
    /// The width of 260 also sets the width of the caption that Captioned puts below.
    /// </summary>
    private static Label Figure(Color color) => Kit.Heading("", 78, color, 260);

    /// <summary>
    /// Aligned right so that values of any length end at the same edge of the card.
    /// </summary>
    private static Label Value() => Kit.Heading("", 52, Theme.Ink, 560).With(label => label.Alignment = Align.Right);

    /// <summary>
    /// The negative gap draws the caption up towards its figure, and both share one width so that
    /// they stay centred on each other.
    /// </summary>
    private static Column Captioned(string caption, Label figure) =>
        new(-14, figure, Kit.Text(caption, CaptionSize, Theme.Lavender, figure.Width));

    /// <summary>
    /// One row of the words card, 1208 - 56 = 1152 wide: icon and caption on the left, and on the
    /// right the value with a dash in the same place.
    /// </summary>
    private static Box Line(string icon, string caption, Label value) =>
        new Box(Color.Clear, 26).Sized(CardWidth - 56, LineHeight).Holding(
            Kit.Icon(icon, 54, Theme.Violet).At(Align.Left, 24),
            Kit.Text(caption, 46, Theme.QuietInk, 460).At(Align.Left, 100).With(text => text.Alignment = Align.Left),
            value.At(Align.Right, -28),
            DashWhileEmpty(value).At(Align.Right, -30));

    /// <summary>
    /// The text is checked on every frame, so whoever sets the label need not know about the dash.
    /// It stands in for an empty value, such as the longest word of a player who has none.
    /// </summary>
    private static Box DashWhileEmpty(Label value) => new Box(Theme.PaperEdge, Box.Round).Sized(34, 8)
        .With(dash => dash.Attach(new EveryFrame(() => dash.Alpha = value.Text.Length == 0 ? 1 : 0)));

    /// <summary>
    /// Fills its parent and starts hidden, so that several notices can lie on top of each other
    /// without showing together.
    /// </summary>
    private static Node Notice(string pose, string title, string text) => new Node(title).Filling().Hidden().Holding(
        new Sprite($"mascot/{pose}", 320).At(Align.Left, 40, -28),
        new Column(6, Kit.Heading(title, 60, Color.White, 760), Kit.Paragraph(text, Theme.Lavender, 760)).At(170, -24));

    private static Node WinRateBubble()
    {
        const string Explanation = "The share of your finished online games that you have won. Ties count as games.";
        // The pivot on the left makes the bubble grow out of the side where its tail sits.
        var bubble = new Box(Color.White, 44) { Name = "Win rate bubble", Pivot = Align.Left };
        return bubble.Sized(690, 250).Hidden().Holding(
            new Sprite("fx/bubble-tail").At(Align.Left, -60),
            Kit.Paragraph(Explanation, Theme.Ink, 630).With(text => text.FontSize = 44));
    }

    /// <summary>
    /// The grid takes 2 × 280 + 20 = 580 across and 2 × 170 + 14 = 354 down, which fits the height
    /// of 420. The bubble is added last so that it lies above the figures it overlaps.
    /// </summary>
    private Box RecordCard() => Kit.Well(CardWidth, 420).Holding(
        winrateValue.At(-330, 44),
        Kit.Heading("WIN RATE", 46, Theme.Lavender, 260).At(-372, -90),
        winrateInfoIcon.At(-196, -90),
        new Box(Theme.Lavender.WithAlpha(0.18f), Box.Round).Sized(4, 320).At(-56, 0),
        new Grid(2, new Vector2(280, 170), new Vector2(20, 14)).At(274, 4).Holding(
            Captioned("Games", totalGamesValue),
            Captioned("Wins", winsValue),
            Captioned("Ties", TiesValue),
            Captioned("Losses", LossesValue)),
        winrateInfoPopup.At(-100, -76));

    /// <summary>
    /// The height is 8 × 92 + 56 = 792. The 8 is the number of lines below and has to change with
    /// them.
    /// </summary>
    private Slab WordsCard() => Kit.Panel(CardWidth, 8 * LineHeight + 56).Holding(new Column(
        0,
        Line("book", "Words played", wordsPlayedValue),
        Line("chart", "Points per word", AvgPointsPerWord),
        Line("arrow-right", "Longest word", LongestWordValue),
        Line("trophy", "Best word", HighestWordValue),
        Line("star", "Best raw word", HighestRawWordValue),
        Line("cards", "Cards used", totalCardsUsedValue),
        Line("bolt", "Multipliers used", multiplierUsedValue),
        Line("heart", "Cat meows", catsMeowedValue))
        .With(new StripeBacking(Theme.PaperEdge.WithAlpha(0.24f), Color.Clear)));

    /// <summary>
    /// Any block added here must also go into the array in ShowRivalArea, or it will not be
    /// switched with the others.
    /// </summary>
    private Box RivalCard() => Kit.Well(CardWidth, 450).Holding(
        new Row(
            16,
            Kit.Icon("swords", 52, Theme.Gold),
            Kit.Heading("YOUR RIVAL", 46, Theme.Gold).With(title => title.AutoSize = Axes.X)).At(Align.Top, 0, -24),
        RivalBlock,
        RivalNoInternetBlock,
        RivalNoFriendsBlock,
        rivalAwaitedBlock);
}
