/*
 * Builds the result screen's node tree once, hidden, and leaves it to StartScreen to choose what
 * shows. ShowClassicLayout turns on one of four full layouts with its header; ShowButtonPanel
 * slides in the panel of buttons instead. ActiveResultScreenManager holds the layout in use,
 * through which the rematch and friend code reaches its buttons.
 */
namespace Vorlix;

public sealed partial class GamePlayPopupFinish
{
    private readonly FinishPopupVisualsManager winningObject, loserObject, drawObject, localObject;

    /// <summary>Only buttons: they slide in over the final scoring sequence.</summary>
    private readonly FinishPopupVisualsManager finalScoringSequenceObject;

    private readonly Node DarkBG = Kit.Backdrop();
    private readonly Node headers = new("Headers");
    private readonly Node VictoryHeader = Celebration("VICTORY!"), LocalVictoryHeader = Celebration("WINNER!");
    private readonly Node LoseHeader = Header("DEFEAT", Theme.Coral), TieHeader = Header("IT'S A TIE!", Theme.Lavender);
    private readonly Node p1Crown = Crown(-1), p2Crown = Crown(1);
    /// <summary>
    /// Both portraits show the winner: the winning and losing layouts each hold their own, and
    /// ShowClassicLayout copies the art from the first to the second.
    /// </summary>
    private readonly Portrait winAvatar = new(null, 150), loseAvatar = new(null, 150);
    private readonly WinRates WinrateArrows = new(260), FinalRoundWinrateArrows = new(390);
    private readonly Label abandonInfoText = Kit.Paragraph("", Theme.Lavender, 900);
    /// <summary>
    /// Appears only on a classic layout, after an online match that did not end by play, and then
    /// bobs between -440 and -420.
    /// </summary>
    private readonly Node abandonInfo = new Node("AbandonInfo").At(0, -440).Hidden();

    /// <summary>Takes the service's profile button, which has no place on this screen.</summary>
    private readonly Node OTPlusHiddenParent = new Node("ServiceButtons").Hidden();

    public GamePlayPopupFinish(Gameplay gameplay)
    {
        this.gameplay = gameplay;
        finished = new FinishedMatch(gameplay);
        (winningObject, loserObject, drawObject, localObject) = (Classic(), Classic(), Classic(), Classic());
        // The panel is the default, so match-list handlers that run before StartScreen have a
        // layout to act on.
        ActiveResultScreenManager = finalScoringSequenceObject = new(this, showsPlayers: false) { TweenEnable = false };
        winningObject.Node.Add(WinnerLine(winAvatar));
        loserObject.Node.Add(WinnerLine(loseAvatar));
        localObject.Node.Add(p1Crown, p2Crown);
        finalScoringSequenceObject.Node.Add(FinalRoundWinrateArrows.At(0, -630));

        (Node.Active, Node.SortOrder) = (false, MatchLayers.Ending + 1);
        // WinrateArrows hangs from the shared content because the classic layouts take turns
        // placing it; FinalRoundWinrateArrows moves with the panel.
        Node.Add(
            DarkBG,
            panelContentRect = new Node("Content").Holding(
                headers.Holding(VictoryHeader, LoseHeader, TieHeader, LocalVictoryHeader),
                winningObject, loserObject, drawObject, localObject, finalScoringSequenceObject,
                WinrateArrows.Hidden(),
                abandonInfo.Holding(abandonInfoText)),
            OTPlusHiddenParent);
        Animate();
        ListenToMatchList();

        FinishPopupVisualsManager Classic() => new(this, showsPlayers: true);
    }

    private static Node Header(string text, Color color, params ReadOnlySpan<Node> behind) =>
        new Node("Header").Hidden().Holding(behind).Holding(ResultArt.Headline(text, color).At(0, 970));

    private static Node Celebration(string text) =>
        Header(text, Theme.Gold, ResultArt.Rays(), ResultArt.ConfettiRain());

    /// <summary>
    /// The side is -1 or 1: Crown(-1) stands at x -270 with rotation 8, Crown(1) at 270 with -8.
    /// </summary>
    private static Node Crown(int side) => new Sprite("fx/crown") { Rotation = -side * 8 }.At(side * 270, 755).Hidden();

    private static Node WinnerLine(Portrait winner) => Kit.Well(560, 190, Box.Round).At(0, -240).Holding(
        winner.At(Align.Left, 20), Kit.Heading("WINNER", 68, Theme.Gold, 340).At(75, 0));
}
