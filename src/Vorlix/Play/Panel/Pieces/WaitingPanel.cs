/*
 * Builds the two waiting screens, one for a turn and one for the final round, and moves their
 * halves in and out. The factory methods fill a top and a bottom node. Show places both halves and
 * starts them towards 0, and SlideAway sends them back out and then deactivates the panel. Both go
 * through Slide, and they share isLeaving, which tells a panel that is on its way out from one
 * that is staying.
 */
namespace Vorlix;

/// <summary>
/// Shown in place of the turn banner while the opponent plays: two halves that slide in from top and bottom.
/// </summary>
public sealed class WaitingPanel : Node
{
    private const float topOffsetpos = 800;
    private const float botOffsetpos = -1200;
    private const float EnterSeconds = 0.5f;
    private const float LeaveSeconds = 0.3f;
    private const float DockY = -790;

    /// <summary>
    /// Stays true after a slide out has ended, when Active is already false; the next Show that
    /// gets past its guard resets it.
    /// </summary>
    private bool isLeaving;

    private WaitingPanel(string name, Node[] top, Node[] bottom) : base(name)
    {
        Active = false;
        Add(waitingPanelBot.Holding(bottom), waitingPanelTop.Holding(top));
    }

    public Node waitingPanelTop { get; } = new("Top");

    public Node waitingPanelBot { get; } = new("Bottom");

    /// <summary>The dark ledge along the bottom of the screen.</summary>
    public static Box Dock() =>
        new Box(Theme.Well, 70) { Name = "Dock", BlocksPointer = true }.Sized(Canvas.Width, 520);

    public static WaitingPanel ForTurn()
    {
        // Kept in a variable because it is used twice: as a child beside the heading, and by the
        // notice, which hides it and measures the room down to its lower edge.
        var line = Kit.Text("Their word will play out here.", 44, Theme.Lavender, 740).At(190, -980);
        return new(
            "WaitingPanel",
            [
                new Box(Theme.Violet, Box.Round).Sized(330, 58).At(0, 744)
                    .Holding(Kit.Heading("THEIR TURN", 36, Color.White, 300).With(text => text.LetterSpacing = 3)),
            ],
            [
                Dock().At(Align.Top, 0, DockY),
                Mascot("sleeping", 360).At(-380, -990),
                OfflineNotice.On(Kit.Heading("Waiting for your opponent", 52, Color.White, 720), line).At(190, -900),
                line,
                Dots().At(190, -1085),
            ]);
    }

    public static WaitingPanel ForFinalRound(params Node[] headers)
    {
        var line = Kit.Text("Stay and watch, or come back later.", 44, Theme.Lavender, 1100).At(0, -980);
        // The headers all get the same place, so the caller has to see to it that only one is
        // visible at a time.
        return new(
            "FinalRoundWaitingPanel",
            [.. headers.Select(header => header.At(0, 570))],
            [
                Mascot("idle", 640).At(0, 20),
                Dock().At(Align.Top, 0, DockY),
                OfflineNotice.On(Kit.Heading("Waiting for the last words", 54, Color.White, 1100), line).At(0, -900),
                line,
                Dots().At(0, -1085),
            ]);
    }

    public static Node Header(string title, string line) => new Node("Header").Holding(
        Kit.Heading(title, 100, Theme.Gold, 1000).At(0, 50),
        Kit.Text(line, 52, Color.White, 1000).At(0, -70));

    /// <summary>
    /// Showing a panel that is already up does nothing, so repeated calls don't restart its
    /// entrance. One that is leaving is let through and comes in again. Without slides the halves
    /// are put at 0 at once, and the tween that follows has no distance to cover.
    /// </summary>
    public void Show(bool isShown, bool slides)
    {
        if (isShown && Active && !isLeaving)
            return;
        Active = isShown;
        (waitingPanelTop.Y, waitingPanelBot.Y) = slides ? (topOffsetpos, botOffsetpos) : (0, 0);
        isLeaving = false;
        Slide(0, 0, EnterSeconds, Ease.OutExpo);
    }

    public void SlideAway()
    {
        // A second call during the slide would restart it from where the halves are, with the full
        // duration again.
        if (!Active || isLeaving)
            return;
        isLeaving = true;
        // Deactivated only on completion, since the halves would otherwise vanish before they had
        // moved.
        Slide(topOffsetpos, botOffsetpos, LeaveSeconds, Ease.InExpo).OnComplete(() => Active = false);
    }

    private static Sprite Mascot(string pose, float size) =>
        new Sprite($"mascot/{pose}", size).With(new Breathing { startScale = 0.98f, endScale = 1.02f });

    private static Node Dots() => LoadingAnim.Dots(Theme.Violet).With(dots => dots.UniformScale = 0.4f);

    private Sequence Slide(float topY, float bottomY, float seconds, Ease ease)
    {
        // An entrance and an exit move the same two nodes, so the running one has to go before the
        // other starts.
        this.KillTweens();
        return this.Sequence()
            .Append(waitingPanelTop.MoveYTo(topY, seconds, ease))
            .Join(waitingPanelBot.MoveYTo(bottomY, seconds, ease));
    }
}
