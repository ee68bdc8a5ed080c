namespace Vorlix;

/// <summary>Swells and shrinks its node without end, each half of a breath at a slightly different pace.</summary>
public class Breathing : Behaviour
{
    public float startScale = 1.25f;
    public float endScale = 1.35f;
    public float duration = 1.25f;

    /// <summary>Clearing this stops the breathing after the running half.</summary>
    public bool runTween = true;

    public void LerpScaleUp() => Breathe(startScale, endScale);

    public void LerpScaleDown() => Breathe(endScale, startScale);

    protected override void Start() => LerpScaleUp();

    protected override void OnDestroy() => Node.KillTweens();

    private void Breathe(float from, float to)
    {
        if (!runTween)
            return;
        var breath = Node.Sequence();
        breath.Append(Half(from, to)).Append(Half(to, from)).Looped(Tween.Endless);

        Tween Half(float start, float end) => Tween.Value(start, end, duration, scale => Node.UniformScale = scale)
            .OnComplete(() =>
            {
                breath.Speed = 1 / Rng.Range(0.9f, 1.2f);
                if (!runTween)
                    breath.Kill();
            });
    }
}
