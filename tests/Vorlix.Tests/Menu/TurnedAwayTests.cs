using Ormtide.Backend;
using Ormtide.Server;
using Vorlix.Testing;

namespace Vorlix.Tests;

/// <summary>A device that the server turns away, here the second new one of the day from one network address.</summary>
public sealed class TurnedAwayTests : IDisposable
{
    private const string Reason =
        "Too many new devices have come from this network address today. Try again tomorrow.";

    private readonly TestWorld world = new() { ServerLimits = new Limits { NewDevicesPerNetworkAddressDay = 1 } };

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheMenuAndTheSearchSayWhyUntilTheDeviceIsLetIn()
    {
        var anna = world.AddPlayer("Anna");
        anna.StartPublicMatch();
        anna.PlayAnyWord();
        anna.UntilState(Gameplay.State.WaitingTurn);
        var bob = world.AddPlayer("Bob");

        UntilReasonShown(bob, within: "Notice");
        Assert.False(bob.Sees("Can't reach your games right now"));

        bob.SearchPublicMatch();
        UntilReasonShown(bob, within: "LoadingCover");
        Assert.False(bob.Sees("Offline. Reconnecting..."));

        // A search that gives up says why in its warning too.
        bob.UntilSees("Device Offline!");
        bob.UntilInMenu();
        Assert.True(bob.Sees(Reason));
        Assert.False(bob.Sees("Looks like your device is offline."));
        bob.Click("Close");

        world.Clock.Advance(TimeSpan.FromDays(1));
        bob.Do(() => Runtime.Get<BackendClient>().Reconnect());
        bob.UntilGone(Reason);
        bob.StartPublicMatch();
        Assert.Equal(anna.Match.guid, bob.Match.guid);
    }

    /// <summary>Waits until the reason is shown, whole, and only in the nodes that hold the offline note there.</summary>
    private static void UntilReasonShown(TestDevice device, string within)
    {
        List<Label> Shown() => device.Read(() => device.Runtime.VisibleGraphics().OfType<Label>()
            .Where(label => label.PlainText == Reason).ToList());
        device.Until(() => Shown() is { Count: > 0 } shown && shown.All(label => Names(label).Contains(within)));
        Assert.All(Shown(), label => Assert.False(label.IsCutShort));
    }

    private static IEnumerable<string> Names(Node node)
    {
        for (Node? at = node; at is not null; at = at.Parent)
            yield return at.Name;
    }
}
