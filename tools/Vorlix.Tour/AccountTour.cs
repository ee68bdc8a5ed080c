using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>The service's screens: its splash, the way into an account and out of it, and its popups.</summary>
internal static class AccountTour
{
    private const string Address = "anna@example.com";

    public static void Run(Camera camera)
    {
        var anna = camera.World.AddPlayer("Anna");
        anna.Quit();
        anna.Start(settings => settings with { OutboxFolder = "/home/anna/.local/share/Vorlix/server/outbox" });
        camera.Shoot(anna, "splash");
        anna.UntilInMenu();

        LogIn(camera, anna);
        VisitProfile(camera, anna);
        VisitRegistration(camera, anna);

        File.WriteAllText(camera.World.Server.RemoteConfigFile, """{ "required_app_version": "99" }""");
        anna.Restart();
        camera.Shoot(anna, "update", settleSeconds: 2);
    }

    private static void LogIn(Camera camera, TestDevice anna)
    {
        anna.Click("Account");
        camera.Shoot(anna, "landing");
        anna.Click("LOG IN");
        anna.Type(Address);
        camera.Shoot(anna, "log-in");
        anna.Click("SEND CODE");
        anna.Click("Send a new code");
        anna.Type("7O");
        camera.Shoot(anna, "code");
        anna.Type("O0");
        camera.Shoot(anna, "wrong-code");
        anna.Click("OK");
        anna.Type(camera.World.Server.Outbox.LatestFor(Address).Code);
        anna.UntilSignedIn();
    }

    private static void VisitProfile(Camera camera, TestDevice anna)
    {
        anna.Click("Account");
        camera.Shoot(anna, "profile");
        anna.Click("Log out");
        camera.Shoot(anna, "log-out");
        anna.Click("Cancel");
        anna.Click("Delete account");
        camera.Shoot(anna, "delete");
        anna.Click("Continue");
        anna.Fill("Your e-mail address", Address);
        camera.Shoot(anna, "confirm-deletion");
        anna.Click("Keep my account");
        anna.Click("back");

        anna.Do(anna.Service.ShowFeedbackLR);
        anna.Click("Yes!");
        anna.Service.Backend.IsCutOff = true;
        anna.Click("Send");
        camera.Shoot(anna, "feedback-failed");
        anna.Click("Not now");
    }

    private static void VisitRegistration(Camera camera, TestDevice anna)
    {
        var hub = anna.Read(Runtime.Get<mainMenu>);
        anna.Do(hub.ToRegisterScreen);
        camera.Shoot(anna, "gate");
        anna.Click("SIGN UP");
        anna.Fill("E-mail address", Address);
        anna.Fill("Repeat the address", "anna");
        camera.Shoot(anna, "sign-up");
        anna.Do(hub.ToResetScreen);
        anna.Click("SEND MAIL");
        camera.Shoot(anna, "reset-password");
    }
}
