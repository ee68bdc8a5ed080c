using System.Diagnostics;
using Ormtide.Backend;
using Ormtide.Server;
using Vorlix.Testing;

namespace Vorlix.Tests;

/// <summary>Devices that the server turns away, past its limit of new devices or of connections.</summary>
public sealed class TurnedAwayTests : IDisposable
{
    private const string NewDevicesReason =
        "Too many new devices have come from this network address today. Try again tomorrow.";

    private const string ConnectionsReason =
        "Too many players are connected from this network address. Try again later.";

    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <param name="retry">What Bob does once the limit has lifted.</param>
    [Theory]
    [InlineData("a search")]
    [InlineData("the warning's button")]
    [InlineData("a pull on the games list")]
    public void ASearchThatIsTurnedAwayEndsAtOnceAndWhatThePlayerDoesOnceTheLimitLiftsIsOnlineWithinSeconds(
        string retry)
    {
        world.ServerLimits = new Limits { NewDevicesPerNetworkAddressDay = 1 };
        var anna = world.AddPlayer("Anna");
        anna.StartPublicMatch();
        anna.PlayAnyWord();
        anna.UntilState(Gameplay.State.WaitingTurn);
        var bob = world.AddPlayer("Bob");
        Action tryAgain = retry switch
        {
            "a search" => () => Search("PUBLIC"),
            "the warning's button" => () => bob.Click("Close"),
            _ => () => bob.Drag(new Vector2(0, 700), new Vector2(0, -400)),
        };

        UntilReasonShown(bob, NewDevicesReason, within: "Notice");
        Assert.False(bob.Sees("Can't reach your games right now"));

        // Each search asks the server again, and each refusal doubles the wait before a try that nobody asked for:
        // after these, Bob's device would not try by itself for some minutes.
        string[] searches = ["PUBLIC", "BOT", "PUBLIC", "PUBLIC"];
        foreach (var (kind, index) in searches.Select((kind, index) => (kind, index)))
        {
            Search(kind);
            bob.UntilSees(MainMenu.TurnedAwayTitle, seconds: 3);
            bob.UntilInMenu();
            Assert.True(bob.Sees(NewDevicesReason));
            Assert.False(bob.Sees("Device Offline!"));
            if (index < searches.Length - 1 || retry != "the warning's button")
                bob.Click("Close");
        }

        // Bob's device would next try by itself three minutes after the last refusal at the soonest: what he does is
        // answered long before, though a busy machine may take more than a real phone's few seconds.
        world.Clock.Advance(TimeSpan.FromDays(1));
        var retried = Stopwatch.StartNew();
        AtTheSpeedOfAWindow(() =>
        {
            tryAgain();
            bob.Until(() => Device.IsOnline, seconds: 20);
        });
        Assert.InRange(retried.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(30));
        bob.UntilGone(NewDevicesReason);
        if (retry != "a search")
            bob.SearchPublicMatch();
        bob.UntilMyTurn();
        Assert.Equal(anna.Match.guid, bob.Match.guid);

        void Search(string kind)
        {
            bob.Click("NEW GAME");
            bob.Click(kind);
        }
    }

    [Fact]
    public void TheReasonStandsWholeInTheHeadingOfAMatchThatWaits()
    {
        world.ServerLimits = new Limits { ConnectionsPerNetworkAddress = 1 };
        var anna = world.AddPlayer("Anna");
        anna.StartPublicMatch();
        anna.PlayAnyWord();
        anna.UntilState(Gameplay.State.WaitingTurn);
        anna.UntilSees("Waiting for your opponent");

        TurnAway(anna, () => world.AddPlayer("Bob"));

        var heading = UntilReasonShown(anna, ConnectionsReason, within: "WaitingPanel");
        Assert.Empty(anna.Overlapped(heading));

        // The longest reason that the server gives has room there too.
        anna.Do(() => heading.Text = NewDevicesReason);
        Assert.False(anna.Read(() => heading.IsCutShort));
        Assert.Empty(anna.Overlapped(heading));
    }

    [Fact]
    public void OpeningTheFriendsOnceTheLimitLiftsShowsThemWithinSecondsAndAnInvitationGoes()
    {
        world.ServerLimits = new Limits { ConnectionsPerNetworkAddress = 2 };
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        anna.Befriend(bob);
        var (carol, sinceBeforeTheRefusal) = TurnAway(anna, () => world.AddPlayer("Carol"));
        anna.Click("Friends");
        anna.UntilSees("Try again");

        // Anna's device would try by itself no sooner than a quarter of a minute, less its jitter, after the refusal.
        carol.Kill();
        AtTheSpeedOfAWindow(() =>
        {
            anna.Click("Try again");
            anna.Until(() => anna.FindAll<FriendContent>().Count == 1, seconds: 11);
        });
        Assert.InRange(sinceBeforeTheRefusal.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(15 * 0.75));
        anna.Click("Invite", anna.RowOf(bob));
        bob.UntilSees("Anna invites you to a private match!");
    }

    /// <summary>
    /// Another device takes the last connection of the address while the device's network is down, and when it comes
    /// back the server turns it away. Returns the other device and a watch started before the refusal.
    /// </summary>
    private static (TestDevice Other, Stopwatch Watch) TurnAway(TestDevice device, Func<TestDevice> addOther)
    {
        var backend = device.Read(() => Runtime.Get<BackendClient>());
        backend.IsCutOff = true;
        device.Until(() => !Device.IsOnline);
        var other = addOther();
        other.Until(() => Device.IsOnline);
        var watch = Stopwatch.StartNew();
        backend.IsCutOff = false;
        device.Until(() => backend.Refusal is not null);
        return (other, watch);
    }

    /// <summary>Waits until the reason is shown, whole, and only in the nodes that hold the offline note there.</summary>
    private static Label UntilReasonShown(TestDevice device, string reason, string within)
    {
        List<Label> Shown() => device.Read(() => device.Runtime.VisibleGraphics().OfType<Label>()
            .Where(label => label.PlainText == reason).ToList());
        device.Until(() => Shown() is { Count: > 0 } shown && shown.All(label => Names(label).Contains(within)));
        Assert.All(Shown(), label => Assert.False(label.IsCutShort));
        return Shown()[0];
    }

    private static IEnumerable<string> Names(Node node)
    {
        for (Node? at = node; at is not null; at = at.Parent)
            yield return at.Name;
    }

    /// <summary>Lets frames run ahead of the network, each no sooner than a real window would draw it.</summary>
    private void AtTheSpeedOfAWindow(Action play)
    {
        (world.HoldsClock, world.KeepsRealPace) = (false, true);
        try
        {
            play();
        }
        finally
        {
            (world.HoldsClock, world.KeepsRealPace) = (true, false);
        }
    }
}
