using Ormtide.Audio;

namespace Vorlix;

/// <summary>
/// The base of every screen and popup of the game: its opening and closing presentation, and the transition that hides
/// it or changes the screen set. Whoever opens a screen activates its node and then calls <see cref="StartScreen"/>.
/// </summary>
public abstract partial class ScreenUI : Behaviour
{
    public const int NoScreenSet = -1;

    protected const float PresentationSeconds = 0.2f;
    protected const string InAnimation = "inAnimation";
    protected const string OutAnimation = "outAnimation";

    public readonly List<Button> interactiveButtons = [];
    public ISound? startSFX;
    public ISound? endSFX;
    public Animator? myAnimator;

    /// <summary>The content that is scaled when the screen opens and closes.</summary>
    public Node panelContentRect;
    public bool animateScreen = true;
    public Ease openPanelEase = Ease.OutBack;
    public Ease closePanelEase = Ease.InBack;

    /// <summary>Set during the frame in which a tap skips the opening animation.</summary>
    public bool skipAnimation;

    /// <summary>
    /// The content's authored scale, taken once: a later reading could catch it hidden or half grown.
    /// </summary>
    public float originalScale;

    private Routine? hiding;

    protected ScreenUI()
    {
        Node.Size = Canvas.Size;
        panelContentRect = Node;
    }

    /// <summary>Shown and not on its way out.</summary>
    public bool IsOpen => Node.Active && hiding is not { IsRunning: true };

    public virtual void StartScreen()
    {
        hiding?.Stop();
        PlayWithButtonPress(startSFX);
        if (!BeginPresentation(InAnimation))
            return;

        panelContentRect.UniformScale = 0;
        panelContentRect.ScaleTo(originalScale, PresentationSeconds, openPanelEase).InRealTime();
    }

    public virtual void EndScreen()
    {
        PlayWithButtonPress(endSFX);
        if (BeginPresentation(OutAnimation))
            panelContentRect.ScaleTo(0, PresentationSeconds, closePanelEase).InRealTime();
        HideAfterTransition();
    }

    public virtual void EnableInteraction(bool enabled)
    {
        foreach (var button in interactiveButtons)
            button.Interactable = enabled;
    }

    public void EnableInteractionSpecific(bool enabled, int idx) =>
        interactiveButtons.ElementAtOrDefault(idx)?.Interactable = enabled;

    /// <summary>
    /// Waits for the closing presentation and the cut-out, loads a set if asked, then sets the node active or not.
    /// </summary>
    public IEnumerable<Wait> DoTransitionCoroutine(bool active, int loadScene)
    {
        if (loadScene == NoScreenSet && animateScreen && myAnimator is { } animator)
            yield return Wait.Until(() => animator.StateName == OutAnimation);
        yield return Wait.While(panelContentRect.IsTweening);
        yield return Wait.Until(() => WindowCutout.instance.isComplete);

        // Whoever leaves a screen set through here has closed the cutout over the whole canvas first.
        if (loadScene != NoScreenSet)
            Scene.LoadBehindCover(loadScene);
        Node.Active = active;
    }

    /// <summary>Hides the screen once its closing presentation is over, unless it is opened again first.</summary>
    protected void HideAfterTransition()
    {
        hiding?.Stop();
        if (Node.ActiveInScene)
            hiding = StartRoutine(DoTransitionCoroutine(active: false, NoScreenSet));
    }

    /// <summary>For a screen that opens without <see cref="StartScreen"/> of this class.</summary>
    protected void CancelHiding() => hiding?.Stop();

    protected override void Update()
    {
        if (myAnimator is not { NormalizedTime: < 1, StateName: InAnimation })
            return;
        skipAnimation = Input.TouchBegan;
        if (skipAnimation)
            myAnimator.Play(InAnimation, 1);
    }

    protected static void PlayWithButtonPress(ISound? sound)
    {
        if (sound is null)
            return;
        var press = SoundLibrary.Cue("SfxButtonPress");
        if (press != sound)
            press.Play();
        sound.Play();
    }

    private bool BeginPresentation(string trigger)
    {
        if (myAnimator is null || !animateScreen)
            return false;
        if (originalScale == 0)
            originalScale = panelContentRect.UniformScale;

        myAnimator.SetTrigger(trigger);
        panelContentRect.KillTweens();
        return true;
    }
}
