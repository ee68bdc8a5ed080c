/*
 * Keeps a multiplier's effects on its card until the strike, then plays them out alone. LateUpdate
 * copies the card's position until Explode turns the following off, hides the card and destroys
 * the node after the afterglow.
 */
namespace Vorlix;

/// <summary>The effects that follow a word-multiplier card as it charges, and take its place when it strikes.</summary>
public sealed class MultiplierBlast : Behaviour
{
    private const float AfterglowSeconds = 2;

    private readonly Node card;
    private readonly Particles explosion = Sparks.Burst(40, 2200, 110).Named("Explosion");
    private readonly Particles ringExplode = Sparks.ShockWave(1700).Named("RingExplode");

    public MultiplierBlast(Node card)
    {
        this.card = card;
        Node.Add(RingImplode, ringExplode, explosion);
    }

    public Particles RingImplode { get; } = Sparks.Implosion(760, 1).Named("RingImplode");

    public void Explode()
    {
        // Takes the card's place a last time, as LateUpdate no longer does so once Enabled is
        // false.
        Node.WorldPosition = card.WorldPosition;
        Enabled = card.Active = RingImplode.Active = false;
        explosion.Restart();
        ringExplode.Restart();
        Invoke(Node.Destroy, AfterglowSeconds);
    }

    protected override void LateUpdate() => Node.WorldPosition = card.WorldPosition;
}
