/*
 * Tests what the engine gets from the device it runs on: stored preferences and files, opened
 * addresses, the seeded generator and local notifications. Tests that need a device act inside
 * Device.Do or Device.Read, let frames pass, and then check the result through the engine or on
 * the simulated host behind it. The base class supplies Device and the Notes list that callbacks
 * write to.
 */
using System.Text;

namespace Ormtide.Tests;

public sealed class PlatformTests : BareDeviceTest
{
    [Fact]
    public void PreferencesKeepTheirTypesThroughACrash()
    {
        Device.Do(() =>
        {
            Prefs.SetString("key", "text");
            // The int replaces the string under the same key, so reading the key as a string must
            // give the default, "none".
            Prefs.SetInt("key", 5);
            Prefs.SetFloat("volume", 0.1f);
        });
        Device.Step();

        // Started again with no Quit before it, so the values must have been kept by the frame
        // just stepped.
        Device.Start();

        Assert.Equal(
            (5, "none", 0.1f),
            Device.Read(() => (Prefs.GetInt("key"), Prefs.GetString("key", "none"), Prefs.GetFloat("volume"))));
    }

    [Theory]
    [InlineData("{\"Strings\":{\"a\"")]
    [InlineData("{}")]
    [InlineData("null")]
    public void DamagedPreferencesAreSetAsideAndReported(string contents)
    {
        File.WriteAllText(Path.Combine(Device.Host.DataFolder, "preferences.json"), contents);

        Device.Start();
        Assert.False(Device.Read(() => Prefs.HasKey("a")));
        Device.Quit();

        Assert.True(Device.Logged("preferences.json is damaged"));
        // After quitting, one file is left in the folder: the damaged contents unchanged, under
        // whatever name, with no fresh preferences beside it.
        Assert.Equal(contents, File.ReadAllText(Assert.Single(Directory.GetFiles(Device.Host.DataFolder))));
    }

    [Fact]
    public void AFileCountsAsStoredOnlyOnceTheDiskHasIt()
    {
        var path = Path.Combine(Device.Host.DataFolder, "owed.json");
        Device.Host.CutDisk();
        Assert.False(Stored("1"));
        // While the disk is cut, a read already gives the written bytes although no file exists.
        Assert.Equal("1", Device.Read(() => Encoding.UTF8.GetString(Engine.Device.Files.Read("owed.json")!)));
        Assert.False(File.Exists(path));

        Device.Host.FreeDisk();
        Assert.True(Stored("2"));
        Assert.Equal("2", File.ReadAllText(path));

        bool Stored(string contents)
        {
            var stored = Device.Read(() =>
            {
                Engine.Device.Files.Write("owed.json", Encoding.UTF8.GetBytes(contents));
                return Engine.Device.Files.Stored("owed.json");
            });
            Device.Until(() => stored.IsCompleted);
            return stored.Result;
        }
    }

    [Theory]
    [InlineData("https://example.org/a?b=c", true, true)]
    [InlineData("mailto:help@example.org", true, false)]
    [InlineData("file:///etc/passwd", false, false)]
    [InlineData("/usr/bin/xterm", false, false)]
    [InlineData("calc.exe", false, false)]
    public void OnlyWebAndMailAddressesAreOpenedAndOnlyWebAddressesAsPages(string address, bool opens, bool isPage)
    {
        var opened = Device.Read(() => (Engine.Device.OpenAddress(address), Engine.Device.OpenWebPage(address)));

        Assert.Equal((opens, isPage), opened);

        // Both calls add to one list, so https counts two, mailto one and the refused addresses
        // none.
        Assert.Equal((opens ? 1 : 0) + (isPage ? 1 : 0), Device.Host.OpenedAddresses.Count);
    }

    // The first outputs of SplitMix64 from seed 0 begin E220A839 and 6E789E6A. Stored matches depend on this sequence.
    [Fact]
    public void TheGeneratorIsTheSameEverywhere()
    {
        var generator = new Generator(0);

        // A range of 0x10000 yields the top 16 bits of an output, 0xE220 from E220A839, and an
        // empty range gives its lower bound.
        Assert.Equal(
            [0xE220, 0x6E78, 3], [generator.Range(0, 0x10000), generator.Range(0, 0x10000), generator.Range(3, 3)]);
    }

    [Fact]
    public void ALocalNotificationIsReplacedByIdAndOpensOnAClick()
    {
        Device.Do(() =>
        {
            Notifications.Opened += notification => Notes.Add(notification.Data);
            Notifications.Schedule(new LocalNotification(1, "", "Old", "", Clock.UtcNow.AddSeconds(1), "old"));
            Notifications.Schedule(new LocalNotification(1, "", "<b>New</b>", "", Clock.UtcNow.AddSeconds(2), "new"));
        });

        // The title is looked up with its tags, so markup in a notification must be shown as plain
        // text.
        Device.Click("<b>New</b>");

        Assert.Equal(["new"], Notes);
    }
}
