/*
 * Asks for an e-mail address and has the service mail a sign-in code to it. The button, or Enter
 * while the button is usable, leads to adminDetails, which prechecks the address, remembers it in
 * Prefs and starts DoSign. DoSign waits for the request behind the spinner and leaves the result
 * to Conclude, with SendLoginAnalytic as the report. Refused and sent attempts share the same
 * counters.
 */
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

public sealed class loginScreen : AddressForm
{
    private const string RememberedAddressKey = "login_email";

    private readonly Button backButton;
    private readonly AddressField loginText;
    private readonly SlabButton loginButton;
    private readonly Button resetLink;
    /// <summary>
    /// Attempts since the last success. The counter of the same name on Hub is not reset here.
    /// </summary>
    private int m_numberOfLoginAttempts;

    internal loginScreen(mainMenu hub, Button backButton) : base(hub, ormtidePlusSystem.LoginSource)
    {
        this.backButton = backButton;
        loginText = CreateField("E-mail address", BeginEditLoginText, ValueChangedLoginText, EndEditLoginText);
        loginText.Field.Submitted += OnEnter;
        loginButton = ServiceKit.Button("SEND CODE", Theme.Confirm, adminDetails, "send");
        resetLink = ServiceKit.Link("Forgot your password?", hub.ToResetScreen);
        Node.Add(
            ServiceKit.Page(
                ServiceKit.Hero(new Sprite("fx/envelope", 400), 500),
                ServiceKit.Title("Log in"),
                ServiceKit.Lead("Enter your e-mail address\nand we will send you a code."),
                Kit.Gap(0),
                ServiceKit.Card(loginText, Kit.Gap(0), loginButton),
                Kit.Gap(0),
                ServiceKit.Lead("New here?\nThe same code creates your account."),
                resetLink),
            ServiceKit.Footer(
                new customerSupportButton(),
                onPrivacy: () => Service.OpenWebPage(Service.privacyLink),
                onTerms: () => Service.OpenWebPage(Service.subAgreement)));
    }

    /// <summary>The log-in button.</summary>
    public void adminDetails()
    {
        ReportClick("action_login");
        // PrecheckLogin returns true when the address must not be sent. That still counts as an
        // attempt, so it is reported before leaving.
        if (Service.PrecheckLogin(loginText.Text, Hub.ErrorPopup))
        {
            loginText.ShowRejected();
            SendLoginAnalytic();
            return;
        }

        // Stored before the request is made, so the address is filled in next time even if sending
        // fails.
        Prefs.SetString(RememberedAddressKey, loginText.Text);
        StartRoutine(DoSign(loginText.Text));
    }

    public void SetButtonsInteractable(bool interactable) => loginButton.Interactable = interactable;

    protected override void OnEnable()
    {
        backButton.Active = !Service.IsLastScreen();
        resetLink.Active = Service.IsRegistrationApp;
        loginText.Field.Text = Prefs.GetString(RememberedAddressKey);
        // Run by hand so that the button matches the remembered text, whether or not setting the
        // text raises a change. Clear has to follow it, because this check gives even an empty
        // field a verdict.
        ValueChangedLoginText(loginText.Text);
        if (loginText.Text.Length == 0)
            loginText.Clear();
        loginText.Field.Select();
    }

    protected override void OnDisable()
    {
        loginText.Clear();
        SetButtonsInteractable(true);
    }

    private void ValueChangedLoginText(string value)
    {
        loginText.IsValid = IsValidEmail(value);
        // IsValid can also be null, for a field not judged yet, and that must keep the button off
        // too.
        SetButtonsInteractable(loginText.IsValid == true);
    }

    private void OnEnter(string value)
    {
        // Enter does not go through the button, so its state is checked here to keep an invalid
        // address from being sent.
        if (loginButton.Interactable)
            adminDetails();
    }

    private IEnumerable<Wait> DoSign(string email)
    {
        yield return Wait.For(Hub.SpinUntil(Service.SendSignInMail(email, checkEmail: true, allowSpam: false)));
        Conclude(SendLoginAnalytic);
    }

    private void SendLoginAnalytic()
    {
        // The counter goes up before it is reported: after two failures a success is sent as
        // attempt 3, then reset to 0, so the next one is 1. Resetting before the event would lose
        // that count.
        Utils.EmitEvent(new login_attempt
        {
            auth_error_code = (int)LastError,
            auth_error_message = LastError.ToString(),
            has_been_previously_logged = Service.HasBeenPrevioslyLogged(),
            is_success = LastError == AuthError.None,
            number_of_login_attempts = ++m_numberOfLoginAttempts,
        });
        Hub.m_numberOfLoginAttempts++;
        if (LastError == AuthError.None)
            (m_numberOfLoginAttempts, Hub.m_is_login_succeed, Hub.m_is_automatic_login) = (0, true, false);
    }
}
