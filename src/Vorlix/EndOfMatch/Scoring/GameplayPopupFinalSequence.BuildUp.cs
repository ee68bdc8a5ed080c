/*
 * Stages the suspense before the verdict and the reaction to it. BuildUp fills one sequence with
 * the trembling panel and then adds the victory, defeat or tie part, so Verdict must be decided
 * before it is called. When the scores have a panel, SmashScores runs a second sequence beside it.
 * The two are not linked: they stay in step because both are started together and take their times
 * from Release.
 */
namespace Vorlix;

// The panel draws back and trembles, the scores are smashed together, and the avatars take the news.
public sealed partial class GameplayPopupFinalSequence
{
    /// <summary>
    /// Each shake lasts exactly as long as the gap to the next, so the shakes run end to end
    /// without overlapping.
    /// </summary>
    private const float shakeInterval = 0.05f;
    private const float SlamSeconds = 0.12f;
    /// <summary>
    /// The backing grows by this much while the avatar group rises by the same amount, so the
    /// avatars keep their place on its upper edge.
    /// </summary>
    private const float BackingLift = 220;

    /// <summary>When the build-up is released, in seconds from its start.</summary>
    private static float Release => PlayedWordsSeqTime + 0.35f;

    /// <summary>The moment of impact: each player's two scores become one total.</summary>
    public void HideNormalScores()
    {
        foreach (var seat in seats)
        {
            var total = seat.bonusScore;
            seat.normalScoreRect.Active = false;
            // Comes before the scaling below, because it kills the label's running tweens and
            // resets its scale to 1. Called later, it would undo both the 1.2 and the punch.
            seat.ShowMatchTotal(Match.GetPlayerScore(seat.Player));
            total.UniformScale = 1.2f;
            total.PunchScale(1.25f, 1, vibrato: 5, elasticity: 0.5f);
            seat.column.MoveYTo(-495, 0.2f);
            seat.bonusWordParent.MoveYTo(107, 0.2f);
        }
    }

    private void BuildUp()
    {
        Log.Info(FormattableString.Invariant($"PlayedWordSeqTime = {PlayedWordsSeqTime}"));
        var show = Node.Sequence().Insert(0, panelContentRect.ScaleTo(0.8f, 0.6f, panelAnticipationCurve));
        // With a score panel this gives 2.25 seconds for a victory and 1.5 seconds for a defeat or
        // a tie.
        Tremble(show, PlayedWordsSeqTime + 1 + (Verdict.Result == FinalScoreResultType.Victory ? 0 : -0.75f));
        foreach (var seat in seats)
            show.Insert(0, seat.avatar.ScaleTo(seat.Facing(0.8f), 0.4f, panelAnticipationCurve));

        if (Verdict.Result == FinalScoreResultType.Victory)
            Celebrate(show);
        else if (Verdict.Result == FinalScoreResultType.Lose)
            Deflate(show);
        else
            ShareHonours(show);
    }

    private void Tremble(Sequence show, float seconds)
    {
        // A victory with a score panel gets 2.25 / 0.05 = 45 shakes, the other results 30.
        for (var shake = 0; shake < Scalar.Round(seconds / shakeInterval); shake++)
        {
            // Maps elapsed time to the curve's range, reaching 1 after about 1.65 seconds. Later
            // shakes hold the strength found at 0.4. Only a victory trembles long enough to get
            // there, since 30 shakes end at about 0.88.
            var anticipation = shake * shakeInterval * 0.6060606f;
            var strength = panelShakeBuildCurve.Evaluate(anticipation <= 1 ? anticipation : 0.4f) * 150;
            show.Insert(shake * shakeInterval, panelContentRect.ShakePosition(shakeInterval, new Vector2(strength)));
        }
    }

