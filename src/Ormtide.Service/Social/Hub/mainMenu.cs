using Ormtide.Audio;

namespace Ormtide.Service;

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>
/// The navigation hub: it holds the service's screens, and hands over to the game when they are done.
/// </summary>
public sealed partial class mainMenu : Behaviour
{
    public static readonly LocalizedString UPDATE_NEW_VERSION_TITLE = new(nameof(UPDATE_NEW_VERSION_TITLE));
    public static readonly LocalizedString UPDATE_NEW_VERSION_INFO = new(nameof(UPDATE_NEW_VERSION_INFO));
    public static readonly LocalizedString UPDATE_NEW_VERSION_ACTION = new(nameof(UPDATE_NEW_VERSION_ACTION));

    private const int FirstGameSet = 1;
    private const float MixSeconds = 0.01f;

    /// <summary>The game is running under the service layer. A reload of the boot set clears it.</summary>
    private bool m_isNewScene;
    private bool m_isTransitioning;
    private string activeSetName = "Replaced";

    /// <summary>The mix under the game; without it the mix stays as it is.</summary>
    public AudioMixerSnapshot? snapshotGame = SoundLibrary.Mixer.GetSnapshot("hubGame");

    /// <summary>The mix under the service's screens; without it the mix stays as it is.</summary>
    public AudioMixerSnapshot? snapshotOTPLus = SoundLibrary.Mixer.GetSnapshot("hubOverlay");

    public static mainMenu? Instance => Runtime.Find<mainMenu>();

    /// <summary>The canvas keeps its shape whatever the window's, so one layout of each screen serves.</summary>
    public static ScreenOrientation Orientation =>
        Canvas.Size is var size && size.X > size.Y ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    public static bool IsLandscape => Orientation == ScreenOrientation.Landscape;

    public static bool IsPortrait => Orientation == ScreenOrientation.Portrait;

    /// <summary>The profile button is placed in a game screen.</summary>
    public bool profileButtonWasActive { get; internal set; }

    /// <summary>For whatever supplies a landing screen from outside: see <see cref="waitForLandingScreen"/>.</summary>
    public bool m_landingScreenReady { get; set; }

    internal ormtidePlusSystem Service { get; }

    /// <summary>The boot is over and the game runs under the service layer.</summary>
    internal bool IsGameRunning => m_isNewScene;

    internal loadingScreen? loadingScreen { get; set; }

    public void ToLandingScreen() => Service.PushScreen(LandingScreen, isPopup: false);

    public void ToVerificationScreen() => Service.PushScreen(VerificationScreen, isPopup: false);

    public void ToRegisterScreen() => Service.PushScreen(RegisterFullScreen, isPopup: false);

    public void ToLogoutScreen() => Service.PushScreen(LogoutScreen, isPopup: false);

    public void ToResetScreen() => Service.PushScreen(ResetScreen, isPopup: false);

    public void ToLoginScreen() => Service.ShowLogin();

    /// <summary>Closes the service layer, and starts the game if it is not running.</summary>
    public void ToHubScreen(bool doFadeIn = false)
    {
        if (m_isTransitioning)
            return;
        if (doFadeIn)
            StartRoutine(FadeToHubScreen());
        else
            MyToHubScreen();
        SetAudioMixOTPlus();
    }

    public void ResetScreens()
    {
        Service.ResetScreens();
        splashAnimator.Node.Active = false;
        loadingScreen?.Node.Active = false;
        SetAudioMixGame();
    }

    /// <summary>The wheel takes the pointer, the back key and the keyboard while it shows.</summary>
    public void ShowSpinningWheel(bool show)
    {
        spinningWheel.Active = show;
        if (show)
            Input.Focus = null;
    }

    public bool IsSpinningWheelActive() => spinningWheel.ActiveInScene;

    public void SetAudioMixGame() => TransitionTo(snapshotGame, "GAME");

    public void SetAudioMixOTPlus() => TransitionTo(snapshotOTPLus, "OTPlus");

    /// <summary>Shows the wheel until a request has ended, or until the routine that waits for it is stopped.</summary>
    internal IEnumerable<Wait> SpinUntil(Task request)
    {
        ShowSpinningWheel(true);
        try
        {
            yield return new YieldTask(request);
        }
        finally
        {
            ShowSpinningWheel(false);
        }
    }

    protected override void Awake()
    {
        if (!BecomeInstance(this))
            return;
        Scene.Changed += OnSetChanged;
        WhenDestroyed(() => Scene.Changed -= OnSetChanged);
    }

    private void OnSetChanged(int index)
    {
        if (index >= FirstGameSet && !m_isNewScene)
            Log.Info($"Scenes: {activeSetName}, {Scene.ActiveName}");
        (m_isNewScene, activeSetName) = (index >= FirstGameSet, Scene.ActiveName);
    }

    private IEnumerable<Wait> FadeToHubScreen()
    {
        m_isTransitioning = true;
        yield return Wait.For(splashAnimator.Cover());
        MyToHubScreen();
    }

    private void MyToHubScreen()
    {
        if (!Service.IsRegistrationApp && Service.GameName.Length > 0)
            Service.WriteInstalled(Service.GameName);
        if (Service.isSignedIn())
        {
            Prefs.SetInt(ormtidePlusSystem.PreviouslyLoggedKey, 1);
            FirebaseAnalyticsManager.Instance.SetUserProperty(ormtidePlusSystem.PreviouslyLoggedKey, "1");
        }

        m_isTransitioning = false;
        ResetScreens();
        if (!m_isNewScene)
            Scene.Load(FirstGameSet);
    }

    private static void TransitionTo(AudioMixerSnapshot? snapshot, string mix)
    {
        if (snapshot is null)
            Log.Error($"AUDIO ERROR: Trying to set {mix} mix snapshot where there is none provided");
        else
            snapshot.TransitionTo(MixSeconds);
    }
}
