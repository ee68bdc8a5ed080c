/*
 * Creates short-lived labels that fly across the screen and destroy themselves when their sequence
 * completes. SpawnTextParticle carries one word's points along a path bent by BendOfFlight. When
 * the scores have no panel, SwallowWords draws the main rounds' words into a light,
 * SecondsUntilWordsAreSwallowed tells the ending how long to wait, and
 * SpawnNormalScoreTextParticle then sends their sum to the total.
 */
namespace Vorlix;

// Texts that fly: a word's points, and, where the scores have no panel, the main rounds' words and their sum.
public sealed partial class GameplayPopupFinalSequence
{
    /// <summary>
    /// Stretches the start times of the swallowed words. The wait in SecondsUntilWordsAreSwallowed
    /// uses it too, so both change together.
    /// </summary>
    private const float suckScaler = 1;

    private static Label Launch(Node parent, Label text, Vector2 worldPosition)
    {
        // The parent comes first, because a world position can only be turned into a local one
        // under its final parent. The label starts at scale 0 and stays unseen until a tween
        // enlarges it.
        parent.Add(text);
        (text.WorldPosition, text.UniformScale) = (worldPosition, 0);
        return text;
    }

    /// <summary>
    /// The world point that a word's points swing out through. Neighbouring words take different lanes.
    /// </summary>
    private Vector2 BendOfFlight(FinalSeat seat, int index)
    {
        // With a flip of 1, seat 1's first word gets lane 70 and its second -70. Before the random
        // part their bends lie at x = -150 and -290, and each further word bends 150 lower.
        var lane = alternateOffsetStartFlip * -seat.Side * (index % 2 == 0 ? 70 : -70);
        var bend = new Vector2(
            lane + seat.Side * 220 + Rng.Range(-15f, 15f),
            460 - 150 * index + Rng.Range(-10f, 10f) + (index == 3 ? 50 : 0));
        return seat.bonusWordParent.ToCanvas(bend) / Canvas.UnitsPerWorld;
    }

    private void SpawnTextParticle(
        FinalSeat seat, int wordNum, Vector2 position, float startAngle, string textVal, Vector2[] path,
        float flyDuration)
    {
        var text = Launch(Node, flyingTextParticle(textVal, seat.TextFiller), position);
        var flight = text.Sequence()
            .Insert(
                0.1f * flyDuration, text.MoveInWorldAlong(path, flyDuration, wordNum < 3 ? FlyInCurve : FlyInCurve2));
        text.Attach(
            new FlyInScoreParticle { PathSeq = flight, SpeedCurve = FlyInSpeedCurve, flyDuration = flyDuration });

        // The text starts tilted by 35 degrees, straightens, and leaves tilted the other way. The
        // sign of Side mirrors this for the two seats.
        var tilt = -seat.Side * 35;
        text.Rotation = startAngle + tilt;
        // Later words swell larger: index 0 reaches 1.45 and index 3 reaches 1.75. The sequence
        // ends at 0.65 + 0.4 = 1.05 times flyDuration, and then the label is removed.
        text.Sequence()
            .Insert(0, text.ScaleTo(1.45f + 0.1f * wordNum, 0.5f * flyDuration, Ease.OutBounce))
            .Insert(0.125f * flyDuration, text.RotateTo(startAngle, 0.35f * flyDuration, Ease.OutQuad))
            .Insert(0.7f * flyDuration, text.RotateTo(startAngle - tilt, 0.25f * flyDuration, Ease.InQuad))
            .Insert(0.65f * flyDuration, text.ScaleTo(0, 0.4f * flyDuration, Ease.InBack))
            .OnComplete(text.Destroy);
    }

    /// <summary>The player's main-round words rush in from beside the screen and vanish in a growing light.</summary>
    private void SwallowWords(FinalSeat seat)
    {
        var (ray, count) = (seat.suckRay, seat.currentWords.Count);
        // Shared by the callbacks of all this seat's words, so each hit enlarges the light by a
        // further 0.5.
        var rayScale = ray.UniformScale;
        if (count > 0)
            ray.FadeTo(0.6f, 0.3f);
        foreach (var (i, (word, _)) in seat.currentWords.Index())
        {
            var text = flyingTextParticle(word, Color.White).At(seat.Side * 1000, Rng.Range(-3000, 3000));
            text.UniformScale = Rng.Range(1.2f, 2f);
            seat.suckTarget.Add(text);
            // The fraction stays below 1: five words start at the curve's values for 0, 0.2, 0.4,
            // 0.6 and 0.8.
            var start = suckingCurve.Evaluate((float)i / count) * suckScaler;
            text.Sequence()
                .Insert(start, text.FadeTo(0, 1.1f, Ease.InBack))
                .Insert(start, text.RotateTo(Rng.Range(-10f, 10f), 0.85f))
                .Insert(start, text.MoveTo(ray.Position, 1, Ease.InOutQuad))
                .Insert(start, text.ScaleTo(1, 0.75f, Ease.InBack))
                .OnComplete(() =>
                {
                    // The last word in the list puts the light out instead of enlarging it. The
                    // discard only lets the choice stand as a statement.
                    _ = i == count - 1 ? ray.FadeTo(0, 0.2f) : ray.ScaleTo(rayScale += 0.5f, 0.15f);
                    Play("wordHitFinalScoreSound");
                    Opposite(seat).suckHit.Restart();
                    text.Destroy();
                });
        }

        seat.suckVortex.Restart();
    }

    private float SecondsUntilWordsAreSwallowed()
    {
        // At least 1, so that two empty lists do not divide by zero. The next line then repeats
        // the start time of the longer list's last word: with five words, the curve at 0.8.
        var most = Math.Max(1, Math.Max(First.currentWords.Count, Second.currentWords.Count));
        return suckingCurve.Evaluate((most - 1f) / most) * suckScaler + 0.4f;
    }

    /// <summary>The sum of the swallowed words rises out of the light and lands on the bonus total.</summary>
    private void SpawnNormalScoreTextParticle(FinalSeat seat, float flyDuration)
    {
        var (start, end) = (seat.suckTarget.WorldPosition, seat.bonusScore.WorldPosition);
        var raised = start + Vector2.UnitY;
        var text = Launch(
            Node, flyingTextParticle($"{Match.GetPlayerScoreWithoutBonus(seat.Player)}", Color.White), start);
        seat.suckExplosion.Restart();
        text.Sequence()
            .Insert(0, text.MoveInWorldAlong([raised, (raised + end) / 2, end], flyDuration, FlyInCurve3))
            .Insert(0, text.ScaleTo(2, 0.2f, Ease.OutBounce))
            .Insert(0.2f, text.ScaleTo(2.5f, 0.3f * flyDuration, Ease.OutQuad))
            .OnComplete(() =>
            {
                var total = seat.bonusScore;
                // Kills the label's running tweens, so the punch and the colour flash have to come
                // after it.
                seat.ShowMatchTotal(Match.GetPlayerScore(seat.Player));
                total.PunchScale(1, 1, vibrato: 5, elasticity: 0.5f);
                total.Sequence().Append(total.ColorTo(seat.TextFiller, 0.15f))
                    .Append(total.ColorTo(Color.White, 0.15f));
                text.Destroy();
            });
    }
}
