using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Ormtide.Server.Tests;

/// <summary>How the server keeps a quiet realtime connection and lets a silent one go.</summary>
public sealed class KeepAliveTests : IDisposable
{
    private const string Ping = """{"type":6}""";

    // Long enough that a test machine under load still hears the talker's pings, and lets its peers open, in time; the
    // time to open is half the wait, so that one that never opens is let go within it.
    private static readonly KeepAlive Brief =
        new(TimeSpan.FromMilliseconds(250), TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(2))
        {
            CloseAnswer = TimeSpan.FromSeconds(1),
        };

    private readonly Stage stage = new(start: false) { KeepAlive = Brief };

    public KeepAliveTests() => stage.StartServer();

    public void Dispose() => stage.Dispose();

    [Fact]
    public async Task A_quiet_connection_is_pinged_and_one_that_falls_silent_or_never_opens_is_let_go()
    {
        using var silent = new RawPeer(stage, DeviceIdentity.NewSecret(), Guid.NewGuid());
        using var talker = new RawPeer(stage, DeviceIdentity.NewSecret(), Guid.NewGuid());
        using var shy = new RawPeer(stage, DeviceIdentity.NewSecret(), Guid.NewGuid(), open: false);

        // Shakes hands and pings on, but never opens its stream of replies.
        using var unopened = new RawPeer(stage, DeviceIdentity.NewSecret(), Guid.NewGuid(), open: false);
        Assert.Equal("{}", unopened.ShakeHands());
        using var unopenedPings = Pinging(unopened);
        using var pinging = new CancellationTokenSource();
        var pings = new Thread(() =>
        {
            while (!pinging.IsCancellationRequested)
            {
                talker.SendText(Ping);
                Thread.Sleep(Brief.Ping);
            }
        });
        pings.Start();

        Assert.Null(shy.Receive());
        Assert.Null(silent.Receive());
        await Task.Delay(Brief.ClientTimeout);
        await pinging.CancelAsync();
        pings.Join();

        Assert.True(unopenedPings.Stopped.IsSet, "The server kept a connection that never opened.");
        Assert.InRange(silent.Heard.Count(message => message == Ping), 3, 40);
        Assert.Null(talker.Ask(new Request(RequestKind.Claim) { Id = 1, Argument = "tempPlayer_talker" })!.Error);
        Assert.Contains(Ping, talker.Heard);
        Assert.Empty(shy.Heard);
        Assert.Empty(stage.ServerLog);
    }

    /// <summary>
    /// Requests wait for the store beyond the connection's slots, so the server stops reading; the client's pings wait
    /// in the socket meanwhile, and the time is not counted as its silence.
    /// </summary>
    [Fact]
    public async Task A_client_whose_requests_wait_for_a_held_up_store_is_not_let_go_for_the_pings_left_unread()
    {
        using var talker = new RawPeer(stage, DeviceIdentity.NewSecret(), Guid.NewGuid());
        using var release = new ManualResetEventSlim();
        var holding = stage.Server.Store.Run(_ => release.Wait(Stage.Patience));
        var pings = Pinging(talker);
        try
        {
            var replies = Task.Run(() => talker.AskAll([
                .. Enumerable.Range(1, 40).Select(id => new Request(RequestKind.Ping) { Id = id }),
            ]));
            await Task.Delay(Brief.ClientTimeout * 1.5);
            release.Set();

            Assert.All(await replies.WaitAsync(Stage.Patience), reply =>
            {
                Assert.NotNull(reply);
                Assert.Null(reply.Error);
            });
        }
        finally
        {
            release.Set();
            pings.Dispose();
        }
        await holding.WaitAsync(Stage.Patience);
        Assert.Empty(stage.ServerLog);
    }

