namespace Ormtide.Engine;

/// <summary>Moves its node as a point mass of 1, in world units. Bodies do not collide.</summary>
public sealed class Body : Behaviour
{
    // A force acts for one physics step of this length.
    private const float ForceSeconds = 0.02f;

    public Vector2 Velocity { get; set; }

    public Vector2 Gravity { get; set; }

    /// <summary>The share of its speed that the body loses a second.</summary>
    public float Drag { get; set; }

    public void AddForce(Vector2 force) => Velocity += force * ForceSeconds;

    protected internal override void Update()
    {
        Velocity = (Velocity + Gravity * Time.Delta) / (1 + Drag * Time.Delta);
        if (Velocity != Vector2.Zero)
            Node.WorldPosition += Velocity * Time.Delta;
    }
}
