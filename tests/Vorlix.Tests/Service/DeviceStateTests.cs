/*
 * Checks what an install keeps in its preferences between days and restarts: day and game
 * counters, version, custom values, stored credentials and the device's identity. A test adds a
 * device to the simulated world, acts on it through Do, Read and Click, and then compares
 * preferences, service results or what the host was asked to open. Values planted before
 * UntilInGame are there when the boot reads them.
 */
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tests.Service;

public sealed class DeviceStateTests : ServiceTest
{
    [Fact]
    public void EachNewDayCountsOnceAndAClockTurnedBackNotAtAll()
    {
        var device = AddGuest();
        // The steps add up: days 0, 366, 365, 366 and 367. Day 365 lies before the last counted
        // day and 366 is already counted, so only 367 raises the count to 3.
        foreach (var (days, count) in new[] { (0, 1), (366, 2), (-1, 2), (1, 2), (1, 3) })
        {
            World.Clock.Advance(TimeSpan.FromDays(days));
            device.Do(device.Service.CheckForNewDay);
            Assert.Equal(count, device.Read(device.Service.GetRollingPlayedDay));
        }
    }

    [Fact]
    public void AnInstallOlderThanItsRecordHasVersionZeroAndADamagedCounterStartsAgain()
    {
        var device = AddDevice();
        // Both values must be in place before the boot. A last played day without an install
        // version marks an older install, and a counter that is no number counts as zero, so the
        // first addition gives 1.
        device.Do(() =>
        {
            Prefs.SetInt("lastPlayedDay", 2020001);
            Prefs.SetString("played_games", "many");
        });
        UntilInGame(device);
        Assert.Equal("0.0.0", device.Read(() => Prefs.GetString("install_version")));
        Assert.Equal(1, device.Read(device.Service.AddPlayedGames));
    }

    [Fact]
    public void LiveOpsContentReadsCustomValuesButNoOtherPreference()
    {
        var device = AddGuest();
        device.Do(() =>
        {
            device.Service.SetCustomValue("WordsCreated", "12");
            Assert.Equal("12", device.Service.GetCustomValue("WordsCreated"));
            // Shows that the session preference is filled, without which the empty answer on the
            // next line would prove nothing.
            Assert.NotEqual("", Prefs.GetString("nakama.session"));
            Assert.Equal("", device.Service.GetCustomValue("nakama.session"));
        });
    }

    [Fact]
    public void AStoredPasswordOpensOnlyOnItsOwnInstall()
    {
        var (device, other) = (AddGuest(), AddGuest("other"));
        var first = device.Read(() => device.Service.encryptPassword("pä55"));
        var second = device.Read(() => device.Service.encryptPassword("pä55"));
        Assert.NotEqual(first, second);

        device.Restart();
        UntilInGame(device);
        Assert.Equal("pä55", device.Read(() => device.Service.decryptPassword(second)));
        Assert.NotEqual("pä55", other.Read(() => other.Service.decryptPassword(second)));
        // Text that is not Base64, too short or cut off comes back unchanged instead of throwing.
        foreach (var junk in new[] { "not Base64!", "AAAA", first[..^4] })
            Assert.Equal(junk, device.Read(() => device.Service.decryptPassword(junk)));

        device.Do(() => device.Service.UpdateCredentials(Ann, "pä55"));
        Assert.Matches(
            """^{"username":"ann@example.com","password":"[^ä]{44,}","timestamp":""",
            device.Read(device.Service.GetCredentials));
        device.Do(device.Service.LogoutMaster);
        Assert.StartsWith("""{"username":"","password":"",""", device.Read(device.Service.GetCredentials));
    }

    /// <summary>
    /// Uses the widely known HMAC-SHA256 example whose key is "key". Passing it in capitals gives
    /// the same hash only if the address is lower-cased first.
    /// </summary>
    [Fact]
    public void ThePasswordHashIsAnHmacKeyedWithTheLowerCaseAddress() => Assert.Equal(
        "97yD9DBThCSxMpjmqm+xQ+9NWaFJRhdZl0edvC0aPNg=",
        ormtidePlusSystem.hashPassword("KEY", "The quick brown fox jumps over the lazy dog"));

    [Fact]
    public void AReleaseBuildMailsTheIdsAtTheFifthTap()
    {
        var device = AddMember(Ann);
        Assert.False(device.CanClick("User data") || device.CanClick("Service tab"));
        device.Click("Account");
        // Taps beyond the one that opens the mail must not open another, hence the single address
        // after nine.
        for (var tap = 0; tap < 9; tap++)
            device.Click("User data");

        var mail = Assert.Single(device.Host.OpenedAddresses).AbsoluteUri;
        Assert.Contains(
            "?subject=My%20User%20Data&body=Subscriber%20Address%3A%20%20%20%20ann%40example.com%0D%0A", mail);
    }

    [Fact]
    public void TheDeveloperPanelEditsTheCounterAndCanForgetTheDevice()
    {
        var device = AddDevice();
        device.Host.IsDevelopmentBuild = true;
        UntilInGame(device);
        device.Click("Service tab");
        // From a start of one this goes 1, 0, 0, 1, so minus has to stop at zero.
        foreach (var button in new[] { "minus", "minus", "plus" })
            device.Click(button);
        Assert.True(device.Sees("Played games: 1") && device.Sees("Account: <none>"));

        device.Until(() => GameServerOf(device).IsGuestSessionReady);
        var before = Identity();
        device.Do(device.Find<DebugMenu>().NewDevice);
        device.Until(() => device.Host.WasAskedToQuit);
        // The vendor id number alone outlives the reset, yet the id built after the restart must
        // differ.
        Assert.Equal(["vendor_id_number"], device.Read(() => Prefs.Keys));

        device.Restart();
        UntilInGame(device);
        device.Until(() => GameServerOf(device).IsGuestSessionReady);
        var after = Identity();
        Assert.True(
            (after.Id != before.Id, after.Guest != before.Guest, after.Push != before.Push) == (true, true, true),
            $"{before} became {after}");

        (string? Id, string Guest, string Push) Identity() => device.Read(() =>
            (device.Service.GetVendorId(), GameServerOf(device).CurrentUserId, device.Service.Backend.Messaging.Token));
    }
}
