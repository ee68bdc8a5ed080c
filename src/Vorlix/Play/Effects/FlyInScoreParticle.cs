namespace Vorlix;

/// <summary>Varies the speed of a flying score text along its path.</summary>
public sealed class FlyInScoreParticle : Behaviour
{
    public Curve SpeedCurve = Curve.Linear((0, 1));
    public Tween? PathSeq;
    public float flyDuration = 1;
    public bool tweenSpeed = true;
    public float timePassed;

    protected override void Update()
    {
        if (!tweenSpeed)
            return;
        PathSeq?.Speed = SpeedCurve.Evaluate(timePassed / flyDuration);
        timePassed += Time.Delta;
    }
}
