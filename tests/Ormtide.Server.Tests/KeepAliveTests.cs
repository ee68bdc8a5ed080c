using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Ormtide.Server.Tests;

/// <summary>How the server keeps a quiet realtime connection and lets a silent one go.</summary>
public sealed class KeepAliveTests : IDisposable
{
    private const string Ping = """{"type":6}""";

    // Long enough that a test machine under load still hears the talker's pings in time.
    private static readonly KeepAlive Brief =
        new(TimeSpan.FromMilliseconds(250), TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(1));

    private readonly Stage stage = new(start: false) { KeepAlive = Brief };

    public KeepAliveTests() => stage.StartServer();

    public void Dispose() => stage.Dispose();

    [Fact]
    public async Task A_quiet_connection_is_pinged_and_one_whose_client_falls_silent_is_let_go()
    {
        using var silent = new RawPeer(stage, DeviceIdentity.NewSecret(), Guid.NewGuid());
        using var talker = new RawPeer(stage, DeviceIdentity.NewSecret(), Guid.NewGuid());
        using var shy = new RawPeer(stage, DeviceIdentity.NewSecret(), Guid.NewGuid(), open: false);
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

        Assert.InRange(silent.Heard.Count(message => message == Ping), 3, 40);
        Assert.Null(talker.Ask(new Request(RequestKind.Claim) { Id = 1, Argument = "tempPlayer_talker" })!.Error);
        Assert.Contains(Ping, talker.Heard);
        Assert.Empty(shy.Heard);
        Assert.Empty(stage.ServerLog);
    }

    [Fact]
    public async Task The_client_library_stays_connected_with_timeouts_shorter_than_the_wait()
    {
        await using var hub = new HubConnectionBuilder()
            .WithUrl(new Uri(stage.Address!, Routes.Realtime), HttpTransportType.WebSockets, options =>
            {
                options.SkipNegotiation = true;
                options.Headers[Routes.DeviceSecretHeader] = DeviceIdentity.NewSecret();
            })
            .AddJsonProtocol(json => json.PayloadSerializerOptions = WireJson.Options)
            .Build();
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
}
