/*
 * Shows two kinds of effect: side fountains that callers switch and time directly, and explosions
 * that repeat on a clock. PlayStarExplosionOnRandomPosition only raises a flag; from then on
 * Update passes that explosion's period, clock and place to ExplodeWhenDue each frame. Each
 * explosion has its own clock, so the two periods run independently.
 */
namespace Vorlix;

/// <summary>
/// Fireworks over the end of a match. Once started, the star explosions go on until their screen is gone.
/// </summary>
public sealed class Fireworks : Behaviour
{
    public readonly Particles[] fireworks = [Fountain(-1), Fountain(1)];
    public readonly Particles starExplosion = Sparks.Burst(40, 1100, 70).With(stars => stars.Colors = Sparks.Festive);
    public readonly Particles InitialFireworks = Sparks.Confetti(70, 1500);
    public bool startPlayingStarExplosion;
    public bool startPlayingInitialFireworks;
    public float starExplosionTime = 1;
    public float SFExplosionTime = 5;
    public float timer, SFtimer;
    public Vector2 randomPos, randomPosSF;

    public Fireworks() => Node.Add([.. fireworks, starExplosion, InitialFireworks]);

    public void DeactivateAllFireworks() => SetFireworksActive(0);

    /// <summary>Leaves the first <paramref name="num"/> fireworks switched on.</summary>
    public void SetFireworksActive(int num)
    {
        // With num = 1 only the fountain at side -1 stays on; 0 or less turns both off, and 2 or
        // more turns both on.
        foreach (var (i, firework) in fireworks.Index())
            firework.Active = i < num;
    }

    public void SetFireworksDuration(float duratoin)
    {
        foreach (var firework in fireworks)
        {
            // Every fountain gets the new duration and starts over, including one that is switched
            // off. The explosions are not touched.
            firework.Duration = duratoin;
            firework.Restart();
        }
    }

    public void PlayStarExplosionOnRandomPosition() => startPlayingStarExplosion = true;

    public void PlaySFExplosionOnRandomPosition() => startPlayingStarExplosion = true;

    protected override void Update()
    {
        if (startPlayingStarExplosion)
            ExplodeWhenDue(starExplosion, starExplosionTime, ref timer, ref randomPos);
        if (startPlayingInitialFireworks)
            ExplodeWhenDue(InitialFireworks, SFExplosionTime, ref SFtimer, ref randomPosSF);
    }

    private static void ExplodeWhenDue(Particles explosion, float period, ref float clock, ref Vector2 place)
    {
        // The clock starts at 0, so the first explosion comes after a full period, not at once.
        // With a period of 1 and frames of 0.25 s, five frames bring the clock to 1.25 and the
        // sixth fires.
        if (clock <= period)
        {
            clock += Time.Delta;
            return;
        }

        clock = 0;
        explosion.WorldPosition = place = new Vector2(Rng.Range(-3f, 3f), Rng.Range(0f, 5f));
        explosion.Play();
    }

    private static Particles Fountain(int side) => Sparks.Confetti(0, 2800).At(side * 620, -700).With(fountain =>
    {
        // The sides mirror each other about 90: side -1 gives (82, 55) at x = -620, side 1 gives
        // (98, 125) at x = 620.
        fountain.Rate = 36;
        fountain.Direction = (90 + side * 8, 90 + side * 35);
        (fountain.Drag, fountain.Life) = (1.2f, (1.6f, 2.4f));
    });
}
