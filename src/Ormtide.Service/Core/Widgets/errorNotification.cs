namespace Ormtide.Service;

/// <summary>The toast for a request that failed. It leaves by itself, or at any click.</summary>
public sealed class errorNotification : ServiceScreen
{
    private const string PlayState = "anim_notifications";
    private const string GeneralMessage = "Something went wrong. Check your connection and try again.";
    private const float PlaySeconds = 4;
    private const float SlideFraction = 0.07f;
    private const float HiddenY = 300;
    private const float ShownY = -30;

    private readonly Label message = Kit.Paragraph("", Color.White, 700)
        .With(label => (label.FontSize, label.Alignment) = (42, Align.Left));

    private readonly Animator animator;

    internal errorNotification(mainMenu hub) : base(hub, "popup_error")
    {
        var banner = new Slab(Theme.Danger).Sized(1120, 220).At(Align.Top).Holding(
            Kit.Icon("warning", 96, Color.White).At(Align.Left, 44),
            message.At(Align.Left, 170),
            ServiceKit.Button("OK", Theme.Card, () => Dismiss("action_ok")).Sized(180, 110).At(Align.Right, -36));

        // It takes every click, so that no button under it can pop the toast in place of its own screen.
        (Node.SortOrder, Node.Back) = (ServiceLayers.Toast, () => Dismiss("action_close"));
        Node.Add(new Button("Dismiss", Node.Back).Filling(), banner);
        animator = Node.Attach(new Animator(new AnimatorState(PlayState, PlaySeconds, t => banner.Y = HeightAt(t)))
        {
            InRealTime = true,
        });
    }

    /// <param name="text">Null for the general message.</param>
    public void Play(string? text = null)
    {
        message.Text = text ?? GeneralMessage;
        Service.PushScreen(this, isPopup: true);
        animator.Play(PlayState);
    }

    protected override void Update()
    {
        if (animator is { StateName: PlayState, NormalizedTime: >= 1 })
            Service.DestroyScreen(this);
    }

    private static float HeightAt(float t) =>
        float.Lerp(HiddenY, ShownY, Ease.OutCubic.Apply(Math.Min(1, Math.Min(t, 1 - t) / SlideFraction)));

    private void Dismiss(string action)
    {
        ReportClick(action);
        Service.DestroyScreen(this);
    }
}
