/*
 * Shows a guest the benefits of an account and leads on to the log-in or sign-up form. The
 * constructor builds the page once and ties each button to an action, which reports the click
 * where it has an event name and then hands navigation to Service. OnEnable decides at each
 * showing whether sign-up is offered, and OnDisable makes both buttons usable again.
 */
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

/// <summary>Where a guest's profile button leads: what an account is good for, and the way to one.</summary>
public sealed class landingScreen : ServiceScreen
{
    private readonly SlabButton loginButton;
    private readonly SlabButton signupButton;

    internal landingScreen(mainMenu hub) : base(hub, "screen_landing")
    {
        loginButton = ServiceKit.Button("LOG IN", Theme.Primary, loginButtonAction);
        signupButton = ServiceKit.Button("SIGN UP", Theme.Confirm, signupButtonAction);
        ShowAsPage(
            backButtonAction,
            ServiceKit.BackButton(backButtonAction),
            ServiceKit.Wordmark(),
            ServiceKit.CornerInboxButton(inboxButtonAction),
            ServiceKit.Page(
                ServiceKit.Hero(new Sprite("mascot/waving", 500), 500),
                ServiceKit.Title("").With(title => title.Attach(new gameNameFormat(title))),
                ServiceKit.Benefits(),
                Kit.Gap(10),
                loginButton,
                signupButton),
            new customerSupportButton().Node.At(Align.Bottom, 0, 50));
    }

    public void signupButtonAction()
    {
        ReportClick("goto_signup");
        Service.ShowSignUp();
    }

    public void loginButtonAction()
    {
        ReportClick("goto_login");
        Service.ShowLogin();
    }

    public void backButtonAction()
    {
        ReportClick("goto_back");
        Service.PopScreen();
    }

    public void inboxButtonAction() => Service.OpenInboxFromButton();

    /// <summary>
    /// Chained assignment gives both buttons the same value, so they cannot end up in different
    /// states through this method.
    /// </summary>
    public void SetButtonsInteractable(bool interactable) =>
        loginButton.Interactable = signupButton.Interactable = interactable;

    public void SendAnalytic(string text) => Utils.EmitEvent(new landing_custom { custom_param = text });

    protected override void OnEnable()
    {
        base.OnEnable();

        // In a game, logging in with an unknown address is how an account is made.
        signupButton.Active = Service.IsRegistrationApp;
    }

    /// <summary>
    /// Buttons that were switched off while the page was up would otherwise still be dead when it
    /// is next shown.
    /// </summary>
    protected override void OnDisable() => SetButtonsInteractable(true);
}
