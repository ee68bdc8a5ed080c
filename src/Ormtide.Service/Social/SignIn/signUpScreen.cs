/*
 * Registers an address that has been typed twice and has the service mail a code to it. Each
 * change in a field updates its verdict and then the button, which needs both fields valid. signup
 * prechecks both addresses and starts DoSignUp, which waits for the request and passes
 * SendSignUpAnalytic to Conclude as the report. Fields and consent are reset at each showing,
 * while the click counts live on Hub.
 */
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

public sealed partial class signUpScreen : AddressForm
{
    private const string ConfirmElement = "email_reenter_input";

    private static readonly LocalizedString EMAIL_ALREADY_USED_TITLE = new(nameof(EMAIL_ALREADY_USED_TITLE));
    private static readonly LocalizedString EMAIL_ALREADY_USED_PROMPT = new(nameof(EMAIL_ALREADY_USED_PROMPT));
    private static readonly LocalizedString EMAIL_ALREADY_USED_OK = new(nameof(EMAIL_ALREADY_USED_OK));

    private int m_numberOfSignupAttempts;
    /// <summary>
    /// Copy of the toggle's state, read when the request is made and when an attempt is reported.
    /// </summary>
    private bool m_allowSpam;

    public void signup()
    {
        ReportClick("action_signup");
        // The single & runs both checks even if the first fails, so both fields can be marked as
        // rejected. Each refusal is reported, so one click can count as two attempts.
        if (Passes(loginText) & Passes(loginTextConfirm))
            StartRoutine(DoSignUp());
    }

    public void loginPanelAction()
    {
        ReportClick("action_login");
        (Node.Active, loginPanel.Active) = (false, true);
    }

    public void clickPrivacy()
    {
        ReportClick("goto_privacy");
        SendPrivacyClickedAnalytic();
        Service.OpenWebPage(Service.privacyLink);
    }

    public void clickTerms()
    {
        ReportClick("goto_terms");
        SendTermsClickedAnalytic();
        Service.OpenWebPage(Service.subAgreement);
    }

    public void OnAllowSpamChanged(bool value) => m_allowSpam = value;

    public void BeginEditLoginTextConfirm(BeginEditReason reason) =>
        ReportEditing(ConfirmElement, "begin_edit", reason);

    public void EndEditLoginTextConfirm(EndEditReason reason) => ReportEditing(ConfirmElement, "end_edit", reason);

    protected override void OnEnable()
    {
        backButton.Active = true;
        // Both are set, so consent from an earlier visit does not carry over and has to be given
        // again.
        m_allowSpamToggle.IsOn = m_allowSpam = false;
        ClearFields();
    }

    protected override void OnDisable() => ClearFields();

    private void ClearFields()
    {
        loginText.Clear();
        loginTextConfirm.Clear();
        RefreshButton();
    }

    private void ValueChangedLoginText(string value)
    {
        loginText.IsValid = IsValidEmail(value);
        // Editing the first address can make or break the match, so the repetition is judged
        // again, but only if it already has a verdict. With "ab" in both fields, changing the
        // first to "abc" turns the second invalid; a repetition not yet judged stays unmarked.
        if (loginTextConfirm.IsValid is not null)
            ValueChangedLoginTextConfirm(loginTextConfirm.Text);
        RefreshButton();
    }

    private void ValueChangedLoginTextConfirm(string value)
    {
        // An exact comparison: a difference in case or a trailing space counts as a mismatch.
        loginTextConfirm.IsValid = value == loginText.Text;
        RefreshButton();
    }

    private void RefreshButton() =>
        signupButton.Interactable = loginText.IsValid == true && loginTextConfirm.IsValid == true;

    private bool Passes(AddressField address)
    {
        // PrecheckLogin returns true for a refusal, the reverse of what this method returns.
        if (!Service.PrecheckLogin(address.Text, Hub.ErrorPopup))
            return true;
        SendSignUpAnalytic();
        address.ShowRejected();
        return false;
    }

    private IEnumerable<Wait> DoSignUp()
    {
        yield return Wait.For(Hub.SpinUntil(Service.SendSignInMail(loginText.Text, checkEmail: false, m_allowSpam)));
        // A taken address gets its own popup on top of the usual handling; Conclude still runs
        // afterwards, so the attempt is treated like any other.
        if (LastError == AuthError.EmailAlreadyInUse)
        {
            LastErrorStore.Instance.LastError = EMAIL_ALREADY_USED_PROMPT;
            popupInfo.Show(
                EMAIL_ALREADY_USED_TITLE, EMAIL_ALREADY_USED_PROMPT, EMAIL_ALREADY_USED_OK, "",
                () => Service.DestroyScreen(popupInfo), cancelAction: null, "error", "email_already_used");
        }

        Conclude(SendSignUpAnalytic);
    }

    private void SendPrivacyClickedAnalytic() =>
        Utils.EmitEvent(new privacy_clicked { number_of_privacy_clicks = ++Hub.m_numberOfPrivacyClicks });

    private void SendTermsClickedAnalytic() =>
        Utils.EmitEvent(new terms_clicked { number_of_terms_clicks = ++Hub.m_numberOfTermsClicks });

    private void SendSignUpAnalytic()
    {
        Utils.EmitEvent(new signup_attempt
        {
            allow_spam = m_allowSpam,
            auth_error_code = (int)LastError,
            auth_error_message = LastError.ToString(),
            has_been_previously_logged = Service.HasBeenPrevioslyLogged(),
            is_success = LastError == AuthError.None,
            number_of_privacy_clicks = Hub.m_numberOfPrivacyClicks,
            number_of_signup_attempts = ++m_numberOfSignupAttempts,
            number_of_terms_clicks = Hub.m_numberOfTermsClicks,
        });
        // Hub's count keeps running, while the local one restarts after a success. The reset comes
        // after the event, which has to carry the number of the successful attempt.
        Hub.m_numberOfSignupAttempts++;
        if (LastError != AuthError.None)
            return;
        m_numberOfSignupAttempts = 0;
        Hub.m_numberOfSignUpSuccess++;
    }
}
