namespace Vorlix;

/// <summary>Swells and shrinks its node without end, each half of a breath at a slightly different pace.</summary>
public class Breathing : Behaviour
{
    public float startScale = 1.25f;
    public float endScale = 1.35f;
    public float duration = 1.25f;

    /// <summary>Clearing this stops the breathing after the running half.</summary>
    public bool runTween = true;

    public void LerpScaleUp() => Breathe(startScale, endScale, LerpScaleDown);

    public void LerpScaleDown() => Breathe(endScale, startScale, LerpScaleUp);

    protected override void Start() => LerpScaleUp();

    protected override void OnDestroy() => Node.KillTweens();

    private void Breathe(float from, float to, Action next)
    {
        if (!runTween)
            return;
        Tween.Value(from, to, duration * Rng.Range(0.9f, 1.2f), scale => Node.UniformScale = scale)
            .WithTarget(Node)
            .OnComplete(next);
    }
}
