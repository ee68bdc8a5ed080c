/*
 * Adds arriving points to a seat's bonus total and shows the effect on its label and avatar. The
 * Move and Flip styles come in through CountPlainly, scrambled words through CountWithPulse, and
 * both go through AddToTotal. Once a seat's label shows the match total, points are still added
 * but the label is left alone. The avatars are sized by the lead in bonus points, and pulse by the
 * lead in the match score.
 */
namespace Vorlix;

// How the bonus totals and the avatars answer the points that reach them.
public sealed partial class GameplayPopupFinalSequence
{
    private const int MostFontGrowth = 15;

    public void ScaleAvatarsAfterBonusScore(bool isPlayer1)
    {
        var seat = SeatOf(isPlayer1);
        var lead = seat.totalBonusScore - Opposite(seat).totalBonusScore;
        // The sign is taken apart because a negative number to the power 0.8 is NaN. A lead of 10
        // gives about 0.32, the curve turns that into 1.079, and the next line softens it to about
        // 1.052.
        var weight = Math.Sign(lead) * MathF.Pow(Math.Abs(lead), 0.8f) * 0.05f;
        seat.avatar.ScaleTo(seat.Facing((AvatarScaleCurve.Evaluate(weight) - 1) * 0.66f + 1), 0.2f, Ease.OutBack);
    }

    public void PulseAvatar() => Pulse(First);

    public void PulseAvatarTwo() => Pulse(Second);

    /// <summary>Answers whether the label still counts words.</summary>
    private static bool AddToTotal(FinalSeat seat, int score)
    {
        // The sum is kept up even when the label no longer shows it, as the avatar sizes depend on
        // it.
        seat.totalBonusScore += score;
        seat.scoreSparks.Restart();
        return !seat.ShowsMatchTotal;
    }

    private static void CountPlainly(FinalSeat seat, int score)
    {
        if (!AddToTotal(seat, score))
            return;
        var label = seat.bonusScore;
        // A total of 8 adds 8 to the size, a total of 40 adds 15, up to a size of 200. The blue
        // falls by a tenth for a word of 8 points, so the label warms as words come in.
        label.FontSize = Math.Min(label.FontSize + Math.Min(seat.totalBonusScore, MostFontGrowth), 200);
        label.Color = label.Color with { B = label.Color.B - score / 80f };
        label.Show(seat.totalBonusScore);
    }

    private void CountWithPulse(FinalSeat seat, int score)
    {
        if (!AddToTotal(seat, score))
            return;
        BonusScoreTextLerp(seat, seat.totalBonusScore);
        // Both avatars are resized, since one player's points change the lead of both.
        ScaleAvatarsAfterBonusScore(true);
        ScaleAvatarsAfterBonusScore(false);
        if (seat.Player == mostWords)
            Play("bonusScoreHitFinalScoreSound");
    }

    private void BonusScoreTextLerp(FinalSeat seat, int total)
    {
        var fontSize = Math.Min(seat.bonusScore.FontSize + Math.Min(total, MostFontGrowth), HasScorePanel ? 145 : 170);
        StartRoutine(IncreaseFontSizePulse(seat, fontSize));
        if (countupScore)
            seat.counter.Value = total;
        else
            seat.bonusScore.Show(total);
    }

    private IEnumerable<Wait> IncreaseFontSizePulse(FinalSeat seat, float fontSize)
    {
        var glow = seat.IsPlayer1 ? pulseColourFinalScoreText : pulseColourFinalScoreTextTwo;
        // At speed 8 the growth to 1.25 times the size takes an eighth of a second; the return at
        // speed 4 takes a quarter.
        yield return Wait.For(Blend(fontSize * pulseSizeFinalScoreText, glow, pulseGrowSpeedFinalScoreText));
        yield return Wait.For(Blend(fontSize, shrinkColorFinalScoreText, pulseShrinkSpeedFinalScoreText));

        IEnumerable<Wait> Blend(float toSize, Color toColor, float speed)
        {
            var label = seat.bonusScore;
            var (fromSize, fromColor) = (label.FontSize, label.Color);
            // Stops as soon as the label is given to the match total, so the pulse can't overwrite
            // its size and colour.
            for (var t = 0f; t < 1 && !seat.ShowsMatchTotal;)
            {
                // Capped at 1 so that the last step lands on the target.
                t = Math.Min(t + Time.Delta * speed, 1);
                label.FontSize = Scalar.Lerp(fromSize, toSize, curve.Evaluate(t));
                label.Color = Color.Lerp(fromColor, toColor, curve.Evaluate(t));
                yield return Wait.Frame;
            }
        }
    }

    /// <summary>The leader's avatar gains a little with each point, the other's loses as much.</summary>
    private void Pulse(FinalSeat seat)
    {
        // Points that arrive during a pulse don't start another, so the size below is read at rest
        // and not halfway through a pulse.
        if (seat.isPulsing)
            return;
        var (avatar, size) = (seat.avatar, seat.avatar.Scale.Y);
        // On level scores both players count as leading, so both avatars grow.
        var direction = Match.GetPlayerScore(seat.Player) < Match.GetPlayerScore(Opposite(seat).Player) ? -1 : 1;
        avatar.KillTweens();
        (seat.isPulsing, avatar.Scale) = (true, seat.Facing(1));
        // From size 1 the leader goes to 1.075 and settles at 1.04; the other goes to 0.925 and
        // settles at 0.96.
        avatar.Sequence()
            .Append(avatar.ScaleTo(seat.Facing(size + direction * avatarChangeAmountTo), 0.04f, Ease.OutQuad))
            .Append(avatar.ScaleTo(seat.Facing(size + direction * avatarChangeAmountFrom), 0.04f, Ease.InQuad))
            .OnComplete(() => seat.isPulsing = false);
    }
}
