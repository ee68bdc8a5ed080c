namespace Ormtide.Service;

/// <summary>
/// The registration gate: it invites the player to an account, and has no way out when that is forced.
/// </summary>
public sealed class screenTrySignUp : ServiceScreen
{
    private readonly SlabButton backButton;

    internal screenTrySignUp(mainMenu hub) : base(hub, "screen_gate")
    {
        backButton = ServiceKit.BackButton(backButtonAction);
        ShowAsPage(
            backButtonAction,
            backButton,
            ServiceKit.Wordmark(),
            ServiceKit.CornerInboxButton(inboxButtonAction),
            ServiceKit.Page(
                ServiceKit.Hero(new Sprite("mascot/happy", 460), 460),
                ServiceKit.Title("Join for free"),
                ServiceKit.Benefits(),
                Kit.Gap(10),
                ServiceKit.Button("SIGN UP", Theme.Primary, signupButtonAction),
                ServiceKit.Button("LOG IN", Theme.Secondary, loginButtonAction)),
            ServiceKit.Footer(
                ServiceKit.Link("Help and support", supportButtonAction), privacyButtonAction, agreementButtonAction));
    }

    public void backButtonAction()
    {
        if (!Service.IsForceRegistration())
            Service.DestroyScreen(this);
    }

    /// <summary>
    /// The form hides the gate, which stays under it so that going back cannot get round a forced gate.
    /// </summary>
    public void signupButtonAction() => Service.ShowSignUp();

    /// <inheritdoc cref="signupButtonAction"/>
    public void loginButtonAction() => Service.ShowLogin();

    public void supportButtonAction() => Service.OpenSupport();

    public void privacyButtonAction() => Service.OpenWebPage(Service.privacyLink);

    public void agreementButtonAction() => Service.OpenWebPage(Service.subAgreement);

    public void inboxButtonAction() => Service.ShowRichInbox(popup: false);

    /// <summary>Closing the gate is not reported.</summary>
    public void sendCloseGateAnalytic(string closingReason) { }

    protected override void OnEnable()
    {
        base.OnEnable();
        backButton.Active = !Service.IsForceRegistration();
        if (Service.IsForceRegistration())
            Hub.m_total_forced_gates_shown++;
    }
}
