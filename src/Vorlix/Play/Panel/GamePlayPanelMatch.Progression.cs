/*
 * Shows how far a match has gone through a bar, a banner line, the card counter and a large popup
 * of the turns left. UpdateMatchProgressionUI reads the match itself, while
 * OverrideMatchProgressionUI takes given values; both begin with ShowProgression, which ends the
 * bar's running tweens before new values are set. ShowTurnRemainingPopup has to follow an update,
 * because the update writes the popup's number and also hides the popup. The endless pulses are
 * kept in fields so that ShowTurnsLeft can end the old ones before it starts others.
 */
using static Vorlix.GameMatchData;

namespace Vorlix;

// The bar that counts down to the final round.
public sealed partial class GamePlayPanelMatch
{
    /// <summary>For <see cref="OverrideMatchProgressionUI"/>: the colour follows the turns left.</summary>
    public const int OwnPhase = -1;

    /// <summary>
    /// Lies between the bounds 6 and 99 of the setup list, so an open-ended match takes the colour
    /// for 99 and keeps it.
    /// </summary>
    private const int OpenEndedPhase = 50;
    /// <summary>
    /// GetPhaseColour appends this key to its candidates, so Min has a value to return even when no
    /// key is large enough.
    /// </summary>
    private const int AnyPhase = 9999;
    private const float OpenEndedTurns = 32;
    private const float BarSeconds = 1;

    /// <summary>
    /// The numbers are upper bounds: with them as keys, 4 turns left picks the entry for 6, and 7
    /// picks the one for 99.
    /// </summary>
    public readonly List<ProgressionPhaseColour> progressionColoursSetup =
    [
        new(Color.Hex(0xE0483E), 1),
        new(Color.Hex(0xE0682A), 3),
        new(Color.Hex(0xC4820C), 6),
        new(Theme.DeepGreen, 99),
        new(Theme.DeepGreen, AnyPhase),
    ];

    public readonly Dictionary<int, Color> ProgressionPhaseColours = [];
    public Tween? ProgressionPulseSeq;
    public Tween? ScorePulseSeq;
    public Tween? TurnsLeftPopupSeq;

    /// <summary>
    /// A length of 0 means no limit; ruling it out here also keeps the divisions by length in
    /// UpdateMatchProgressionUI from dividing by zero.
    /// </summary>
    private bool IsTurnLimited => Match.GameTurnLength != 0 && GameVersion.HasFinalRound(Match.Game_Version);

    /// <summary>The colour of the smallest phase that still has room for so many turns.</summary>
    public Color GetPhaseColour(int turnsRemaining) => ProgressionPhaseColours.GetValueOrDefault(
        ProgressionPhaseColours.Keys.Where(key => key >= turnsRemaining).Append(AnyPhase).Min());

    public void UpdateMatchProgressionUI(bool lerpCount)
    {
        ShowProgression();
        var (length, played) = (Match.GameTurnLength, Match.turns.Count);
        if (IsTurnLimited)
        {
            var left = Math.Max(0, length - played);
            TurnsLeftPopupNum.Text = $"{left}";
            // The popup hides itself in its completion callback, so one that is cut short has to
            // be hidden by hand.
            TurnsLeftPopupSeq?.Kill();
            turnsLeftRect.Active = false;
            ShowTurnsLeft(left, left is >= 1 and <= 3 ? Heartbeat : null);
            // With 20 turns and 5 played, the fill runs to 0.25 and starts from 0.2, or from the
            // present fill if that is larger.
            FillBar(Math.Max(ProgressionBar.Fill, (length - left - 1f) / length), (float)(length - left) / length);
            TintBar(left + 1, left);
        }
        else
        {
            TurnCounterText.Text = $"Turn {played + 1}";
            // The bar counts as full at 32 turns: after 8 it runs from 7/32 to 8/32. The clamp
            // matters before the first turn, when the start would be -1/32.
            FillBar(Scalar.Clamp01((played - 1) / OpenEndedTurns), played / OpenEndedTurns);
            TintBar(OpenEndedPhase, OpenEndedPhase);
        }

        var cards = IsTurnLimited && Match.bonusState == BonusRoundState.SynchronousReady
            ? ICardTable.StackCount
            : gameplay.board.GetNumberOfLetterCardsLeft();
        if (lerpCount || !IsTurnLimited)
            cardCounter.CountTo(cards, CardCounter.UsualInterval);
        else
            cardCounter.Show($"{cards}");
        UpdateCardCounterInfo($"{cards}");
    }

    /// <summary>Shows given values, for a match that is still being opened.</summary>
    public void OverrideMatchProgressionUI(
        string bannerText, float progressionFill, string cardText, int overridePhaseColour, bool lerpCount,
        float incrementInterval)
    {
        ShowProgression();
        TurnCounterText.Text = bannerText;
        ProgressionBar.Fill = progressionFill;
        // Works the turns left back from the fill: 0.75 of a 20-turn match leaves 5.
        var left = Scalar.Round((1 - progressionFill) * Match.GameTurnLength);
        if (overridePhaseColour == OwnPhase)
            TintBar(left + 1, left);
        else
            TintBar(overridePhaseColour, overridePhaseColour);
        // In a turn-limited match this replaces the banner text set above, so bannerText stays
        // visible just in open-ended ones.
        if (IsTurnLimited)
            ShowTurnsLeft(left, left is 1 or 2 ? Squash : null);

        // A card text that is not a whole number cannot be counted to and is shown as it stands.
        if (lerpCount && int.TryParse(cardText, out var cards))
            cardCounter.CountTo(cards, incrementInterval);
        else
            cardCounter.Show(cardText);
        UpdateCardCounterInfo(cardText);
    }

