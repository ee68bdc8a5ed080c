/*
 * Follows a player's profile through signing in, logging out and losing the account, with the
 * service's screens driven from the game's menu. Earn puts coins on a device and ProfileOf reads
 * name and coins back, so each test can tell whether a profile was kept, merged or replaced by a
 * fresh guest. Tests with two devices share one account by signing in with the same address.
 */
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tests.Service;

/// <summary>The service's screens over the real menu, whose profile is at stake.</summary>
public sealed class AccountsInTheGameTests : ServiceTest
{
    [Fact]
    public void AGuestKeepsHisCoinsWhenHeCancelsAndBringsThemAlongWhenHeLogsIn()
    {
        var phone = World.AddPlayer("Anna");
        phone.SignIn(Ann);
        phone.Wait(10);
        Earn(phone, 100);
        phone.Quit();

        var desktop = World.AddPlayer("Visitor");
        Earn(desktop, 40);
        desktop.RequestCode(Ann);
        desktop.Click("Cancel");
        desktop.Click("back");
        desktop.Click("back");
        desktop.Wait(10);
        Assert.Equal(("Visitor", 40), ProfileOf(desktop));

        desktop.SignIn(Ann);
        // The guest's 40 coins are added to the account's 100. The check after the restart shows
        // that they are not added a second time.
        desktop.Until(() => ProfileOf(desktop).Coins == 140);
        desktop.Restart();
        desktop.UntilInMenu();
        desktop.Wait(10);
        Assert.Equal(140, ProfileOf(desktop).Coins);
        desktop.Click("Account");
        desktop.UntilSees(Ann);
    }

    [Fact]
    public void TheMailedLinkThatStartsTheGameSignsThePlayerIn()
    {
        var device = World.AddPlayer("Anna");
        device.RequestCode(Ann);
        var link = World.Server.Outbox.LatestFor(Ann).Link;
        device.Quit();

        // The game was closed after asking for the mail, so the link itself starts it and has to
        // finish the sign-in.
        device.Start(settings => settings with { LaunchLink = link });
        device.UntilInMenu();
        device.UntilSignedIn();
        device.UntilInMenu();

        // Used up, it opens nothing more.
        DeepLinks.Deliver(device.Runtime, link);
        // Waiting for this log line makes sure the second delivery was handled. Without it, the
        // check for an open screen could pass too early.
        device.Until(() => device.Logged("waiting for no sign-in mail"));
        Assert.False(device.Read(device.Service.IsAnyScreenActive));
        device.Click("Account");
        device.UntilSees(Ann);
        // One entry only: the used link does not count as another attempt.
        Assert.Equal(["DeepLink"], Reported(device, "verification_attempt", "verification_mode"));
    }

    [Fact]
    public void LoggingOutOnTheProfileScreenLeavesAFreshGuestWhoOwnsNothingOfTheAccount()
    {
        var device = World.AddPlayer("Anna");
        device.SignIn(Ann);
        device.Wait(10);
        Earn(device, 100);
        var accountSession = device.GameServerId;

        device.SignOut();
        device.UntilSees("Welcome to Vorlix!");
        Assert.Equal(0, ProfileOf(device).Coins);
        // The stored session id must differ from the account's, or the new guest would go on in
        // the account's session.
        Assert.NotEqual(accountSession, device.Read(() => Prefs.GetString("tempNakamaID")));
    }

    /// <summary>
    /// The running device is told at once and goes back through a popup, while the closed one finds
    /// out at its next start. Both must end with no name, no coins and no matches.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAccountDeletedElsewhereLeavesAFreshGuestOnADeviceThatWasInAMatchOrClosed(bool wasInMatch)
    {
        var (desktop, phone) = (World.AddPlayer("Anna"), World.AddPlayer("Annie"));
        desktop.SignInAtMenu(Ann);
        phone.SignInAtMenu(Ann);
        Earn(desktop, 100);
        desktop.StartBotMatch();
        desktop.UntilMyTurn();
        if (!wasInMatch)
            desktop.Quit();

        phone.Do(() => phone.Service.DeleteAccount(success: null, onErrorAction: null));
        phone.Until(() => !phone.Service.isSignedIn());
        if (wasInMatch)
        {
            desktop.UntilSees("Logged Out!");
            desktop.Click("Menu");
        }
        else
        {
            desktop.Start();
        }

        desktop.UntilSees("Welcome to Vorlix!");
        desktop.Wait(10);
        Assert.Equal(("", 0), ProfileOf(desktop));
        Assert.Empty(desktop.Game.dbMatches.matchStates);
    }

    [Fact]
    public void WithoutAServerBothSplashesLeadToTheMenuWithinThreeSeconds()
    {
        var device = World.AddDevice();
        World.StopServer();
        device.Until(() => Scene.ActiveIndex == ScreenSets.Menu, seconds: 3);
    }

    private static (string Nickname, int Coins) ProfileOf(TestDevice device) =>
        (device.Game.gameUserData.UserNickName, device.Game.gameUserData.UserCoins);

    /// <summary>
    /// Waits until the balance equals the amount, so it only works on a profile without coins. With
    /// 40 already there, earning 100 would give 140 and the wait would never be met.
    /// </summary>
    private static void Earn(TestDevice device, int coins)
    {
        device.Do(() => device.Game.gameUserData.SendCoinExchange(coins, device.Game.GetUserId()));
        device.Until(() => ProfileOf(device).Coins == coins);
    }
}
