namespace Ormtide.Service;

/// <summary>Fades whatever shows into the empty background, between the service layer and the game.</summary>
internal sealed class Veil : Behaviour
{
    private const string FadeState = "black_veil_fadeout";
    private const float FadeSeconds = 0.2f;

    private readonly Animator animator;

    public Veil()
    {
        Node.SortOrder = ServiceLayers.Veil;
        Node.Filling().Hidden().Add(Kit.Backdrop());
        animator = Node.Attach(new Animator(new AnimatorState(FadeState, FadeSeconds, t => Node.Alpha = t))
        {
            InRealTime = true,
        });
    }

    /// <summary>Shows the veil, and ends once it hides everything under it.</summary>
    public IEnumerable<Wait> Cover()
    {
        Node.Active = true;
        yield return Wait.Until(() => animator is { StateName: FadeState, NormalizedTime: >= 1 });
    }

    protected override void OnEnable() => animator.Play(FadeState);
}