    /// <summary>
    /// A connection turned away is closed once it has been told why, though its client pings on; the client's library
    /// reads the reason both in the answer to its opening and in the close.
    /// </summary>
    [Fact]
    public async Task A_connection_turned_away_is_told_why_and_closed_though_its_client_pings_on()
    {
        // The client library shakes hands and answers a close at once, which a loaded machine may still take a while
        // to let it do; and the first connection, which does not ping, must outlast the test.
        var keepAlive = Brief with
        {
            ClientTimeout = TimeSpan.FromSeconds(60),
            Handshake = TimeSpan.FromSeconds(10),
            CloseAnswer = TimeSpan.FromSeconds(2),
        };
        using var crowded = new Stage(
            settings => settings with { Limits = new Limits { ConnectionsPerDevice = 1 } }, start: false)
        {
            KeepAlive = keepAlive,
        };
        crowded.StartServer();
        string secret = DeviceIdentity.NewSecret();
        using var first = new RawPeer(crowded, secret, Guid.NewGuid());
        using var turned = new RawPeer(crowded, secret, Guid.NewGuid());
        const string Reason = "This device has 1 connections open. Close a window of the game.";
        Assert.Equal(Reason, turned.Greeting?.Error?.Message);

        using (var pings = Pinging(turned))
        {
            var ended = Task.Run(turned.Receive);
            Assert.Same(ended, await Task.WhenAny(ended, Task.Delay(Stage.Patience)));
            Assert.Null(await ended);

            // It does not answer the close and pings on, and is cut off soon after.
            Assert.True(pings.Stopped.Wait(keepAlive.CloseAnswer * 4), "The server kept the connection.");
        }
        Assert.Equal(
            ["""{"type":3,"invocationId":"1"}""", $$"""{"type":7,"error":"{{Reason}}"}"""],
            turned.Heard.Where(message => message != Ping).Skip(2));

        await using var hub = Hub(crowded, secret);
        var closed = new TaskCompletionSource<Exception?>();
        hub.Closed += error =>
        {
            closed.TrySetResult(error);
            return Task.CompletedTask;
        };
        await hub.StartAsync();
        var replies = await hub.StreamAsChannelAsync<Reply>(Routes.OpenMethod, Guid.NewGuid().ToString("N"));
        Assert.Equal(Reason, (await replies.ReadAsync()).Error?.Message);
        Assert.Contains(Reason, (await closed.Task.WaitAsync(Stage.Patience))?.Message);

        Assert.Null(first.Ask(new Request(RequestKind.Claim) { Id = 1, Argument = "tempPlayer_first" })!.Error);
    }

    [Fact]
    public async Task The_client_library_stays_connected_with_timeouts_shorter_than_the_wait()
    {
        // The client library opens its stream of replies at once, which a loaded machine may still take a while to let
        // it do.
        using var patient = new Stage(start: false) { KeepAlive = Brief with { Handshake = TimeSpan.FromSeconds(10) } };
        patient.StartServer();
        await using var hub = Hub(patient, DeviceIdentity.NewSecret());
        hub.ServerTimeout = TimeSpan.FromSeconds(1);
        hub.KeepAliveInterval = TimeSpan.FromMilliseconds(300);
        var closed = new TaskCompletionSource<Exception?>();
        hub.Closed += error =>
        {
            closed.TrySetResult(error);
            return Task.CompletedTask;
        };
        await hub.StartAsync();
        var replies = await hub.StreamAsChannelAsync<Reply>(Routes.OpenMethod, Guid.NewGuid().ToString("N"));
        Assert.Null((await replies.ReadAsync()).Error);

        await Task.Delay(Brief.ClientTimeout + hub.ServerTimeout);
        await hub.SendAsync(Routes.SubmitMethod, new Request(RequestKind.Claim) { Id = 1, Argument = "tempPlayer_hub" });

        Assert.Equal(1, (await replies.ReadAsync().AsTask().WaitAsync(Stage.Patience)).Id);
        Assert.False(closed.Task.IsCompleted);
    }

    private static HubConnection Hub(Stage on, string secret) => new HubConnectionBuilder()
        .WithUrl(new Uri(on.Address!, Routes.Realtime), HttpTransportType.WebSockets, options =>
        {
            options.SkipNegotiation = true;
            options.Headers[Routes.DeviceSecretHeader] = secret;
        })
        .AddJsonProtocol(json => json.PayloadSerializerOptions = WireJson.Options)
        .Build();

    /// <summary>Pings the server as often as it pings us, until disposed or the connection ends.</summary>
    private static Stopping Pinging(RawPeer peer)
    {
        var stop = new CancellationTokenSource();
        var stopped = new ManualResetEventSlim();
        var pings = new Thread(() =>
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    peer.SendText(Ping);
                    stop.Token.WaitHandle.WaitOne(Brief.Ping);
                }
            }
            catch (System.Net.WebSockets.WebSocketException)
            {
                // The server has cut the connection off.
                stopped.Set();
            }
        });
        pings.Start();
        return new Stopping(stopped, () =>
        {
            stop.Cancel();
            pings.Join();
            stop.Dispose();
            stopped.Dispose();
        });
    }

    /// <param name="stopped">Set once a ping could not be sent, because the server had cut the connection off.</param>
    private sealed class Stopping(ManualResetEventSlim stopped, Action stop) : IDisposable
    {
        public ManualResetEventSlim Stopped => stopped;

        public void Dispose() => stop();
    }
}
