/*
 * Turns the selected word into a timed show that builds up the running score. PulseCards lays out
 * the whole timetable at once, each card starting where the slot of the one before ends, and
 * leaves the work to delayed calls, routines and tweens. A letter queues its value in
 * scoreToAddList as its stars leave, and IncreaseScoreWithParameter takes the values out again as
 * real stars land. A multiplier adds its share to tempScore directly when it strikes. The closing
 * explosion is started by the last letter, or by a multiplier if the word has one.
 */
namespace Vorlix;

// The cards' part in the count: letters pulse and shoot stars, word multipliers wind up and strike.
public sealed partial class Gameplay
{
    private const int MostStars = 10;
    private const float WindUpY = -4.5f;
    private const float WindUpSeconds = 1;

    /// <summary>The card values that stars are carrying, in the order they were shot.</summary>
    public readonly List<int> scoreToAddList = [];

    /// <summary>
    /// Index of the next value to take from scoreToAddList, so the two have to be reset together.
    /// </summary>
    public int scoreToAddCounter;

    /// <summary>The number of stars of the latest burst.</summary>
    public int particleNum = 1;

    /// <summary>The scale at which a word of so many letter cards fits across the table.</summary>
    public static float CardPulseScaler(int letterCount) => letterCount < 5 ? 0.5f : (4f / letterCount + 0.2f) * 0.5f;

    /// <param name="isAsync">The word is the opponent's, being replayed.</param>
    public void PulseCards(bool isAsync)
    {
        var letters = board.showSelectedWord.words.ConvertAll(word => word.wordCard.card);
        var multipliers = board.showSelectedWord.wordMultipliers.ConvertAll(word => word.wordCard.card);
        // The flag is only ever raised here, so a skip noted earlier survives; DisableDelay clears
        // it.
        turnSkipped |= letters.Count == 0;
        // Comes before the message below, because the reset writes a 0 into the same text.
        ResetRunningScore();
        var scorer = match.playersData.Get(ScoringSeat).nickname;
        if (letters.Count == 0)
            scoreSlide.ShowMessage(isAsync ? $"{scorer} skipped their turn!" : "Turn Skipped!");

        // Multipliers are not counted but get the same size. Five letters still give (4 / 5 + 0.2)
        // * 0.5 = 0.5, and eight give 0.35.
        var size = CardPulseScaler(letters.Count);
        var start = initialDelay;
        foreach (var (i, card) in letters.Concat(multipliers).Index())
        {
            // Each slot is shorter than the last by delayBetweenCardPulsesSpeed. With the default
            // tuning three letters start at 0.5, 1.0 and 1.475 seconds, and their stars leave at
            // 0.75, 1.225 and 1.675.
            var next = start + delayBetweenCardPulses - delayBetweenCardPulsesSpeed * i;
            card.gameObject?.Name = "pulsingCard";
            card.gameObject?.UniformScale = size;
            if (i < letters.Count)
            {
                // With a multiplier to come, the explosion must wait for its strike, so no letter
                // counts as the last.
                var isLast = i == letters.Count - 1 && multipliers.Count == 0;
                PulseLetter(card, size, start);
                StartRoutine(PulseCardRender(card, start, i + 1));
                Invoke(() => ShootStarsEarly(card, isLast), next - earlyStartsShooting);
            }
            else if (card.gameObject is { } view)
            {
                // After three letters the slot runs from 1.925 to 2.35 seconds by default: the
                // card begins its wind-up at 2.475 and the ring closes in on it from 2.85.
                WindUp(card, view, isAsync, dropsAt: start + 0.8f - earlyStartsShooting, chargesAt: next + 0.5f);
            }

            start = next;
        }
    }

    /// <summary>A real star has reached the running score.</summary>
    public void IncreaseScoreWithParameter()
    {
        game.gameData.SfxStarHittingScore.Play();
        // Each burst queues one value and holds one star that is not fake, and the value is queued
        // before launch, so an entry is waiting when the star lands.
        IncreaseScore(scoreToAddList[scoreToAddCounter++]);
    }

    public void SetMagicDust()
    {
        foreach (var word in board.showSelectedWord.words.Concat(board.showSelectedWord.wordMultipliers))
            word.wordCard.card.MagicDust();
    }

    private static IEnumerable<Wait> GameObjectActiveDelay(Node gm, float delay)
    {
        yield return Wait.Seconds(delay);
        gm.Active = true;
    }

    private static IEnumerable<Wait> ParticleActiveDelay(Particles ps, float delay)
    {
        yield return Wait.Seconds(delay);
        ps.Restart();
    }

    /// <summary>Lifts a card above those before it, which it overlaps while it pulses.</summary>
    private static IEnumerable<Wait> PulseCardRender(GameCard card, float delay, int counter)
    {
        yield return Wait.Seconds(delay);
        card.SetRenderOrder(card.renderOrder + counter);
    }

    private IEnumerable<Wait> wordMultiplierChargeSound(float delay)
    {
        yield return Wait.Seconds(delay);
        game.gameData.SfxWordMultiplierCharge.Play();
    }

