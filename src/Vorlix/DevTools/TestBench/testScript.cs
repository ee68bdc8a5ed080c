namespace Vorlix;

/// <summary>Fires a ring of flying particles when L is pressed, for tuning their flight. No screen holds one.</summary>
public sealed class testScript(Func<BoostieParticles> boostieParticle, int particleNum, Node target) : Behaviour
{
    private const float ParticleScale = 0.5f;

    /// <summary>How far, in degrees, the whole ring strays; each particle gets its share.</summary>
    private const float LeastStray = 20, MostStray = 160;

    protected override void Update()
    {
        if (!Input.KeyPressed(Key.L))
            return;

        for (var i = 0; i < particleNum; i++)
        {
            var particle = boostieParticle();
            Node.Add(particle);
            var angle = new DegreeAngle(i * DegreeAngle.Max / particleNum)
                + Rng.Range(LeastStray / particleNum, MostStray / particleNum);
            particle.Init(Node, particleNum, angle.ToVector3(), angle, target);
            particle.Node.UniformScale = ParticleScale;
        }
    }
}
