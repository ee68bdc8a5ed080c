/*
 * Drives the account screens as a player would, by clicking and typing, and checks what they do to
 * the account, the running game and the addresses the host opens. Failures are brought about by
 * stopping the server, which takes it away from all devices, or by setting IsCutOff on one
 * device's backend. Most tests look at both sides: what the player sees, and whether the service
 * still counts them as signed in.
 */
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tests.Service;

public sealed class ProfileTests : ServiceTest
{
    private const string FailureToast = "Something went wrong";
    private const string Landing = "Get more out of Vorlix";

    [Fact]
    public void DeletingNeedsTheExactAddressSignsOutEverywhereAndFreesTheAddress()
    {
        var (device, tablet) = (AddMember(Ann), AddMember(Ann, "tablet"));
        var accountId = device.Service.GetCurrentUserId();
        var logOuts = new List<string>();
        device.Service.onLogoutAction += () => logOuts.Add("device");
        tablet.Service.onLogoutAction += () => logOuts.Add("tablet");
        // Leaves the account screen open on the tablet, so that its "Logged in as" line can be
        // seen to vanish.
        tablet.Click("Account");

        // The address in capitals is not accepted, although it names the same mailbox, and the
        // button stays out of reach.
        AskToDelete(device, Ann.ToUpperInvariant());
        Assert.False(device.CanClick("Delete forever"));
        device.Fill("Your e-mail address", Ann);
        device.Click("Delete forever");
        device.UntilSees(Landing);
        tablet.UntilGone("Logged in as");

        Assert.Equal(["device", "tablet"], logOuts.Order());
        Assert.Equal(1, device.Read(() => Prefs.GetInt("has_signed_out")));
        Assert.Equal(["1"], Reported(device, "deleting_user_popup", "is_succesful"));
        device.Click("back");
        device.SignIn(Ann);
        // The address is free again, and signing in with it creates a new account instead of
        // bringing the old one back.
        Assert.NotEqual(accountId, device.Service.GetCurrentUserId());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAServerDeletingFailsVisiblyAndThePlayerStaysSignedIn(bool bootsOffline)
    {
        var device = AddMember(Ann);
        World.StopServer();
        // After a restart without a server the device knows its player only from what it stored,
        // and deleting must fail in the same way.
        if (bootsOffline)
        {
            device.Restart();
            UntilInGame(device);
        }

        AskToDelete(device, Ann);
        device.Click("Delete forever");
        device.UntilSees("Your account could not be deleted.");

        // A wheel left spinning after the failure would show a wait that never ends.
        Assert.False(HubOf(device).IsSpinningWheelActive());
        Assert.True(device.Service.isSignedIn());
        Assert.Equal(["0"], Reported(device, "deleting_user_popup", "is_succesful"));
    }

    [Fact]
    public void TheFriendsGoOnlyWithTheAccount()
    {
        var (device, friend) = (AddMember(Ann), AddMember(Bob));
        Befriend(device, friend);
        var gameServerId = device.GameServerId;
        string? outcome = null;
        // Only this device's backend is unreachable, while the game server still runs. The
        // deletion must then fail as a whole and leave the friends untouched.
        device.Service.Backend.IsCutOff = true;
        device.Do(() => device.Service.DeleteAccount(() => outcome = "deleted", _ => outcome = "failed"));
        device.Until(() => outcome is not null);
        device.Service.Backend.IsCutOff = false;
        Assert.Equal(("failed", true), (outcome, device.Service.isSignedIn()));

        device.UntilSignedIn();
        // Signing in to the game server anew makes the friend's list come from the server rather
        // than from what the device remembered.
        friend.Do(GameServerOf(friend).SessionAuth);
        friend.Until(() => GameServerOf(friend).IsNakamaInit());
        Assert.Equal((gameServerId, true), (device.GameServerId, friend.Service.HasFriends()));

        // Had the game server dropped the player by itself, the backend would now be gone before it could be asked.
        device.Do(() => device.Service.DeleteAccount(() => outcome = "deleted", _ => outcome = "failed again"));
        var socket = GameServerOf(device).Socket;
        // The result is not read: a closed socket or five seconds lets the test go on. No Step or
        // Until runs meanwhile, so the backend is cut off before the device is stepped again.
        SpinWait.SpinUntil(() => !socket.IsConnected, TimeSpan.FromSeconds(5));
        device.Service.Backend.IsCutOff = true;
        device.Wait(1);
        device.Service.Backend.IsCutOff = false;
        device.Until(() => !device.Service.isSignedIn());
        friend.Until(() => !friend.Service.HasFriends());
    }

    [Fact]
    public void AProtectedAccountIsNotDeleted()
    {
        var device = AddDevice();
        // Listed in capitals but signed in with the usual spelling, so the protection must ignore
        // case.
        device.Start(settings => settings with { ProtectedAccounts = [Ann.ToUpperInvariant()] });
        UntilInGame(device);
        device.SignIn(Ann);

        AskToDelete(device, Ann);
        device.Click("Delete forever");
        device.UntilSees("Protected Account");
        Assert.True(device.Service.isSignedIn());
        Assert.Equal("CANNOT_DELETE_PROTECTION", Reported(device, "popup_view", "last_error")[^1]);
    }

    [Fact]
    public void EscapeClosesOneThingAtATimeAndTheGameStaysFrozenAcrossAReload()
    {
        var device = AddMember(Ann);
        // Loads a scene on log-out, which is the reload that the landing page and the frozen time
        // have to survive.
        device.Service.onLogoutAction += () => Scene.Load(1);
        device.Click("Account");
        device.Click("Log out");
        device.Press(Key.Escape);
        // Escape took only the popup; the account screen below it is still open.
        Assert.Equal((1, 0), (device.Service.CountScreen(), device.Service.CountPopup()));

        device.Click("Log out");
        device.Click("Continue");
        device.UntilSees(Landing);
        Assert.Equal(0, device.Read(() => Time.Scale));
        device.Press(Key.Escape);
        Assert.Equal(1, device.Read(() => Time.Scale));
        Assert.True(device.CanClick("Account"));
    }

    [Fact]
    public async Task TheLinksLeadToPagesThatTheServerHas()
    {
        var device = AddMember(Ann);
        device.Click("Account");
        foreach (var entry in new[] { "Help and support", "Privacy policy", "Terms of use" })
            device.Click(entry);

        // Fetches over real HTTP, without a proxy the machine may have set. GetStringAsync throws
        // on an error status, so a missing page fails the test.
        using var browser = new HttpClient(new SocketsHttpHandler { UseProxy = false });
        var invitation = new Uri(device.Read(device.Service.GetFriendRequestDeepLink));
        foreach (var address in device.Host.OpenedAddresses.Append(invitation))
            Assert.Contains("<h1>", await browser.GetStringAsync(address));
        Assert.Equal(3, device.Host.OpenedAddresses.Distinct().Count());
        // The invitation carries the sender's game server id, which the receiving side turns into
        // a request.
        Assert.Equal(device.GameServerId, ormtidePlusSystem.GetURLParam(invitation.AbsoluteUri, "utm_content"));
    }

    [Fact]
    public void OnlySupportMayBeAMailAddressAndALinkThatCannotOpenSaysSo()
    {
        var device = AddDevice();
        // One mail address where only web pages are allowed, one file address, and a mail address
        // in the one place that may have it.
        device.Start(settings => settings with
        {
            PrivacyLink = "mailto:privacy@example.com",
            TermsLink = "file:///etc/passwd",
            SupportLink = "mailto:help@example.com",
        });
        UntilInGame(device);
        device.SignIn(Ann);
        device.Click("Account");
        foreach (var entry in new[] { "Privacy policy", "Terms of use" })
        {
            device.Click(entry);
            device.UntilSees("That page could not be opened.");
            device.Click("OK");
        }

        device.Click("Help and support");
        // Being the only entry, it also proves that the two refused links never reached the host.
        Assert.Equal([new Uri("mailto:help@example.com")], device.Host.OpenedAddresses);
        Assert.Equal(1, device.Service.CountScreen());
    }

    [Fact]
    public void FeedbackThatFailedCanBeSentAgainAndIsThenNeverAskedFor()
    {
        var device = AddGuest();
        device.Do(device.Service.ShowFeedbackLRIfNotSent);
        device.Click("Not really");
        device.Fill("Tell us more", "More cats");
        device.Service.Backend.IsCutOff = true;
        device.Click("Send");
        device.UntilSees(FailureToast);
        Assert.Contains(nameof(FeedbackLRSentFailure), File.ReadAllText(device.Service.Backend.Crashes.FilePath));

        device.Service.Backend.IsCutOff = false;
        // The form has stayed open with its text, so sending again needs no new input.
        device.Click("Send");
        device.Until(() => !device.Service.IsAnyScreenActive());
        // One entry for two attempts: the failed one must not be reported as a closed form.
        Assert.Equal(["1"], Reported(device, "popup_feedback_lr_closed", "like_state"));
        device.Do(device.Service.ShowFeedbackLRIfNotSent);
        Assert.Equal(0, device.Service.CountPopup());
    }

    /// <summary>
    /// Stops short of pressing "Delete forever", so that callers can first check whether the typed
    /// address has enabled it.
    /// </summary>
    private static void AskToDelete(TestDevice device, string typed)
    {
        device.Click("Account");
        device.Click("Delete account");
        device.Click("Continue");
        device.Fill("Your e-mail address", typed);
    }
}