    private void Celebrate(Sequence show)
    {
        Play("victorySound");
        foreach (var seat in seats)
        {
            // With a score panel the seats take off at 1.55 and 1.6 seconds, close to Release at
            // 1.6. Without one they wait until 2.9 and 2.95. Seat 2 follows 0.05 seconds behind in
            // both cases.
            var takeOff = PlayedWordsSeqTime + (seat.IsPlayer1 ? 1.6f : 1.65f) - (HasScorePanel ? 1.3f : 0);
            var landing = Jump(show, seat, seat.IsPlayer1 ? 170 : 190, takeOff, 0.25f, 0.2f, takeOff + 0.25f);
            // The callback hangs on the fall, so the loser turns grey only when the 1.5 second
            // bounce has ended.
            if (seat.Player == Verdict.Loser)
                landing.OnComplete(seat.Dim);
        }

        show.Insert(
                HasScorePanel ? Release : PlayedWordsSeqTime + 1.735f,
                panelContentRect.ShakeRotation(0.5f, 3.5f, vibrato: 130, randomness: 91))
            .Insert(
                HasScorePanel ? Release : PlayedWordsSeqTime + 1.6f,
                panelContentRect.ScaleTo(1.1f, 0.175f).OnComplete(Burst))
            .Insert(1.2f, TitleHeaderRect.ScaleTo(1.15f, 0.9f, Ease.OutBounce));
        Invoke(starParticles.Play, PlayedWordsSeqTime + 1.55f);

        // Runs when the panel has finished growing to 1.1, so the punch starts from that size and
        // does not compete with the growth for the same scale.
        void Burst()
        {
            panelContentRect.PunchScale(0.175f, 0.7f, vibrato: 7, elasticity: 0.7f).Eased(Ease.OutCubic);
            LightUp(raysAlpha: 1, fireworksSeconds: 0.15f);
            fireworks.PlaySFExplosionOnRandomPosition();
            EndSequencePulseFinished();
        }
    }

    private void ShareHonours(Sequence show)
    {
        Play("tieSound");
        // Both seats leave together at Release here, without the small lag that a victory gives
        // seat 2.
        foreach (var seat in seats)
            Jump(show, seat, seat.IsPlayer1 ? 120 : 140, Release, 0.35f, 0.35f, PlayedWordsSeqTime + 0.5f);
        show.Insert(
                PlayedWordsSeqTime + 0.3f,
                panelContentRect.ScaleTo(1.1f, 0.15f, panelScaleUpCurve)
                    .OnComplete(() => LightUp(raysAlpha: 0.45f, fireworksSeconds: 1)))
            .Insert(1.6f, TitleHeaderRect.ScaleTo(1.2f, 0.15f, panelScaleUpCurve))
            .Insert(1.75f, TitleHeaderRect.ShakeRotation(1, 10, vibrato: 75).Eased(Ease.OutQuart));
    }

    private void Deflate(Sequence show)
    {
        Play("loseSound");
        // No leap in a defeat: the avatars only return from the 0.8 they shrank to in BuildUp.
        foreach (var seat in seats)
            show.Insert(Release, seat.avatar.ScaleTo(seat.Facing(1), 0.15f, panelScaleUpCurveLose));
        // The callback belongs to the whole sequence, not to this one tween, as Insert hands back
        // the sequence. With a score panel it fires at 1.6 + 0.15 = 1.75 seconds, after the last
        // shake.
        show.Insert(Release, panelContentRect.ScaleTo(1.1f, 0.15f, panelScaleUpCurveLose)).OnComplete(() =>
        {
            // A loser value that is no index into the seats yields null, and then nobody is
            // dimmed.
            seats.ElementAtOrDefault((int)Verdict.Loser)?.Dim();
            Invoke(rotateLoseIcon, PlayedWordsSeqTime + 1);
        });
    }

