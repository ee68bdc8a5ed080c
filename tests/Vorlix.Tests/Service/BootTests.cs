/*
 * Starts devices under different conditions and checks that the game opens, with which session,
 * and what the boot reported. Most tests change the server, the stored preferences or the sign-in
 * state first, then boot or restart and wait with UntilInGame. BootContexts collects the reason
 * reported by each completed boot, so its last entry belongs to the latest start. Some tests also
 * switch World.HoldsClock while real background work has to finish, and must set it back before
 * they go on.
 */
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tests.Service;

public sealed class BootTests : ServiceTest
{
    [Fact]
    public void AFreshInstallBootsIntoAGuestSessionAsSoonAsItsSplashEnds()
    {
        var device = AddDevice();
        UntilInGame(device, seconds: 1.3f);

        var gameServer = GameServerOf(device);
        device.Do(() =>
        {
            Assert.True(gameServer.IsGuestSessionReady);
            Assert.False(gameServer.IsNakamaInit());
            Assert.True(device.Service.IsGameInstalled("vrlx"));
            Assert.Equal(Build.Version, Prefs.GetString("install_version"));
            Assert.Equal(2, Prefs.GetString("country").Length);
            Assert.Equal(1, Prefs.GetInt("referral_status"));
        });
        Assert.Equal(["autologin_error_no_uuid"], BootContexts(device));

        var guestId = device.GameServerId;
        device.Restart();
        UntilInGame(device);
        // The same id after a restart means that the guest session was taken up again and not
        // created anew.
        Assert.Equal(guestId, device.GameServerId);
    }

    [Fact]
    public void WithoutAServerTheGameOpensAndTheSessionFollowsWhenItReturns()
    {
        var device = AddDevice();
        World.StopServer();
        UntilInGame(device, seconds: 3);

        Assert.True(GameServerOf(device).IsNakamaErrored());
        Assert.Equal("", device.GameServerId);
        Assert.Equal(["autologin_error_no_uuid"], BootContexts(device));

        World.StartServer();
        // No restart is needed: the running game gets its session within 15 seconds of the
        // server's return.
        device.Until(() => GameServerOf(device).IsGuestSessionReady, seconds: 15);
    }

    [Fact]
    public void AnAccountStaysSignedInWithoutAServer()
    {
        var device = AddMember(Ann);
        World.StopServer();
        device.Restart();
        UntilInGame(device, seconds: 3);

        device.Click("Account");
        device.UntilSees(Ann);
        Assert.Equal("", BootContexts(device)[^1]);
    }

    /// <summary>
    /// The address from the remote configuration is used when there is one, otherwise the store
    /// link from the settings. With neither, the popup says that no address is set.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/vorlix", null, "https://store.example/vorlix")]
    [InlineData("", "https://shop.example/vorlix", "https://shop.example/vorlix")]
    [InlineData("", null, null)]
    public void AnOutdatedVersionStopsAtAPopupThatOnlyLeadsToTheStore(
        string configuredStore, string? storeLink, string? opened)
    {
        File.WriteAllText(World.Server.RemoteConfigFile,
            $$"""{ "required_app_version": "99.0", "app_store_update_url": "{{configuredStore}}" }""");
        var device = AddDevice();
        device.Start(settings => settings with { StoreLink = storeLink });
        device.UntilSees("Time to update");
        // Neither Escape nor a long wait may get past the popup, and after the click on Update it
        // has to be there still.
        device.Press(Key.Escape);
        device.Wait(25);
        device.Click("Update");

        Assert.Equal(0, device.Read(() => Scene.ActiveIndex));
        Assert.Equal(opened is null ? [] : [new Uri(opened)], device.Host.OpenedAddresses);
        Assert.Equal(opened is null, device.Sees("No address has been set for the store."));
        device.Wait(5);
        Assert.True(device.CanClick("Update"));
        Assert.Equal(["update need"], Reported(device, "force_update", "reason"));
        Assert.Equal(["UPDATE_NEW_VERSION_INFO"], Reported(device, "loading_interrupted", "last_error"));

        // Pulling the cable is no way round it.
        World.StopServer();
        // The server is gone at this start, so the demand for an update must have been remembered
        // on the device.
        device.Restart();
        device.UntilSees("Time to update");
    }

    /// <summary>
    /// Parts compare as numbers, so 9 is below 10, and a missing part counts as zero, so 1.0.0 is
    /// not older than 1.0. A suffix such as -beta does not hide the number before it, while a part
    /// without any number, as in 1.0.x, forces no update.
    /// </summary>
    [Theory]
    [InlineData("1.0.9", "1.0.10", true)]
    [InlineData("1.0.5", "1.1", true)]
    [InlineData("1.0", "1.0.1-beta", true)]
    [InlineData("1.0.0", "1.0", false)]
    [InlineData("1.2", "1.1.9", false)]
    [InlineData("1.0.0", "1.0.x", false)]
    public void VersionsCompareNumberByNumber(string own, string required, bool isOlder) =>
        Assert.Equal(isOlder, World.AddBareDevice().Read(() => ormtidePlusSystem.IsOlderVersion(own, required)));

    [Fact]
    public void ReloadingTheBootSetAfterALogOutStartsTheGameAgainAsAGuest()
    {
        var device = AddMember(Ann);
        var (service, accountSession) = (device.Service, device.GameServerId);
        device.Do(() =>
        {
            service.SignOut(isAutomatic: false, insideGame: true, "user deleted");
            service.LogoutMaster();
            Scene.Load(0);
        });
        device.UntilSees("Ormtide");
        UntilInGame(device);

        // The service object outlives the reload, so state left in it by the log-out is still
        // there when the boot runs again.
        Assert.Same(service, device.Service);
        Assert.Equal("autologin_error_signed_out", BootContexts(device)[^1]);
        Assert.DoesNotContain(device.GameServerId, new[] { "", accountSession });
    }

