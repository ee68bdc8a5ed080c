/*
 * Takes an address and asks the service to mail a password reset to it. resetButton either stops
 * at the precheck or starts RequestMail, and both ways end in ShowOutcome, which reads the
 * service's last error code to choose between the form and the confirmation card. OnEnable puts
 * the form back, so a past confirmation does not reappear.
 */
namespace Ormtide.Service;

/// <summary>Requests a password-reset mail. Only a registration app links to it.</summary>
public sealed class screenReset : ServiceScreen
{
    private readonly AddressField loginText = new("E-mail address");
    private readonly Label errorText = Kit.Text("", 42, Theme.Danger.Edge, ServiceKit.FormWidth);
    private readonly Node resetPassPanel;
    private readonly Node resetConfirmationPanel = ServiceKit.Card(
        Kit.Icon("check", 140, Theme.DeepGreen),
        Kit.Paragraph("The mail is on its way. Follow its link to choose a new password.", Theme.Ink));

    internal screenReset(mainMenu hub) : base(hub, "screen_reset")
    {
        resetPassPanel = ServiceKit.Card(
            loginText, errorText, ServiceKit.Button("SEND MAIL", Theme.Confirm, resetButton, "send"));
        ShowAsPage(
            backButtonAction,
            ServiceKit.BackButton(backButtonAction),
            ServiceKit.Wordmark(),
            ServiceKit.Page(
                ServiceKit.Hero(new Sprite("mascot/searching", 440), 440),
                ServiceKit.Title("Reset your password"),
                ServiceKit.Lead("Enter the address of your account."),
                Kit.Gap(0),
                resetPassPanel,
                resetConfirmationPanel));
    }

    public void resetButton()
    {
        // Counted before the precheck, so refused addresses are included.
        Hub.m_numberOfResetPswdAttempts++;
        // True means the address was refused; no request is made and ShowOutcome explains the
        // error already recorded.
        if (Service.PrecheckLogin(loginText.Text, Hub.ErrorPopup))
            ShowOutcome();
        else
            StartRoutine(RequestMail(loginText.Text));
    }

    public void backButtonAction()
    {
        Hub.ToLoginScreen();
        Service.DestroyScreen(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        (resetPassPanel.Active, resetConfirmationPanel.Active, errorText.Text) = (true, false, "");
    }

    protected override void OnDisable() => loginText.Clear();

    private IEnumerable<Wait> RequestMail(string email)
    {
        // The kind of app decides which of the two reset requests is made; both are awaited behind
        // the same spinner.
        yield return Wait.For(Hub.SpinUntil(
            Service.IsRegistrationApp ? Service.ResetEmailPassword(email) : Service.ResetEmailPasswordClient(email)));
        Service.SetupLastAuthError(Hub.ErrorPopup);
        ShowOutcome();
    }

    /// <summary>
    /// No error swaps the form for the confirmation. With an error the form stays for another try,
    /// but only an error of type email is written under the field; for other types the text is
    /// emptied, which also removes an older message.
    /// </summary>
    private void ShowOutcome()
    {
        var error = Service.GetLastErrorCode();
        (resetPassPanel.Active, resetConfirmationPanel.Active) = (error != AuthError.None, error == AuthError.None);
        errorText.Text = Service.GetErrorType(error) == ErrorType.email ? Service.GetHumanErrorMessage(error) : "";
    }
}
