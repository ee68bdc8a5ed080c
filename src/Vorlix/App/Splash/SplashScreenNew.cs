/*
 * Shows the maker's logo with a short sound and then loads the startup scene. Start shows the logo
 * and launches a routine that waits for m_isSplashFinished. Either the delayed SplashFinished call
 * or a tap sets that flag, so both ways out lead through the same single load.
 */
using Ormtide.Audio;

namespace Vorlix;

/// <summary>A splash that shows the maker's logo with its sting. A tap skips it.</summary>
public sealed class SplashScreenNew : Behaviour
{
    private const float LogoSeconds = 1.2f;
    private const float StingAtSeconds = 0.1f;

    public string m_startupSceneName = "StartupScene";
    public bool m_isSoundEnabled = true;

    private readonly Node m_ormtideSplashCanvas;
    private readonly Animator m_ormtideSplashAnimator;
    private readonly AudioSource m_audioSource = SoundLibrary.EffectSource("splash-sting");
    private bool m_isSplashFinished;

    public SplashScreenNew()
    {
        var logo = new Column(40, new Sprite("brand/ormtide", 400), new Sprite("brand/ormtide-wordmark"));
        // Progress is doubled so that the logo reaches full size half way, 0.6 seconds in, and the
        // rest of the time is left for looking at it. SkipSplash lasts no time and puts the logo
        // straight at full size.
        m_ormtideSplashAnimator = Node.Attach(new Animator(
            new AnimatorState("Idle"),
            new AnimatorState(
                "StartSplash", LogoSeconds, progress => logo.UniformScale = Ease.OutBack.Apply(2 * progress)),
            new AnimatorState("SkipSplash", 0, _ => logo.UniformScale = 1)));
        // The button is as large as the canvas and holds the logo, so a tap anywhere skips.
        m_ormtideSplashCanvas = new Button("Skip", SkipCurrentSplashScreen) { Size = Canvas.Size }
            .Holding(new Box(Theme.Night).Filling(), logo)
            .Hidden();
        Node.Attach(m_audioSource);
        Node.Add(m_ormtideSplashCanvas);
    }

    public enum SplashScreenState
    {
        Startup,
        ShowingVideo,
        ShowingOrmtide,
        LoadingStartupScene,
    }

    public SplashScreenState m_splashScreenState { get; private set; }

    public void ShowOrmtideSplash()
    {
        m_splashScreenState = SplashScreenState.ShowingOrmtide;
        m_ormtideSplashCanvas.Active = true;
        m_ormtideSplashAnimator.SetTrigger("StartSplash");
        Invoke(PlayStingAudio, StingAtSeconds);
        Invoke(SplashFinished, LogoSeconds);
    }

    public void SplashFinished() => m_isSplashFinished = true;

    public void PlayStingAudio()
    {
        // Read when the sting is due, not when the splash starts, so a change made before then
        // still counts.
        if (m_isSoundEnabled)
            m_audioSource.Play();
    }

    public void SkipCurrentSplashScreen()
    {
        if (m_splashScreenState == SplashScreenState.ShowingVideo)
        {
            ShowOrmtideSplash();
        }
        else if (m_splashScreenState == SplashScreenState.ShowingOrmtide)
        {
            m_ormtideSplashAnimator.SetTrigger("SkipSplash");
            // Drops the delayed calls as well as stopping the sound: after a tap at 0.05 seconds
            // the sting, due at 0.1, would otherwise still play.
            CancelInvokes();
            m_audioSource.Stop();
            SplashFinished();
        }
    }

    protected override void Start()
    {
        ShowOrmtideSplash();
        StartRoutine(LoadStartupSet());
    }

    private IEnumerable<Wait> LoadStartupSet()
    {
        yield return Wait.Until(() => m_isSplashFinished);
        // Leaves ShowingOrmtide before the load, so that a tap from here on does nothing.
        m_splashScreenState = SplashScreenState.LoadingStartupScene;
        Scene.Load(m_startupSceneName);
    }
}
