/*
 * Ties a particle's arrival to the open match. Arrive raises the match's flag and then calls
 * ReachedTarget, which runs Collect at most once per particle before it destroys the node. With no
 * open match the particle still ends, but nothing is counted.
 */
namespace Vorlix;

public sealed partial class BoostieParticles
{
    private static Gameplay? OpenGameplay => Runtime.Find<Game>()?.currentGamePlay;

    private void Arrive()
    {
        OpenGameplay?.appropriateTimeToRaiseScore = true;
        ReachedTarget();
    }

    private void Collect()
    {
        if (OpenGameplay is not { } gameplay)
            return;
        // Tested before fake, so a decorative score point still shakes the avatar and ends the
        // word.
        if (forPoint)
        {
            gameplay.ShakeAvatar();
            gameplay.ui.EndWordCorrect();
            if (gameplay.ui.CurrentScreen is GameplayPopupFinalSequence { isExplodingPoints: true } sequence)
            {
                sequence.PulseAvatar();
                sequence.PulseAvatarTwo();
            }
        }
        else if (fake && forFinalCoins)
        {
            var sequence = gameplay.ui.panelFinalScoringSequence;
            sequence.HitCoinScore();
            if (!sequence.hasStartedCoinIncrement)
                sequence.IncreasePlayerbonusCoins();
        }
        else if (!fake)
        {
            gameplay.IncreaseScoreWithParameter();
        }
    }
}