    private void PulseLetter(GameCard card, float size, float delay)
    {
        if (card.gameObject is not { } view)
            return;
        // Hidden at once and shown when the pulse starts, so dust left active by an earlier call
        // does not show during the delay.
        StartRoutine(GameObjectActiveDelay(view.magicDustPulse.Hidden(), delay));
        var pulse = view.Sequence().Append(view.ScaleTo(pulseScale.GetRandom(), durationUp.GetRandom() / 2, easeType));
        if (cardShakeEnabled)
        {
            var strength = new Vector2(shakeStrengthPulse);
            pulse.Join(view.ShakePosition(shakeDurationPulse, strength, shakeVibratoPulse, shakeRandomnessPulse));
        }

        // The fall ends at the word's common size, not at the scale the card had before
        // PulseCards.
        pulse.AppendInterval(peakTime)
            .Append(view.ScaleTo(size, durationDown.GetRandom() / 2, easeType))
            .Looped(timesToLoop)
            .Delayed(delay)
            .OnUpdate(() => KeepInTheWindow(view.View))
            .OnComplete(() => view.View.X = 0);
    }

    /// <summary>
    /// Moves the face of an enlarged card at the window's edge inwards, as far as keeps all of it inside, and lets it
    /// back as the card shrinks.
    /// </summary>
    private static void KeepInTheWindow(CardView face)
    {
        // The shift of the last frame is taken off first, so that the bounds are measured from the
        // unshifted place.
        face.X = 0;
        var area = face.Bounds.Transform(face.CanvasMatrix);
        var room = Canvas.Width / 2 - Theme.Margin;
        // With room at 500, a card reaching from -600 to -300 gets a shift of 100, and one that
        // fits gets 0.
        var shift = Math.Max(0, -room - area.Min.X) + Math.Min(0, room - area.Max.X);
        // The shift is in canvas units but X is in the holder's, so it is divided by the holder's
        // scale: 100 under a scale of 0.5 becomes 200.
        if (shift != 0 && face.Parent is { } holder)
            face.X = shift / holder.CanvasMatrix.M11;
    }

    private void ShootStarsEarly(GameCard card, bool isLast)
    {
        // The 0.7 seconds give the last stars time to land. The total is read later still, when
        // the charge ends.
        if (isLast)
            StartRoutine(ExplodeScoreIntoPoints(scoreSlide, 0.7f));
        game.gameData.SfxStarPopping.Play();
        if (cameraShakeEnabled)
            ShakeCamera(force: 1, vibratoFactor: 1);

        // Bounds the number of stars, not the points: a card showing 14 shoots 10 stars and still
        // queues 14, and one showing 0 shoots a single star worth 0.
        particleNum = Math.Clamp(card.ShownScore, 1, MostStars);
        scoreToAddList.Add(card.isMultiplied ? 2 * card.ShownScore : card.ShownScore);
        var origin = card.gameObject?.WorldPosition ?? card.pos;
        var dust = StarDust();
        flights.Add(dust);
        dust.WorldPosition = origin;
        for (var i = 0; i < particleNum; i++)
        {
            var star = cardToScoreParticle();
            // The first star alone carries the card's value; if the others did too, they would
            // take entries queued for later cards.
            star.fake = i > 0;
            // Every star gets its own sector and a random place in it. With four stars the second
            // leaves between (360 + 20) / 4 = 95 and (360 + 160) / 4 = 130 degrees, so neighbours
            // never cross.
            var degrees = (360f * i + Rng.Range(20f, 160f)) / particleNum;
            Launch(star, origin, degrees, Rng.Range(0.3f, 0.6f), scoreTarget);
        }
    }

    private void WindUp(GameCard card, CardObjectHolder view, bool isAsync, float dropsAt, float chargesAt)
    {
        var blast = new MultiplierBlast(view);
        flights.Add(blast);
        StartRoutine(ParticleActiveDelay(blast.RingImplode, chargesAt));
        StartRoutine(wordMultiplierChargeSound(chargesAt));
        view.Sequence()
            .Append(view.MoveInWorldYTo(WindUpY, WindUpSeconds))
            .Join(view.ScaleTo(new Vector2(0.6f, 0.4f), WindUpSeconds))
            .Join(Rattle.Drop.Play(view))
            .Append(view.MoveInWorldYTo(scoreTarget.WorldPosition.Y - 1, 0.15f))
            .Join(view.ScaleTo(new Vector2(0.4f, 0.6f), 0.05f))
            .Delayed(dropsAt)
            .OnComplete(() =>
            {
                // Adds what is missing from the product: at 12 points a multiplier of 3 adds 24,
                // which makes 36. It works on the total at the strike, so the letters' stars have
                // to land before it.
                IncreaseScore((card.multiplier - 1) * tempScore);
                // Replaces the end that SlideInOverLay scheduled, so that the cards and the
                // overlay leave in step with the strike.
                ScheduleEnd(isAsync, cardsLeaveIn: 2.8f, endsIn: 3.4f);
                ShakeCamera(force: 5, vibratoFactor: 5);
                blast.Explode();
                game.gameData.SfxWordMultiplierHittingScore.Play();
                StartRoutine(ExplodeScoreIntoPoints(scoreSlide, 0.1f));
            });
    }

    private void Launch(BoostieParticles particle, Vector2 from, float degrees, float scale, Node target)
    {
        var angle = new DegreeAngle(degrees);
        flights.Add(particle);
        (particle.Node.WorldPosition, particle.Node.UniformScale) = (from, scale);
        particle.trailSystem?.Thickness *= scale;
        // Init comes last, once the place, scale and trail are set. Points pass particleNum too,
        // which then still holds the size of the last card's burst.
        particle.Init(flights, particleNum, angle.AngleVector3(), angle, target);
    }
}
