/*
 * Gathers the figures that describe a player's way to an account and sends them as analytics
 * events. Screens change the properties directly, and SendLoginFunnelAnalytic copies them into one
 * event. The number of gates shown is read and written through Prefs, while the other values live
 * in memory and start afresh with each run.
 */
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

// What the player did on the way to an account, counted by the screens for as long as the program runs.
public sealed partial class mainMenu
{
    private const string GatesShownKey = "totalGatesShown";

    /// <summary>
    /// Starts as true, so a run in which nothing changes it is reported as a successful login.
    /// </summary>
    internal bool m_is_login_succeed { get; set; } = true;

    internal bool m_is_automatic_login { get; set; } = true;

    internal int m_numberOfLoginAttempts { get; set; }

    internal int m_numberOfSignupAttempts { get; set; }

    internal int m_numberOfResetPswdAttempts { get; set; }

    internal int m_numberOfSignUpSuccess { get; set; }

    internal int m_numberOfConfirmationsAttempts { get; set; }

    internal int m_numberOfPrivacyClicks { get; set; }

    internal int m_numberOfTermsClicks { get; set; }

    /// <summary>Counted across runs.</summary>
    internal int m_total_forced_gates_shown
    {
        get => Prefs.GetInt(GatesShownKey);
        set => Prefs.SetInt(GatesShownKey, value);
    }

    /// <summary>
    /// Sending does not reset the counters, so events hold running totals: two login attempts
    /// before the first event and one more before the second are reported as 2 and then 3.
    /// </summary>
    public void SendLoginFunnelAnalytic() => Utils.EmitEvent(new total_login_funnel
    {
        has_been_previously_logged = Service.HasBeenPrevioslyLogged(),
        is_automatic_login = m_is_automatic_login,
        is_login_success = m_is_login_succeed,
        login_attempts = m_numberOfLoginAttempts,
        number_of_confirmations_attempts = m_numberOfConfirmationsAttempts,
        number_of_privacy_clicks = m_numberOfPrivacyClicks,
        number_of_signup_success = m_numberOfSignUpSuccess,
        number_of_terms_clicks = m_numberOfTermsClicks,
        signup_attempts = m_numberOfSignupAttempts,
    });

    /// <summary>Skipping the registration is not reported.</summary>
    public void SendSkipAnalytic() { }

    public void EmitScreenLandingEvent(string variant, string reason, bool hasError, string? errorMessage) =>
        Utils.EmitEvent(new landing_screen_ready
        {
            variation_name = variant,
            reason = reason,
            has_error = hasError,
            error_message = errorMessage,
        });
}
