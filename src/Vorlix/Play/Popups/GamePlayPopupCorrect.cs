/*
 * Shows the points of the last turn in the match, with one to three stars, and sends out rays
 * behind a three-star word. StartScreen reads the score, picks the star row and pops the panel up,
 * and EndScreen shrinks it and then deactivates the node. The rays run on their own clock:
 * GrowOverlay enlarges them and, after a delay, calls DisableDelay to put them away.
 */
namespace Vorlix;

/// <summary>Announces the points of an accepted word while they are counted. It never takes a click.</summary>
public sealed class GamePlayPopupCorrect : ScreenUI
{
    private const float PopSeconds = 0.35f;
    private const float OverlayShownSeconds = 3;
    private const string OverlayLog = "Object has reached the target size and will stay that way.";

    public readonly Label textPoints = Kit.Heading("", 64, Color.White, 520).At(0, -14);
    public readonly Node score1 = Stars(1), score2 = Stars(2), score3 = Stars(3);

    /// <summary>Rays behind the best words.</summary>
    public readonly Node overlay = Sparks.Sunburst(1000).With(rays => rays.UniformScale = 0).Hidden();

    /// <summary>The scores from which a word earns its second and its third star.</summary>
    public int scoreT1 = 12, scoreT2 = 30;

    public Vector2 targetScale = Vector2.One;
    public float scaleDuration = 1;

    private readonly Gameplay gameplay;

    public GamePlayPopupCorrect(Gameplay gameplay)
    {
        this.gameplay = gameplay;
        panelContentRect = new Node("Points").At(0, -370).Holding(
            overlay,
            new Slab(Theme.Secondary, Box.Round).Sized(600, 150).Holding(textPoints),
            score1, score2, score3);

        Node.Active = false;
        Node.SortOrder = 3900;
        Node.Add(panelContentRect);
    }

    public override void StartScreen()
    {
        var match = gameplay.match;
        // The turn has to be in the match before the popup starts, since the last one is scored.
        // With no turns the score is 0, which also keeps the panel hidden.
        var score = match.turns is [.., var last] ? match.GetTurnWordScore(last, match.cardRemappings, null) : 0;
        textPoints.Text = $"+ {score} Points";
        // Exactly one row is active. With thresholds of 12 and 30, a score of 11 gives one star,
        // 12 to 29 give two, and 30 gives three.
        score1.Active = score < scoreT1;
        score2.Active = score >= scoreT1 && score < scoreT2;
        score3.Active = score >= scoreT2;

        // A word of the final round is no turn of its own: it has its slot instead.
        panelContentRect.Active = !gameplay.isCurrentlyPlayingBonusRound && score > 0;
        // The shrinking begun by EndScreen may still be running and would work against the new
        // pop.
        panelContentRect.KillTweens();
        panelContentRect.UniformScale = 0;
        panelContentRect.ScaleTo(1, PopSeconds, Ease.OutBack);
        if (score3.Active)
            GrowOverlay();
    }

    /// <summary>
    /// The node stays active until the shrink is over, or the animation would not be seen.
    /// </summary>
    public override void EndScreen() =>
        panelContentRect.ScaleTo(0, PopSeconds, Ease.InBack).OnComplete(() => Node.Active = false);

    public void GrowOverlay()
    {
        overlay.Active = true;
        // With the initial values the rays grow for 1 second and stay for 3 more.
        overlay.ScaleTo(targetScale, scaleDuration).OnComplete(() =>
        {
            Log.Info(OverlayLog);
            Invoke(DisableDelay, OverlayShownSeconds);
        });
    }

    public void DisableDelay()
    {
        // The rays disappear at once; the tween after it is not seen, but takes the scale back to
        // 0, from which the next GrowOverlay starts.
        overlay.Active = false;
        overlay.ScaleTo(0, scaleDuration).OnComplete(() => Log.Info(OverlayLog));
    }

    private static Row Stars(int count) =>
        new Row(4, [.. Enumerable.Range(0, count).Select(_ => new Sprite("fx/star", 88))]).At(0, 80);
}
