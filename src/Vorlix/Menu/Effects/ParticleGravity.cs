namespace Vorlix;

/// <summary>
/// Pulls the particles of the emitter it is on towards a node: the match's score target unless told otherwise.
/// </summary>
public sealed class ParticleGravity(Node? target = null) : Behaviour
{
    public Node? target = target;

    /// <summary>In world units a second squared.</summary>
    public float gravityStrength = 9.8f;

    protected override void Start()
    {
        target ??= Runtime.Find<Game>()?.currentGamePlay?.scoreTarget;
        if (Node is Particles)
            return;
        Log.Error($"{Node.Name} has no particle system.");
        Enabled = false;
    }

    protected override void Update()
    {
        if (target is null || Node is not Particles particles)
            return;
        var space = particles.Space;
        var centre = space.ToLocal(target.CanvasPosition);
        var pull = gravityStrength * Canvas.UnitsPerWorld / Math.Max(Math.Abs(space.CanvasScale.X), 0.01f) * Time.Delta;
        foreach (ref var particle in particles.Live)
        {
            var way = centre - particle.Position;
            if (way.Length() > 1e-5f)
                particle.Velocity += Vector2.Normalize(way) * pull;
        }
    }
}
