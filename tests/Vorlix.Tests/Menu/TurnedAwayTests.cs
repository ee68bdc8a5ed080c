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
    public void TheMenuAndTheSearchSayWhyAndTheSearchGoesOnWhenTheDeviceIsLetIn()
    {
        var anna = world.AddPlayer("Anna");
        anna.StartPublicMatch();
        anna.PlayAnyWord();
        anna.UntilState(Gameplay.State.WaitingTurn);
        var bob = world.AddPlayer("Bob");

        bob.UntilSees(Reason);
        Assert.False(bob.Sees("Can't reach your games right now"));
        AssertReasonFits(bob, within: "Notice");

        bob.SearchPublicMatch();
        bob.UntilSees(Reason);
        Assert.False(bob.Sees("Offline. Reconnecting..."));
        AssertReasonFits(bob, within: "LoadingCover");

        world.Clock.Advance(TimeSpan.FromDays(1));
        bob.Do(() => Runtime.Get<BackendClient>().Reconnect());
        bob.UntilGone(Reason);
        bob.UntilMyTurn();
        Assert.Equal(anna.Match.guid, bob.Match.guid);
    }

    private static IEnumerable<string> Names(Node node)
    {
        for (Node? at = node; at is not null; at = at.Parent)
            yield return at.Name;
    }

    /// <summary>The reason is shown whole, in the node that holds the offline note there.</summary>
    private static void AssertReasonFits(TestDevice device, string within)
    {
        var shown = device.Read(() => device.Runtime.VisibleGraphics().OfType<Label>()
            .Where(label => label.PlainText == Reason).ToList());
        Assert.NotEmpty(shown);
        Assert.All(shown, label =>
        {
            Assert.False(label.IsCutShort);
            Assert.Contains(within, Names(label));
        });
    }
}
