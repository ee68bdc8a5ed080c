using System.Diagnostics;

namespace Ormtide.Server.Tests;

/// <summary>
/// A device that the server turns away past one of its limits: it hears why, keeps what it has queued, asks again by
/// itself only after a while, and is back once the limit lets it in.
/// </summary>
public sealed class RefusalTests
{
    private static readonly TimeSpan Watched = TimeSpan.FromSeconds(3);

    // A device that has been turned away once tries again by itself no sooner than this (a quarter of a minute, less
    // its jitter). An answer that comes before it was the answer to the try that the player asked for.
    private static readonly TimeSpan SoonestTryOfItsOwn = TimeSpan.FromSeconds(15 * 0.75);

    public static TheoryData<string> Limits => ["new devices of the day", "connections of an address", "HTTP rate"];

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_device_turned_away_shows_the_reason_keeps_its_writes_and_waits_before_it_asks_again(string limit)
    {
        var (stage, dave, expected, lift, sinceBeforeTheRefusal) = TurnedAway(limit);
        using var _ = stage;

        stage.Until(() => dave.Client.Refusal is not null);
        Assert.Equal(expected, dave.Client.Refusal);
        Assert.False(dave.Client.IsReachable);
        var written = dave[$"players/{dave.GuestId}/profileData"].Set("hello");

        // Neither a read nor the server's answer to another request is a reason to ask again so soon.
        long requests = dave.Client.RequestCount;
        var read = dave[$"players/{dave.GuestId}/statistics"].Get();
        using (var http = dave.Client.CreateHttpClient())
            Stage.Block(() => http.GetAsync(Routes.Time));
        var watch = Stopwatch.StartNew();
        stage.Until(() => watch.Elapsed > Watched);
        Assert.True(read.IsCompleted);
        Assert.Equal(requests + 1, dave.Client.RequestCount);
        Assert.False(written.IsCompleted);
        Assert.Equal(expected, dave.Client.Refusal);

        // A try that the player asks for goes at once, however long the wait has grown, and hears the reason.
        Assert.Equal(expected, stage.Finish(dave.Client.Reconnect()));
        Assert.InRange(sinceBeforeTheRefusal.Elapsed, Watched, SoonestTryOfItsOwn);
        Assert.False(written.IsCompleted);

        // What is read once the player has asked again waits for that try, rather than settling on the old refusal.
        lift();
        var readAfter = dave[$"players/{dave.GuestId}/profileData"].Get();
        stage.Finish(written);
        Assert.Null(dave.Client.Refusal);
        Assert.True(dave.Client.IsReachable);
        Assert.Equal("\"hello\"", stage.Finish(readAfter).ToString());
        Assert.Null(stage.Finish(dave.Client.Reconnect()));
    }

    /// <summary>
    /// A stage where Dave is turned away past the limit, what he is told, how the limit lifts, and a watch started before
    /// the step that brings the refusal.
    /// </summary>
    private static (Stage Stage, Device Dave, string Reason, Action Lift, Stopwatch Watch) TurnedAway(string limit) =>
        limit switch
        {
            "new devices of the day" => PastNewDevices(),
            "connections of an address" => PastConnections(),
            _ => PastHttpRate(),
        };

    private static (Stage, Device, string, Action, Stopwatch) PastNewDevices()
    {
        var stage = new Stage(settings => settings with { Limits = new() { NewDevicesPerNetworkAddressDay = 1 } });
        stage.AddDevice("ann");
        stage.Settle();
        var watch = Stopwatch.StartNew();
        var dave = stage.AddDevice("dave");
        return (stage, dave, NewDevices.Refusal, Lift, watch);

        void Lift()
        {
            stage.Clock.Advance(TimeSpan.FromDays(1));
            dave.Client.Reconnect();
        }
    }

    private static (Stage, Device, string, Action, Stopwatch) PastConnections()
    {
        var stage = new Stage(settings => settings with { Limits = new() { ConnectionsPerNetworkAddress = 1 } });
        var ann = stage.AddDevice("ann");
        stage.Settle();
        var watch = Stopwatch.StartNew();
        var dave = stage.AddDevice("dave");
        return (stage, dave, "Too many players are connected from this network address. Try again later.", Lift, watch);

        void Lift()
        {
            stage.Close(ann);
            dave.Client.Reconnect();
        }
    }

    /// <summary>Dave's first connection and two requests use up his minute; the next connection is one too many.</summary>
    private static (Stage, Device, string, Action, Stopwatch) PastHttpRate()
    {
        var stage = new Stage(settings => settings with { Limits = new() { HttpRequestsPerDeviceMinute = 3 } });
        var dave = stage.AddDevice("dave");
        stage.Settle();
        using (var http = dave.Client.CreateHttpClient())
        {
            Stage.Block(() => http.GetAsync(Routes.Time));
            Stage.Block(() => http.GetAsync(Routes.Time));
        }
        var watch = Stopwatch.StartNew();
        dave.Client.IsCutOff = true;
        dave.Client.IsCutOff = false;
        return (stage, dave, "Too many requests. Slow down.", Lift, watch);

        void Lift()
        {
            stage.StopServer();
            stage.StartServer();
        }
    }
}