    /// <summary>
    /// An avatar leaps, the one behind on points less high, and bounces back. Gives the tween of the fall.
    /// </summary>
    private Tween Jump(Sequence show, FinalSeat seat, float height, float takeOff, float swell, float rise, float fall)
    {
        // The negated lead picks out the player with fewer points, who rises to 0.6 of the height,
        // 102 instead of 170. After a forfeit both leap to the full height.
        var isBehind = Verdict.EndedBy != Verdict.Cause.Forfeit && Verdict.Leader(-finished.Lead) == seat.Player;
        var avatar = seat.avatar;
        var landing = avatar.MoveYTo(seat.AvatarRestY, 1.5f, Ease.OutBounce);
        show.Insert(takeOff, avatar.ScaleTo(seat.Facing(1.2f), swell, panelScaleUpCurve))
            .Insert(takeOff, avatar.MoveYTo(seat.AvatarRestY + (isBehind ? 0.6f : 1) * height, rise, panelScaleUpCurve))
            .Insert(fall, avatar.ScaleTo(seat.Facing(1), 0.4f, panelAnticipationCurve))
            .Insert(fall, landing);
        return landing;
    }

    /// <summary>
    /// A victory asks for full rays and a tie for 0.45. A defeat does not come here.
    /// </summary>
    private void LightUp(float raysAlpha, float fireworksSeconds)
    {
        rays.Alpha = raysAlpha;
        rays.PopIn(0.6f, Ease.OutCubic);
        fireworks.Node.Active = true;
        fireworks.SetFireworksDuration(fireworksSeconds);
        fireworks.PlayStarExplosionOnRandomPosition();
    }

    private void SmashScores()
    {
        // The size is read before any tween has changed it, because the later steps all return to
        // it or are measured from it. Impact falls at 1.6 + 0.12 = 1.72 seconds.
        var (impact, size) = (Release + SlamSeconds, bgBack.Size);
        // A pivot at the bottom keeps the lower edge still while the backing grows upwards. At
        // impact the pivot moves to the top, so the final loss of 90 is taken from below.
        SetPivot(bgBack, Align.Bottom);
        var smash = Node.Sequence()
            .Insert(0, bgBack.ResizeTo(size with { Y = size.Y + BackingLift }, 0.75f, Ease.OutQuad))
            .Insert(Release, bgBack.ResizeTo(size, SlamSeconds, Ease.InQuad))
            .Insert(0, AvatarGroupRect.MoveYTo(AvatarGroupRestY + BackingLift, 0.75f, Ease.OutQuad))
            .Insert(Release, AvatarGroupRect.MoveYTo(AvatarGroupRestY, SlamSeconds, Ease.InQuad))
            .InsertCallback(Release + 0.05f, HideNormalScores)
            .InsertCallback(impact, () => SetPivot(bgBack, Align.Top))
            .Insert(impact, bgBack.ResizeTo(size with { Y = size.Y - 90 }, 0.3f, Ease.OutQuad));
        foreach (var seat in seats)
        {
            // From their resting places the upper panel winds up from -345 to -115 and the lower
            // one sinks from -480 to -505. HideNormalScores swaps the scores at 1.65 seconds, in
            // the middle of the slam.
            Slam(seat.normalScoreRect, seat.normalScoreRect.Y + 230);
            Slam(seat.bonusScoreRect, seat.normalScoreRect.Y - 160);
            smash.Insert(impact, seat.bonusScoreRect.ScaleTo(1, 0.35f, Ease.OutElastic))
                .Insert(
                    impact, seat.bonusPlate.ResizeTo(seat.bonusPlate.Size + new Vector2(0, 80), 0.35f, Ease.OutElastic))
                .Insert(impact, seat.bonusPlate.FadeTo(0, 0.8f, Ease.InQuad));
        }

        // Leaves the panel squashed to 0.65 of its height. Only the bonus panel needs springing
        // back to 1, because the normal one is hidden by then.
        void Slam(Node panel, float windUpY) => smash
            .Insert(0, panel.MoveYTo(windUpY, Release, Ease.OutQuart))
            .Insert(0, panel.ScaleTo(new Vector2(1.1f, 1.2f), 0.75f, Ease.OutQuart))
            .Insert(Release, panel.MoveYTo(FinalSeat.SmashTargetY, SlamSeconds, Ease.Linear))
            .Insert(Release, panel.ScaleTo(new Vector2(1, 0.65f), SlamSeconds, Ease.InQuad));
    }
}
