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
        if (forPoint)
        {
            gameplay.ShakeAvatar();
            gameplay.ui.EndWordCorrect();
        }
        else if (!fake)
        {
            gameplay.IncreaseScoreWithParameter();
        }
    }
}
