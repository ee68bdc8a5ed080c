/*
 * Starts one device in a test world and waits for its menu, then for a log line.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.App;

public sealed class BootTests
{
    [Fact]
    public void Boots()
    {
        using var world = new TestWorld();
        var ann = world.AddDevice("ann");
        ann.Until(() => Scene.ActiveIndex == ScreenSets.Menu);
        ann.Until(() => ann.Logged("Value written successfully to VendorID."));
    }
}
