/*
 * Draws the splash and fades it out. PlaySplash plays a clip chosen by the screen's shape, or
 * holds a still logo when there is no setup, and both ways end in OnVideoEnd. That starts the fade
 * once; when the fade is over, OnFadeEnd sets m_fadeDone, which TransitionToScreen waits for. In
 * return, TransitionToScreen sets m_skipSpinningWheel, so that no wheel appears when the boot is
 * ready to move on.
 */
namespace Ormtide.Service;

public sealed partial class loadingScreen
{
    /// <summary>How long the logo stands still when the title has no splash.</summary>
    private const float SubstituteSeconds = 2;

    private readonly Node spinningBackground = Kit.Backdrop();
    private readonly Sprite ripple = new("fx/ring", 560) { Color = Theme.Lavender, Y = 170, Alpha = 0 };
    private readonly Sprite emblem = new("brand/ormtide", 440) { Y = 170 };
    private readonly Label wordmark = Kit.Heading("Ormtide", 150, Color.White);
    private readonly Node video;
    private bool endingVideo;
    private bool m_fadeDone;
    private bool m_skipSpinningWheel;

    internal loadingScreen(mainMenu hub)
    {
        this.hub = hub;
        video = new Node("Splash").Holding(ripple, emblem, wordmark);
        (Node.SortOrder, Node.Back) = (ServiceLayers.Loading, SkipInRegistrationApp);
        Node.Named("screen_loading").Filling().Add(spinningBackground, video);
    }

    /// <summary>The long side of the screen over the short one.</summary>
    public static float GetAspectRatio() =>
        Math.Max(Canvas.Width, Canvas.Height) / Math.Min(Canvas.Width, Canvas.Height);

    public void OnVideoEnd()
    {
        // A skip and the end of the clip can both arrive here; the second must not start another
        // fade.
        if (endingVideo)
            return;
        endingVideo = true;
        StartRoutine(CheckForFadeOutEnd());
    }

    protected override void Update()
    {
        if (!endingVideo && (Input.TouchBegan || Input.AnyKeyPressed))
            SkipInRegistrationApp();
    }

    private void SkipInRegistrationApp()
    {
        // Elsewhere touches, keys and the back action do nothing, and the splash plays to its end.
        if (Service.IsRegistrationApp)
            OnVideoEnd();
    }

    private void PlaySplash()
    {
        if (Service.SplashScreenSetup is not { } setup)
        {
            // The final pose: emblem and name in place, ripple fully faded.
            Pose(1);
            Invoke(OnVideoEnd, Wait.RealSeconds(SubstituteSeconds));
            return;
        }

        // The ratio is long side over short side, the same in both orientations. 2400 by 1080
        // gives 2.22 and the long clip, 1920 by 1080 gives 1.78 and the ordinary one, and 1200 by
        // 1000 gives 1.2 and the square one.
        var shape = GetAspectRatio();
        var clip = mainMenu.IsLandscape ? setup.GetVideoLandscape(shape) : setup.GetVideoPortrait(shape);
        var player = FixVideoClip(video, clip);
        player.Ended += OnVideoEnd;
        player.Play();
    }

    private ClipPlayer FixVideoClip(Node parentObj, SplashClip videoClip)
    {
        parentObj.UniformScale = videoClip.Scale;
        return parentObj.Attach(new ClipPlayer(videoClip.Seconds, seconds => Pose(seconds / videoClip.Seconds)));
    }

    /// <summary>The emblem lands like a drop in water, and the name rises under it.</summary>
    private void Pose(float progress)
    {
        // Span maps a part of the film to 0 through 1: at progress 0.2, landing is 0.5. The emblem
        // is opaque after a third of its landing.
        var landing = Span(0, 0.4f);
        emblem.UniformScale = float.Lerp(0.4f, 1, Ease.OutBack.Apply(landing));
        emblem.Alpha = Math.Min(1, 3 * landing);

        // The ripple stays invisible until progress 0.2, then starts near half opacity and fades
        // out by 0.9. Without the check it would show at half opacity from the start.
        var spreading = Ease.OutCubic.Apply(Span(0.2f, 0.9f));
        (ripple.UniformScale, ripple.Alpha) = (0.8f + spreading, spreading > 0 ? 0.5f * (1 - spreading) : 0);

        var rising = Ease.OutCubic.Apply(Span(0.2f, 0.55f));
        (wordmark.Y, wordmark.Alpha) = (float.Lerp(-260, -180, rising), rising);

        float Span(float from, float to) => Math.Clamp((progress - from) / (to - from), 0, 1);
    }

    private IEnumerable<Wait> CheckForFadeOutEnd()
    {
        yield return Wait.For(hub.splashAnimator.Cover());
        OnFadeEnd();
    }

    private void OnFadeEnd()
    {
        // Set before the return below, because the waiting boot needs it whether or not a wheel is
        // shown.
        m_fadeDone = true;
        if (m_skipSpinningWheel)
            return;
        // After a forced update this passes false, so no wheel turns behind a boot that has
        // stopped.
        hub.ShowSpinningWheel(!forceUpdate);
        spinningBackground.Active = false;
    }
}
