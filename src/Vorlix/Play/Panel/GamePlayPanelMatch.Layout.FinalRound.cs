/*
 * Holds the nodes of the final round and arranges its title, remaining-words bar and timer under
 * the top edge. The fields are made with the panel, while BuildFinalRoundHeader, called once from
 * the constructor, puts them together. The title, both bars and the end notices start hidden and
 * are shown by the round's own methods.
 */
namespace Vorlix;

public sealed partial class GamePlayPanelMatch
{
    public readonly BonusRoundPopup popupEnterBonusRound;
    public readonly Node startBonusRoundButton;
    public readonly Node popupBonusRoundTimesUp = EndNotice("clock", "Time's up!");
    public readonly Node popupBonusRoundNoMorePossibleWords = EndNotice("flag", "No more words to make!");

    /// <summary>
    /// The mask radius is half of the 104 units that BuildFinalRoundHeader gives the bar's height,
    /// which makes its ends full half circles and clips the scrolling letters to them.
    /// </summary>
    public readonly Node RemainingWordsUIBlock = new Box(Theme.Dusk, Box.Round) { MaskRadius = 52 };
    public readonly Label RemainingWordsText = Kit.Heading("5 Words", 66, Color.White);
    public readonly ScrollingTexture JumbledLettersImage =
        new("backdrop/letter-strip") { TileSize = new Vector2(560, 140) };

    public readonly Node TimerUIBlock = Kit.Well(820, BarHeight, Box.Round).Named("Timer").Hidden();
    /// <summary>
    /// Starts empty. Rounded clips it to the track, so the fill can stay a plain rectangle.
    /// </summary>
    public readonly Box TimerBar = new Box(Theme.DeepGreen) { Fill = 0 }.Filling();
    public readonly Node TimerIcon = Kit.Icon("clock", 52, Color.White);
    public readonly Label TimerCountdownText = Kit.Heading("", 50, Color.White, 200);
    public readonly Label TimerTooltipText = Kit.Text("", 40, Color.White, 300);

    private readonly Node finalRoundTitle = new Node("FinalRoundTitle").Hidden();

    private static Node TimeWarningAlertPopup(string time) =>
        Disc(Theme.Danger, Kit.Heading(time, 90, Color.White, 200));

    /// <summary>
    /// Sorted as a Notice, at 5000, so that the cards of a played word, which reach about 900,
    /// cannot cover it.
    /// </summary>
    private static Node EndNotice(string icon, string text) => Kit.Panel(960, 340).At(0, 200).Hidden()
        .With(notice => notice.SortOrder = MatchLayers.Notice)
        .Holding(Kit.Icon(icon, 120, Theme.Coral).At(0, 70), Kit.Heading(text, 72, Theme.Ink, 880).At(0, -70));

    private Node BuildFinalRoundHeader() => new Node("FinalRoundHeader").At(Align.Top).Holding(
        finalRoundTitle.At(0, -150).Holding(
            Kit.Heading("FINAL ROUND", 108, Theme.Gold, 840).With(title => title.OutlineWidth = 10).At(0, 34),
            Kit.Text("Make every word count", 46, Theme.Lavender, 640).At(0, -102)),
        RemainingWordsUIBlock.Sized(1100, 104).At(0, BarY).Hidden()
            .Holding(JumbledLettersImage.Filling(), RemainingWordsText),
        TimerUIBlock.At(0, -252).Holding(
            Rounded(TimerBar), TimerIcon.At(Align.Left, 18),
            TimerCountdownText.At(-130, 0), TimerTooltipText.At(120, 0)));
}
