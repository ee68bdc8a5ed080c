/*
 * Works the settings panel: logging out, the pages inside it, its outside links and the order in
 * which Escape closes things. Each test enters through the Settings button and then looks at the
 * screen, the coins or the addresses that the simulated host was asked to open. Tests that need
 * other links start the device again with changed settings before they open the panel.
 */
using Vorlix.Testing;

namespace Vorlix.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void LoggingOutLeadsThroughTheSplashToTheMenuOfAFreshGuest()
    {
        var anna = world.AddMember("Anna");
        // The coins make the later zero meaningful: it shows that the new guest did not inherit
        // the member's balance.
        anna.Do(() => anna.Game.gameUserData.SendCoinExchange(100, anna.PlayerId));
        anna.Click("Settings");
        anna.Click("Log out");

        anna.Until(() => Scene.ActiveIndex == ScreenSets.Splash);
        anna.UntilSees("Welcome to Vorlix!");
        Assert.True(GuestId.IsGuest(anna.PlayerId));
        Assert.Equal(0, anna.Game.gameUserData.userCoins);
        Assert.True(anna.Loudness(seconds: 3) > 0.001, "The music plays again.");
    }

    [Fact]
    public void AGuestWhoLogsOutIsWelcomedAgainAndKeepsTheCoinsOnTheServer()
    {
        var anna = world.AddPlayer("Anna");
        anna.Do(() => anna.Game.gameUserData.SendCoinExchange(100, anna.PlayerId));
        anna.Click("Settings");
        anna.Click("Log out");

        anna.UntilSees("Welcome to Vorlix!");
        // Unlike a member's, a guest's balance comes back after logging out, and it may take a
        // while to arrive, hence the wait.
        anna.Until(() => Game.Instance.gameUserData.userCoins == 100);
    }

    [Fact]
    public void EscapeLeavesTheRulesOrTheCreditsBeforeItLeavesTheSettings()
    {
        var anna = world.AddPlayer("Anna");
        anna.Click("Settings");
        anna.Click("How to play");
        anna.Click("nextbutton");
        anna.UntilSees("2/7");
        // From the second page of the rules, one Escape goes straight back to the settings, where
        // Credits can be clicked.
        anna.Press(Key.Escape);
        anna.Click("Credits");
        anna.UntilSees("Nunito");
        anna.Press(Key.Escape);
        // Two Escapes have been used, one for each page, and the settings are still open.
        Assert.True(anna.CanClick("Log out"));

        anna.Press(Key.Escape);
        anna.Click("NEW GAME");
    }

    [Fact]
    public void OnlyWebAddressesAreOpenedAndAnyOtherLinkSaysWhyNot()
    {
        var anna = world.AddPlayer("Anna");
        anna.Start(settings => settings with { TermsLink = "", SupportLink = "mailto:help@example.com" });
        anna.Click("Settings");
        anna.Click("Terms of use");
        anna.UntilSees("No address has been set");
        anna.Click("Support");
        anna.UntilSees("not a web page");
        anna.Click("Privacy policy");

        // The list holds the privacy page alone, so neither the empty link nor the mail link
        // reached the host.
        Assert.Equal([new Uri(world.ServerAddress, "/liveops/pages/privacy.html")], anna.Host.OpenedAddresses);
    }

    [Fact]
    public void TheBackKeyPutsAwayABannerOverTheSettingsBeforeItLeavesThem()
    {
        var anna = world.AddPlayer("Anna");
        anna.Start(settings => settings with { TermsLink = "" });
        anna.Click("Settings");
        anna.Click("Terms of use");
        anna.UntilSees("No address has been set");
        anna.Wait(0.5f);
        // While it is up, the banner keeps the back button from being clicked; the key has to
        // remove the banner first and leave the settings open.
        Assert.False(anna.CanClick("back"));

        anna.Press(Key.Escape);
        anna.UntilGone("No address has been set", seconds: 1);
        Assert.True(anna.Sees("ON THE WEB") && anna.CanClick("back"));

        anna.Press(Key.Escape);
        anna.Click("NEW GAME");
    }
}
