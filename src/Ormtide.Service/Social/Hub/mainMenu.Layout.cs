/*
 * Builds the hub's screens once, in the constructor, and exposes them for navigation. The wheel,
 * the inbox and the splash veil come from initializers and so exist before the constructor body
 * runs; the other screens are created in it and receive the hub. All of them then go under the
 * hub's node, where the sort order decides what covers what.
 */
using Ormtide.Audio;

namespace Ormtide.Service;

public sealed partial class mainMenu
{
    /// <summary>
    /// The empty Back action uses up the back key while the wheel shows, so the screen beneath does
    /// not react to it.
    /// </summary>
    private readonly Node spinningWheel =
        new Node("spinning_wheel") { SortOrder = ServiceLayers.Wheel, Back = () => { } }.Filling().Hidden().Holding(
            Kit.Scrim().With(scrim => scrim.Alpha = 0.6f),
            Kit.Well(280, 280, radius: 70).Holding(Kit.Icon("spinner", 170, Theme.Gold).With(new LoadingCircle())));

    internal mainMenu(ormtidePlusSystem service)
    {
        // Has to come first: screens reach the service through their hub, and one that did so in
        // its constructor would otherwise find null. For the same reason a screen's constructor
        // cannot use a screen that is created after it.
        Service = service;
        LandingScreen = new landingScreen(this);
        RegisterScreen = new registerScreen(this);
        VerificationScreen = new verificationScreen(this);
        ResetScreen = new screenReset(this);
        RegisterFullScreen = new screenTrySignUp(this);
        LogoutScreen = new screenProfile(this);
        PopupInfo = new popupInfoScreen(this);
        DeleteAccountPopup = new popupDeleteAccount(this);
        ScreenFeedback = new popupFeedbackLRScreen(this);
        ErrorPopup = new errorNotification(this);

        Node.Filling().With(new OTPlusAudioCues()).Add(
            LandingScreen, RegisterScreen, VerificationScreen, ResetScreen, RegisterFullScreen, LogoutScreen,
            splashAnimator, PopupInfo, DeleteAccountPopup, ScreenFeedback, PopupInbox, ErrorPopup, spinningWheel);
    }

    public landingScreen LandingScreen { get; }

    public registerScreen RegisterScreen { get; }

    /// <summary>
    /// Owned by RegisterScreen, so the constructor does not add it to the tree itself.
    /// </summary>
    public loginScreen LoginSubscreen => RegisterScreen.Login;

    public signUpScreen SignupSubscreen => RegisterScreen.SignUp;

    public verificationScreen VerificationScreen { get; }

    public screenReset ResetScreen { get; }

    /// <summary>The registration gate.</summary>
    public screenTrySignUp RegisterFullScreen { get; }

    /// <summary>The profile screen, which offers the log-out.</summary>
    public screenProfile LogoutScreen { get; }

    public popupInfoScreen PopupInfo { get; }

    public popupDeleteAccount DeleteAccountPopup { get; }

    public popupFeedbackLRScreen ScreenFeedback { get; }

    public InboxPopupScreen PopupInbox { get; } = new();

    public errorNotification ErrorPopup { get; }

    internal Veil splashAnimator { get; } = new();
}
