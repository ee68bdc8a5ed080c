namespace Vorlix;

/// <summary>
/// A star, score point or coin that bursts out, flies into a total and sets off what its arrival means. It flies in
/// world units, whatever node it is put under.
/// </summary>
public sealed partial class BoostieParticles : Behaviour
{
    // Progress runs to 1 while the particle bursts out to its hover point, and from there to 2 at the target.
    private const float Hovering = 1;
    private const float Arrived = 2;

    public Node target;
    public Vector2 offset;
    public Curve movementCurve =
        Curve.Smooth((0, 0), (0.18f, 0.85f), (0.42f, Hovering), (0.62f, 1.2f), (0.9f, Arrived));
    public RangedFloat flyOutRange = new(0.6f, 1.4f);
    public RangedFloat speedModifierRange = new(0.9f, 1.2f);
    public float speedModifier = 1;
    public float startTime;
    public Vector2 startingPoint;
    public Vector2 hoverPoint;
    public Vector2 boostieBarPoint;
    public Particles? particleSystem;
    public Trail? trailSystem;
    public Body? rb;
    public bool hasBeenCollected;

    /// <summary>Decorative: its arrival changes no score.</summary>
    public bool fake;

    /// <summary>A score point on its way to a player's score.</summary>
    public bool forPoint;

    /// <summary>A coin of the award at the end of a match. Whoever spawns it moves it until it hovers.</summary>
    public bool forFinalCoins;

    /// <summary>A particle, in canvas units, made of a picture and a streak behind it.</summary>
    public BoostieParticles(Node picture, Color trailColor)
    {
        target = Node;
        Node.Add(trailSystem = new Trail { Color = trailColor, Thickness = picture.Width * 0.4f }, picture);
    }

    /// <summary>
    /// Aims the particle from where it is. Call it after placing the particle, before its first frame.
    /// </summary>
    /// <param name="localSpace">
    /// Where the sparks of <see cref="particleSystem"/> stay while the particle flies on.
    /// </param>
    public void Init(Node localSpace, int particleNum, Vector3 direction, DegreeAngle angle, Node target)
    {
        this.target = target;
        particleSystem?.Space = localSpace;
        startTime = Time.Now;
        boostieBarPoint = GetBoostyBarEndPos();
        startingPoint = Node.WorldPosition;
        speedModifier = speedModifierRange.GetRandom();
        hoverPoint = startingPoint + angle.ToVector2() * flyOutRange.GetRandom();
        if (forFinalCoins)
            trailSystem?.Active = false;
    }

    /// <summary>Makes the present position the start of the flight.</summary>
    public void ResetStart()
    {
        startingPoint = hoverPoint = Node.WorldPosition;
        if (forFinalCoins)
            trailSystem?.Active = true;
    }

    public Vector2 GetBoostyBarEndPos() => target.WorldPosition + offset;

    public void ReachedTarget()
    {
        if (hasBeenCollected)
            return;
        hasBeenCollected = true;
        Node.Alpha = 0;
        particleSystem?.Stop();
        Collect();
        Node.Destroy();
    }

    protected override void Start()
    {
        rb = Node.Get<Body>();
        rb?.AddForce(new Vector2(Rng.Range(-10, -1) * 100, 0));
    }

    protected override void Update()
    {
        var progress = movementCurve.Evaluate(speedModifier * (Time.Now - startTime));
        if (!forFinalCoins || progress >= Hovering)
        {
            var homing = Scalar.Clamp01(progress - Hovering);
            boostieBarPoint = Vector2.Lerp(boostieBarPoint, GetBoostyBarEndPos(), homing);
            var burst = Vector2.Lerp(startingPoint, hoverPoint, Scalar.Clamp01(progress));
            Node.WorldPosition = Vector2.Lerp(burst, boostieBarPoint, homing);
        }

        if (progress == Arrived)
            Arrive();
    }
}
