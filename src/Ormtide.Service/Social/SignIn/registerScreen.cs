/*
 * Holds both forms on one page around a shared back button; Show activates one and GoBack forwards
 * to whichever is active.
 */
namespace Ormtide.Service;

/// <summary>The page that shows either the log-in form or the sign-up form.</summary>
public sealed class registerScreen : ServiceScreen
{
    private readonly Button backButton;

    internal registerScreen(mainMenu hub) : base(hub, "screen_register")
    {
        backButton = ServiceKit.BackButton(GoBack);
        Login = new loginScreen(hub, backButton);
        SignUp = new signUpScreen(hub, backButton, Login);
        ShowAsPage(GoBack, backButton, ServiceKit.Wordmark(), Login, SignUp);
    }

    public loginScreen Login { get; }

    public signUpScreen SignUp { get; }

    private AddressForm ShownForm => Login.Node.Active ? Login : SignUp;

    internal void Show(bool signUp)
    {
        (SignUp.Node.Active, Login.Node.Active) = (signUp, !signUp);
        Service.PushScreen(this, isPopup: false);
    }

    private void GoBack()
    {
        // The page itself also calls GoBack, so while a form hides the button, that route has to
        // be closed as well.
        if (backButton.Active)
            ShownForm.btnAction_Back();
    }
}
