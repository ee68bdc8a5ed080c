/*
 * Runs the boot sequence beside the splash. Awake starts the splash, and Start begins Boot, which
 * waits for the configuration, stops on a forced update, and otherwise signs in and goes through
 * ToLandingOrHub to TransitionToScreen. That last step waits for the game server and then for the
 * fade before it opens the hub. Sign-in failures become a context text for analytics.
 */
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

/// <summary>
/// The first screen. While its splash plays it waits for the configuration, checks the version, signs the player in
/// or starts a guest's session, and then hands over to the game. No failure but an outdated version stops it.
/// </summary>
public sealed partial class loadingScreen : Behaviour
{
    private const int GameServerWaitSeconds = 20;

    /// <summary>For a server that has already failed to answer. The session keeps trying under the game.</summary>
    private const int SilentServerWaitSeconds = 2;

    private readonly mainMenu hub;
    private float m_startTime;
    private int m_refreshCounter;
    private bool forceUpdate;

    private ormtidePlusSystem Service => hub.Service;

    private static OrmtideNakamaManager GameServer => Runtime.Get<OrmtideNakamaManager>();

    private float LoadingTime => Time.RealNow - m_startTime;

    public void toHubScreen() => hub.ToHubScreen();

    protected override void Awake()
    {
        hub.loadingScreen = this;
        PlaySplash();
    }

    protected override void Start()
    {
        m_startTime = Time.RealNow;
        Utils.EmitEvent(new screen_view
        {
            count_stack_popup = Service.CountPopup(),
            count_stack_screen = Service.CountScreen(),
            direction = "push",
            screen_class = "main",
            screen_name = Node.Name,
        });
        StartRoutine(Boot());
    }

    private IEnumerable<Wait> Boot()
    {
        // The required version comes from the remote configuration, so the check has to wait for
        // it.
        yield return Wait.Until(() => Service.m_remoteConfigCompleted);
        forceUpdate = Service.DoVersionCheck(ormtidePlusSystem.GetRemoteConfigString("required_app_version"));
        if (forceUpdate)
        {
            ReportForcedUpdate();
            hub.ShowSpinningWheel(false);
            // Ends the boot for good: no sign-in takes place and the hub is never opened from
            // here.
            yield break;
        }

        yield return Wait.Until(() => Service.IsInit);
        var signIn = SignIn();
        yield return new YieldTask(signIn);
        // The result is read only after the wait above, when the task has ended.
        yield return Wait.For(ToLandingOrHub(signIn.Value()));
    }

    /// <summary>
    /// Starts the game-server session of whoever the player turns out to be, and tells how that came about.
    /// </summary>
    private async Task<string?> SignIn()
    {
        // The context stays null for a player who was signed in already.
        var context = Service.isSignedIn() ? null : await SignInAutomatically();
        // Asked again, because the automatic sign-in may have just succeeded. A failed one falls
        // through to the guest's session.
        if (Service.isSignedIn())
        {
            hub.SendLoginFunnelAnalytic();
            Service.onLoginAction?.Invoke();
        }
        else
        {
            GameServer.SessionAuth();
        }

        return context;
    }

    private async Task<string> SignInAutomatically()
    {
        if (Service.GetUuidCloud() is not { Length: > 0 } accountId)
            return "autologin_error_no_uuid";
        // A player who chose to sign out is not signed in again behind their back.
        if (Service.HasSignedOut)
            return "autologin_error_signed_out";

        await Service.GetCustomToken(accountId);
        // The calls report failure through the last error code, so it is read after each one,
        // before the next can change it.
        if (Service.GetLastErrorCode() != AuthError.None)
            return "autologin_error_custom_token";

        await Service.SigninWithCustomToken();
        return Service.GetLastErrorCode() == AuthError.None ? "autologin_success" : "autologin_error_signin";
    }

    private IEnumerable<Wait> ToLandingOrHub(string? context)
    {
        // Built before TransitionToScreen starts, so loading_time leaves out the waits for the
        // server and the fade, although the event is sent after them.
        var completed = new loading_completed
        {
            context = context,
            is_signed_in = Service.isSignedIn(),
            loading_output = "to_hub",
            loading_time = LoadingTime,
            pending_email = Service.GetPendingEmailLink().Length > 0,
        };
        return TransitionToScreen(() =>
        {
            Utils.EmitEvent(completed);
            toHubScreen();
        });
    }

    private IEnumerable<Wait> TransitionToScreen(Action screenToLoad)
    {
        // Allows 20 seconds when the remote configuration was initialized, and 2 otherwise.
        var patience = Service.m_remoteConfigInit ? GameServerWaitSeconds : SilentServerWaitSeconds;
        yield return new YieldTask(GameServer.GetNakamaInit(patience));
        // If the fade ends during the server wait, the wheel shows for the rest of it. If the
        // server is ready first, this keeps OnFadeEnd from showing a wheel that would vanish at
        // once.
        m_skipSpinningWheel = true;
        yield return Wait.Until(() => m_fadeDone);

        hub.ShowSpinningWheel(false);
        // OnFadeEnd may have hidden the background, so it is put back and given one frame before
        // the next screen loads.
        spinningBackground.Active = true;
        yield return Wait.Frame;
        screenToLoad();
    }

    /// <summary>
    /// The counter is read before it is raised, so the first report carries 0.
    /// </summary>
    private void ReportForcedUpdate() => Utils.EmitEvent(new loading_interrupted
    {
        context = "force_update",
        counter = m_refreshCounter++,
        is_signed_in = Service.isSignedIn(),
        last_error = LastErrorStore.Instance.LastErrorTermOrText,
        loading_time = LoadingTime,
    });
}