    [Fact]
    public void AnAccountThatTheDeviceNoLongerHoldsFallsBackToAGuest()
    {
        var device = AddMember(Ann);
        device.SignOut();
        // Clearing the mark makes the next boot try the account again, although the device no
        // longer holds it. With the mark left set, the boot would report
        // autologin_error_signed_out, as in the test above.
        device.Do(() => device.Service.HasSignedOut = false);
        device.Wait(1);
        device.Restart();
        UntilInGame(device);

        Assert.False(device.Service.isSignedIn());
        Assert.Equal("autologin_error_custom_token", BootContexts(device)[^1]);
    }

    [Fact]
    public void ASignInThatTheServerEndedIsForgottenAndNoLaterStartAsksForIt()
    {
        var (desktop, phone) = (AddMember(Ann, "desktop"), AddMember(Ann, "phone"));
        phone.Do(() => phone.Service.DeleteAccount(success: null, onErrorAction: null));
        desktop.Until(() => !desktop.Service.isSignedIn());
        // Counted before the restart. An equal count afterwards shows that the boot did not ask
        // for a token again.
        var asked = Events(desktop, "custom_token").Count;

        desktop.Restart();
        UntilInGame(desktop);

        Assert.Equal("autologin_error_signed_out", BootContexts(desktop)[^1]);
        Assert.Equal(asked, Events(desktop, "custom_token").Count);
    }

    [Fact]
    public void ADamagedStoredSessionIsReplaced()
    {
        var device = AddDevice();
        // This text cannot be read as a session, and the boot has to get a new one instead of
        // stopping at it.
        device.Do(() => Prefs.SetString("nakama.session", "not.a-token"));
        UntilInGame(device);
        Assert.NotEqual("", device.GameServerId);
    }

    [Fact]
    public void ALogOutDuringARebuildIsNotLostAndTheOldIdIsGoneAtOnce()
    {
        var device = AddMember(Ann);
        var gameServer = GameServerOf(device);
        // The clock is let go so that the rebuild can proceed in real time. The loop below runs
        // the posted work by hand and stops once the account is there, which places the log-out in
        // the middle of the rebuild.
        World.HoldsClock = false;
        device.Do(gameServer.SessionAuth);
        Assert.Equal("", device.GameServerId);
        Assert.True(SpinWait.SpinUntil(
            () => device.Runtime.RunPosted() && gameServer.Account is not null, TimeSpan.FromMinutes(1)));

        device.Do(() =>
        {
            device.Service.SignOut(isAutomatic: false, insideGame: true, "");
            device.Service.LogoutMaster();
        });
        Assert.Equal("", device.GameServerId);

        World.HoldsClock = true;
        Assert.True(device.Await(() => gameServer.GetNakamaInit(20)));
        // The rebuild that was under way must end in a guest session, not in the account that was
        // just logged out.
        Assert.True(device.Read(() => gameServer.IsGuestSessionReady));
    }

    [Fact]
    public void AStepThatNeverEndsTimesOutInRealTime()
    {
        var device = AddGuest();
        device.Click("Account");
        var never = new TaskCompletionSource().Task;
        var step = device.Read(() => GameServerOf(device).TimeoutAfter(never, TimeSpan.FromSeconds(5)));

        // Checked on both sides of the limit: still running at 4.9 seconds, timed out at 5.1.
        device.Wait(4.9f);
        Assert.False(step.IsCompleted);
        device.Wait(0.2f);
        // A task wraps its failure in an AggregateException, so the timeout is found one level
        // down.
        Assert.IsType<TimeoutException>(step.Exception?.InnerException);
    }

    [Fact]
    public void ASessionThatGetsNoAnswerFailsAfterFiveSecondsAndIsBuiltOnceTheServerAnswers()
    {
        // The backend reads this variable at each request, so assigning another task later changes
        // how the following requests are answered. It starts completed, which lets the first part
        // of the boot through.
        var answers = Task.CompletedTask;
        var device = AddDevice();
        device.Start(settings => settings with
        {
            Backend = settings.Backend with { WaitForServer = () => Volatile.Read(ref answers) },
        });
        // The remote configuration has to be finished before the server goes silent, or the boot
        // would be held up there and not at the session.
        device.Until(() => Runtime.Find<ormtidePlusSystem>() is { m_remoteConfigCompleted: true });

        // The server takes the requests and keeps them, so only the session's own limit ends the wait.
        var silence = new TaskCompletionSource();
        (answers, World.HoldsClock) = (silence.Task, false);
        device.Until(() => device.Logged("[Nakama]-Anonymous Auth"));
        var gameServer = GameServerOf(device);
        // The limit is five seconds from the logged attempt: no error after 4.5, an error after
        // 5.5. The game then opens without a session.
        device.Wait(4.5f);
        Assert.False(device.Read(gameServer.IsNakamaErrored));
        device.Wait(1);
        Assert.True(device.Read(gameServer.IsNakamaErrored));
        UntilInGame(device, seconds: 3);

        (answers, World.HoldsClock) = (Task.CompletedTask, true);
        // New requests are already answered at this point, and this releases those still held, so
        // the session can be built without a restart.
        silence.SetResult();
        device.Until(() => gameServer.IsGuestSessionReady, seconds: 15);
    }

    private static List<string> BootContexts(TestDevice device) => Reported(device, "loading_completed", "context");
}
