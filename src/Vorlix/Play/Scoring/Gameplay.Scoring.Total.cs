/*
 * Keeps the running total and turns it into points at the end of a count. ResetRunningScore starts
 * a word at zero, and IncreaseScore then adds each star or multiplier and refreshes the number,
 * its colours, its size and the rays. ExplodeScoreIntoPoints plays the charge, whose completion
 * calls Explode, and later slides the score away. Explode launches one point for each unit of
 * tempScore, so every addition has to be made before the charge ends.
 */
namespace Vorlix;

// The running score: it grows with each star, charges up, and explodes into points that fly to the scorer.
public sealed partial class Gameplay
{
    private const float ExplodedScoreSeconds = 3;

    // Streaks are costly to draw, and in a larger swarm the missing ones go unnoticed.
    private const int MostStreaks = 40;

    public int tempScore;

    private Tween? scoreShake;

    public void IncreaseScore(int scoreToAdd)
    {
        tempScore += scoreToAdd;
        scoreSlide.ShowNumber(tempScore);
        scoreSlide.Text.Gradient = TierOf(tempScore).Gradient;

        // The division is between whole numbers: by default an addition below 10 enlarges the
        // score by 1.1 and one from 10 up by 3, with maxScoreSize as the ceiling.
        var growth = Math.Clamp(sizeMultiplier * (scoreToAdd / 10), minSizeIncrease, maxSizeIncrease);
        scoreSlide.UniformScale = Math.Min(scoreSlide.UniformScale * growth, maxScoreSize);
        rays.KillTweens();
        rays.FadeTo(Scalar.Lerp(0.25f, 1, tempScore / 30f), 0.3f);

        // A shake lasts a second by default and additions can come faster, so the old one is
        // finished first and the text is back at rest before it shakes again.
        scoreShake?.Kill(complete: true);
        scoreShake = scoreSlide.Text.ShakePosition(
            shakeDurationScore, new Vector2(shakeStrengthScore), shakeVibratoScore, shakeRandomnessScore);
        Restart(scoreSlide.scorePS);
    }

    public IEnumerable<Wait> ExplodeScoreIntoPoints(Node rect, float initialDelay)
    {
        yield return Wait.Seconds(initialDelay);
        game.gameData.SfxScoreCharging.Play();
        Restart(scoreSlide.scoreChargingUpPS);
        Rattle.Charge.Play(rect).OnComplete(Explode);
        gameplayPanelMatch.SetAvatarRenderOrder();
        gameplayPanelMatch.SetActiveStatusRenderOrder();
        // Counted from the start of the charge, not from the explosion. The text that Explode
        // hides is shown again once ResetPosition has moved it off.
        yield return Wait.Seconds(ExplodedScoreSeconds);
        ResetPosition();
    }

    public void SpawnEncouragementText()
    {
        var (strings, gradient) = TierOf(tempScore);
        var text = encouragementText;
        text.KillTweens();
        (text.Text, text.Gradient) = (Rng.Pick(strings), gradient);
        (text.Active, text.UniformScale, text.WorldPosition) = (true, 0, scoreSlide.WorldPosition);
        text.Sequence()
            .Append(text.ScaleTo(1, 0.5f, Ease.OutBack))
            .Join(text.MoveInWorldYTo(1, 0.5f, Ease.OutCubic))
            .AppendInterval(0.6f)
            .Append(text.ScaleTo(0, 0.3f, Ease.InBack))
            .OnComplete(() => text.Active = false);
    }

    /// <summary>A point has reached the scorer.</summary>
    public void ShakeAvatar()
    {
        gameplayPanelMatch.PulseAvatar((int)ScoringSeat);
        gameplayPanelMatch.PulseActiveIcon((int)ScoringSeat);
    }

    private static void Restart(Particles[] effects)
    {
        foreach (var effect in effects)
            effect.Restart();
    }

    private void ResetRunningScore()
    {
        scoreToAddList.Clear();
        scoreToAddCounter = tempScore = 0;
        scoreSlide.UniformScale = 1;
        scoreSlide.Text.Gradient = lowScoreColorGradient;
        scoreSlide.ShowNumber(0);
    }

    private void Explode()
    {
        if (tempScore > 0)
            game.gameData.SfxScoreExplodes.Play();
        scoreSlide.Text.Active = false;
        rays.KillTweens();
        rays.FadeTo(0, 1.5f, Ease.InQuad);
        ShakeCamera(force: 3.5f, vibratoFactor: 3);
        Restart(scoreSlide.finalScoreExplosionPS);
        // A total of 0 launches nothing, so the divisions by tempScore below are not reached.
        for (var i = 0; i < tempScore; i++)
        {
            var point = pointParticle();
            point.forPoint = true;
            // Thins the streaks by whole steps: 39 points all have one, 40 points give 40 / 40 + 1
            // = 2 and so every second one, and 100 points give every third, 34 in all.
            point.trailSystem?.Active = i % (tempScore / MostStreaks + 1) == 0;
            point.flyOutRange = new RangedFloat(1, 2.6f);
            var degrees = 360f * i / tempScore + Rng.Range(-120f / particleNum, 120f / tempScore);
            // The seat's number is the index into the avatars, so their order must follow
            // GameMatch.Player.
            Launch(point, scoreSlide.WorldPosition, degrees, 0.8f, pointTargets[(int)ScoringSeat]);
        }

        SpawnEncouragementText();
    }
}
