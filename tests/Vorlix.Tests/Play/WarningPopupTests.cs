/*
 * Clicks Update on a warning popup with different store links and compares the addresses the host
 * was asked to open. The popup closes in each case, but a file address or a missing link opens
 * nothing.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Play;

public sealed class WarningPopupTests
{
    [Theory]
    [InlineData("https://store.example/vorlix", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData(null, false)]
    public void UpdateOpensOnlyAWebPage(string? link, bool opens)
    {
        using var world = new TestWorld();
        var anna = world.AddPlayer("Anna");
        anna.Start(settings => settings with { StoreLink = link });
        anna.UntilInMenu();
        anna.Do(() => MainMenu.Instance!.ShowWarning("Whoa there!", "", offersUpdate: true));
        anna.Click("Update");

        Assert.False(anna.Sees("Whoa there!"));
        Assert.Equal(opens ? [link!] : [], anna.Host.OpenedAddresses.Select(address => address.AbsoluteUri));
    }
}
