using Ormtide.Service;

namespace Vorlix.Testing;

/// <summary>Getting a player into an account and out of it again, through the service's own screens.</summary>
public static class SigningIn
{
    extension(TestDevice device)
    {
        public ormtidePlusSystem Service => device.Read(() => ormtidePlusSystem.Current);

        /// <summary>The id that friend requests go by.</summary>
        public string GameServerId => device.Read(() => ormtidePlusSystem.Current.GetNakamaUserId());

        /// <summary>
        /// Logs in with the mailed code, which creates the account if need be, and waits for its session.
        /// </summary>
        public void SignIn(string email)
        {
            device.RequestCode(email);
            device.Type(device.World.Server.Outbox.LatestFor(email).Code);
            device.UntilSignedIn();
        }

        /// <summary>Goes as far as the screen that asks for the code.</summary>
        public void RequestCode(string email)
        {
            device.OpenAccount();
            device.Click("LOG IN", within: device.Find<landingScreen>());
            device.Fill("E-mail address", email);
            device.Click("SEND CODE");
            device.UntilSees("Check your mail");
        }

        public void UntilSignedIn() => device.Until(
            () => device.Service is var service && service.isSignedIn() && service.GetNakamaUserId().Length > 0
                && service.IsSocialSystemInitialised() && !service.IsAnyScreenActive(),
            what: "the account's session");

        /// <summary>Logs out on the profile screen and goes back to the game.</summary>
        public void SignOut()
        {
            device.OpenAccount();
            device.Click("Log out", within: device.Find<screenProfile>());
            device.Click("Continue", within: device.Find<popupInfoScreen>());
            device.Click("back", within: device.Find<landingScreen>());
        }

        /// <summary>
        /// Opens the profile screen, or the landing screen for a guest, wherever in the game the player is.
        /// </summary>
        public void OpenAccount() => device.Do(() =>
        {
            var hub = Runtime.Get<mainMenu>();
            if (device.Service.isSignedIn())
                hub.ToLogoutScreen();
            else
                hub.ToLandingScreen();
        });

        /// <summary>Replaces the text of a field.</summary>
        public void Fill(string field, string text)
        {
            device.Click(field);
            device.Press(Key.A, KeyModifiers.Shortcut);
            device.Type(text);
        }
    }
}