    /// <summary>Shows the turns left large over the table, then flies the number into the bar.</summary>
    public void ShowTurnRemainingPopup()
    {
        const float FlashSeconds = 0.15f;
        TurnsLeftPopupSeq?.Kill();
        (turnsLeftRect.UniformScale, turnsLeftRect.Active, turnsLeftRect.Y) = (0, true, -656);
        // The number waits 2 s, grows until 3 s, flies to the bar from 3.5 s to 3.75 s, then
        // shrinks from 3.95 s to 4.25 s.
        TurnsLeftPopupSeq = turnsLeftRect.Sequence()
            .Insert(2, turnsLeftRect.ScaleTo(1.75f, 1, Ease.InOutElastic))
            .Insert(3.5f, turnsLeftRect.MoveTo(ProgressionUIBlock.Position, 0.25f, Ease.OutQuart))
            .Insert(3.95f, turnsLeftRect.ScaleTo(0.1f, 0.3f, Ease.OutQuart))
            .OnComplete(() =>
            {
                (turnsLeftRect.UniformScale, turnsLeftRect.Active) = (0, false);
                ProgressionBar.ColorTo(Color.White, FlashSeconds).Looped(2, LoopKind.Yoyo);
            });
    }

    private void ShowProgression()
    {
        ProgressionUIBlock.Active = true;
        TimerUIBlock.Active = TimerIcon.Active = false;
        // Ends both the colour tween and the fill tween, the latter because FillBar ties it to the
        // bar.
        ProgressionBar.KillTweens();
    }

    private void FillBar(float from, float to)
    {
        ProgressionBar.Fill = from;
        // A value tween belongs to no node by itself; without this target, KillTweens on the bar
        // would miss it and an old fill could overwrite a new one.
        Tween.Value(from, to, BarSeconds, fill => ProgressionBar.Fill = fill, Ease.InOutQuad)
            .WithTarget(ProgressionBar);
    }

    private void TintBar(int fromPhase, int toPhase)
    {
        ProgressionBar.Color = GetPhaseColour(fromPhase);
        ProgressionBar.ColorTo(GetPhaseColour(toPhase), BarSeconds);
    }

    private void ShowTurnsLeft(int left, Func<Node, Tween>? pulse)
    {
        TurnCounterText.Text = left >= 2
            ? $"{left} turns until FINAL ROUND"
            : $"<bounce a=1.5 f=0.75 w=0.25>{left} {(left == 1 ? "turn" : "turns")} until FINAL ROUND </bounce>";

        // A loop stopped midway leaves its scale behind, so the holder goes back to 1 before the
        // next pulse. With a null pulse it simply rests there.
        ProgressionPulseSeq?.Kill();
        ProgressionHolderRect.UniformScale = 1;
        ProgressionPulseSeq = pulse?.Invoke(ProgressionHolderRect).Looped(Tween.Endless);

        ScorePulseSeq?.Kill();
        // The jiggle changes both scale and rotation, so both are reset; it runs again at 2, 1 and
        // 0 turns left.
        Player1CoinRect.UniformScale = Player2CoinRect.UniformScale = 1;
        Player1CoinRect.Rotation = Player2CoinRect.Rotation = 0;
        ScorePulseSeq = left <= 2 ? JiggleScores().Looped(Tween.Endless) : null;
    }

    private static Tween Heartbeat(Node holder) => holder.Sequence()
        .Append(holder.ScaleTo(1.06f, 0.75f))
        .Append(holder.ScaleTo(1, 0.35f))
        .AppendInterval(0.35f)
        .Eased(Ease.OutQuart);

    private static Tween Squash(Node holder)
    {
        holder.UniformScale = 0.95f;
        return holder.Sequence()
            .Append(holder.ScaleTo(1.07f, 0.35f))
            .Append(holder.PunchScale(new Vector2(-0.1f, -0.3f), 0.4f, vibrato: 5, elasticity: 0.5f))
            .Append(holder.ScaleTo(1, 0.35f))
            .AppendInterval(2);
    }

    private Sequence JiggleScores()
    {
        const float TiltSeconds = 0.25f;
        var jiggle = Node.Sequence();
        // Two beats, 0.85 s apart, tilt the coins in opposite directions. The second punch ends at
        // 1.55 s, and the pause of 2 s makes a loop of 3.55 s.
        foreach (var beat in (float[])[0, 0.85f])
        {
            foreach (var (coin, tilt) in new[] { (Player1CoinRect, -3), (Player2CoinRect, 3) })
            {
                jiggle.Insert(beat, coin.PunchScale(0.25f, 0.7f, vibrato: 5, elasticity: 0.5f))
                    .Insert(beat, coin.RotateTo(tilt, TiltSeconds))
                    .Insert(beat + TiltSeconds, coin.RotateTo(0, TiltSeconds));
            }
        }

        return jiggle.AppendInterval(2);
    }

    /// <summary>The colour of the bar while at most <paramref name="remainingTurns"/> turns are left.</summary>
    public sealed record ProgressionPhaseColour(Color phaseColour, int remainingTurns);
}
