using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Ormtide.Backend;

/// <summary>One SignalR connection: requests go up in order, and replies come down a single stream.</summary>
internal sealed class Connection(Network network, CancellationToken clientClosing) : IAsyncDisposable
{
    private const long PingId = -1;

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);

    private readonly HubConnection hub = Build(network);
    private readonly CancellationTokenSource life = CancellationTokenSource.CreateLinkedTokenSource(clientClosing);
    private readonly Channel<Request> outgoing = Channel.CreateUnbounded<Request>(new() { SingleReader = true });
    private readonly Queue<TaskCompletionSource> pings = [];
    private readonly Lock gate = new();
    private ChannelReader<Reply>? incoming;
    private int unanswered;
    private bool closed;

    /// <summary>Connects and waits for the server's greeting, an empty reply or the reason that it turns us away.</summary>
    public async Task Open(string run)
    {
        await network.WaitForServer(life.Token);
        life.CancelAfter(ConnectTimeout);
        await hub.StartAsync(life.Token);
        incoming = await hub.StreamAsChannelAsync<Reply>(Routes.OpenMethod, run, CancellationToken.None);
        if ((await incoming.ReadAsync(life.Token)).Error is { } refusal)
            throw refusal.ToException();
        life.CancelAfter(Timeout.InfiniteTimeSpan);
    }

    /// <summary>Carries messages both ways until the connection ends; returns the reason unless we ended it.</summary>
    public async Task<Exception?> Serve(Action<Reply> receive)
    {
        Task[] pumps = [SendAll(), ReceiveAll(receive)];
        var first = await Task.WhenAny(pumps);
        Close();
        await Task.WhenAll(pumps).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        return first.Exception?.InnerException;
    }

    public void Send(Request request)
    {
        lock (gate)
        {
            if (closed)
                return;
            unanswered++;
            network.Activity.Begin();
            outgoing.Writer.TryWrite(request);
        }
    }

    public Task Ping()
    {
        lock (gate)
        {
            if (closed)
                return Task.CompletedTask;
            var pong = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            pings.Enqueue(pong);
            outgoing.Writer.TryWrite(new Request(RequestKind.Ping) { Id = PingId });
            return pong.Task;
        }
    }

    /// <summary>
    /// Ends an open connection. Its unanswered requests give way to one: the attempt to connect again.
    /// </summary>
    public void Close()
    {
        lock (gate)
        {
            if (closed)
                return;
            closed = true;
            network.Activity.Begin();
            network.Activity.End(unanswered);
            while (pings.TryDequeue(out var pong))
                pong.SetResult();
            _ = life.CancelAsync();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await hub.DisposeAsync();
        life.Dispose();
    }

    private async Task SendAll()
    {
        await foreach (var request in outgoing.Reader.ReadAllAsync(life.Token))
            await hub.SendAsync(Routes.SubmitMethod, request, life.Token);
    }

    private async Task ReceiveAll(Action<Reply> receive)
    {
        await foreach (var reply in incoming!.ReadAllAsync(life.Token))
        {
            if (reply.Id != PingId && !Volatile.Read(ref closed))
                receive(reply);
            if (reply.Id != 0)
                Settle(reply.Id);
        }
    }

    private void Settle(long id)
    {
        lock (gate)
        {
            if (closed)
                return;
            if (id == PingId)
            {
                pings.Dequeue().SetResult();
                return;
            }
            unanswered--;
            network.Activity.End();
        }
    }

    private static HubConnection Build(Network network) => new HubConnectionBuilder()
        .WithUrl(new Uri(network.Server, Routes.Realtime), HttpTransportType.WebSockets, options =>
        {
            options.SkipNegotiation = true;
            options.Headers[Routes.DeviceSecretHeader] = network.DeviceSecret;
            options.HttpMessageHandlerFactory = _ =>
                new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = !network.Server.IsLoopback };
        })
        .AddJsonProtocol(json => json.PayloadSerializerOptions = WireJson.Options)
        .Build();
}
