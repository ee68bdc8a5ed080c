/*
 * Builds the decorations around the table and runs the ones that change during play. BuildEffects
 * hangs the trays, rims and sparkles in the node tree as the last step of the constructor. The two
 * Activate methods switch a rim together with its sparkles through Highlight. SheenBrain is
 * stepped by the controller's Update and counts down to the next sweep, while RowShowsValidWord
 * answers from a one-entry cache.
 */
namespace Vorlix;

// What decorates the table: the word tray, the two highlights and the sheen.
public sealed partial class Gameplay
{
    private static readonly Vector2 BoardSize = new(1100, 1110);
    private const float BoardY = 195;

    public readonly WordTray wordTray = new();
    public readonly Node boardBottomOutLine = Rim(BoardSize, Color.White.WithAlpha(0.08f), 4);
    public readonly Node cardContainerHighlight = Rim(new Vector2(1124, 304), Theme.Gold, 8).Hidden();
    public readonly Node boardContainerHighlight = Rim(BoardSize, Theme.Gold, 8).Hidden();
    public readonly Particles cardContainerPS = Sparks.Shimmer(26).Sized(1060, 260);
    public readonly Particles boardContainerPS = Sparks.Shimmer(30).Sized(BoardSize.X, BoardSize.Y);

    public readonly List<SheenScript> groupSheens = [];
    /// <summary>
    /// The pause between sweeps; sheenTimerTime is what remains of the current one.
    /// </summary>
    public float sheenTimer = 10;
    public float sheenTimerTime = 10;

    private (int Row, bool IsValid) judgedRow;

    /// <summary>For the look of a valid word, which asks every frame: each row is spelt out only once.</summary>
    public bool RowShowsValidWord()
    {
        // This has to come before the cache: IsCurrentWordValid is also false while the row cannot
        // be judged, and that answer would otherwise be kept for the same letters.
        if (!CanJudgeWord || startedSequenceEnd)
            return false;
        // Cheat mode changes what counts as valid, so it seeds the hash and switching it has the
        // same letters judged again. An empty row without cheat mode hashes to 0, which matches
        // the initial entry and gives false.
        var row = game.wordDictionary.cheatModeOn ? 1 : 0;
        foreach (var entry in board.wordCards)
            row = HashCode.Combine(row, entry.card.dataCard.letterText);
        if (row != judgedRow.Row)
            judgedRow = (row, IsCurrentWordValid(useGameplayDeckData: true));
        return judgedRow.IsValid;
    }

    public void ActivateContainerHighlight(bool on)
    {
        Highlight(cardContainerHighlight, cardContainerPS, on);
        // The sound plays on each call with true, even if the highlight is already lit. The
        // board's highlight is silent.
        if (on)
            game.gameData.SfxHolySound.Play();
    }

    public void ActivateBoardContainerHighlight(bool on) => Highlight(boardContainerHighlight, boardContainerPS, on);

    /// <summary>Now and then sweeps one of the registered sheens, picked at random.</summary>
    public void SheenBrain()
    {
        // While no sheen is registered the countdown stays spent, so the first one to be added is
        // swept on the next step.
        if (sheenTimerTime > 0)
        {
            sheenTimerTime -= Time.Delta;
        }
        else if (groupSheens.Count > 0)
        {
            StartRoutine(Rng.Pick(groupSheens).GroupSheenMethod());
            sheenTimerTime = sheenTimer;
        }
    }

    public IEnumerable<Wait> DelayedResetCardsSortOrder(float invokeDelay)
    {
        yield return Wait.Seconds(invokeDelay);
        // The bottom cards are looked up after the wait, so cards moved meanwhile count where they
        // lie now. Stack 0 gets order 1, stack 1 gets order 2, and empty stacks are skipped.
        for (var stack = 0; stack < ICardTable.StackCount; stack++)
            BottomCardOf(stack)?.SetRenderOrder(stack + 1, false);
    }

    /// <summary>
    /// The second Box argument grows by half the extra width: 60 for a rim of the board's size, 60
    /// + (1124 - 1100) / 2 = 72 for the tray's.
    /// </summary>
    private static Box Rim(Vector2 size, Color color, float width) =>
        new(Color.Clear, 60 + (size.X - BoardSize.X) / 2) { Size = size, BorderColor = color, BorderWidth = width };

    private static void Highlight(Node rim, Particles sparkles, bool on)
    {
        rim.Active = on;
        if (on)
            sparkles.Play();
        else
            sparkles.Stop();
    }

    private GameCard? BottomCardOf(int stack) => board.stacks[stack].cards.FirstOrDefault();

    private void BuildEffects()
    {
        // Passed as a function, so the tray reads the current state whenever it asks.
        wordTray.Waits = () => IsBetweenFinalWords;
        Node.Add(new Node("Effects") { Size = Canvas.Size }.Holding(
            new Node("Trays") { SortOrder = MatchLayers.Tray }.Holding(
                wordTray.Holding(cardContainerHighlight, cardContainerPS),
                new Node("Board").At(0, BoardY).Holding(boardBottomOutLine, boardContainerHighlight, boardContainerPS)),
            BuildScoring(),
            BuildWordHistory(),
            BuildWordReadouts()));
    }
}
