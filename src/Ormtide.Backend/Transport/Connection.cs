using System.Net;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.Http.Connections.Client;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Ormtide.Backend;

/// <summary>One SignalR connection: requests go up in order, and replies come down a single stream.</summary>
internal sealed class Connection : IAsyncDisposable
{
    private const long PingId = -1;

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);

    private readonly Network network;
    private readonly HubConnection hub;
    private readonly HttpMessageInvoker upgrade;
    private readonly CancellationTokenSource life;
    private readonly Channel<Request> outgoing = Channel.CreateUnbounded<Request>(new() { SingleReader = true });
    private readonly Queue<TaskCompletionSource> pings = [];
    private readonly Lock gate = new();
    private ChannelReader<Reply>? incoming;
    private int unanswered;
    private bool closed;
    private volatile WireError? refusedToOpen;

    public Connection(Network network, CancellationToken clientClosing)
    {
        this.network = network;
        life = CancellationTokenSource.CreateLinkedTokenSource(clientClosing);
        upgrade = new HttpMessageInvoker(new RefusalReader(
            new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = !network.Server.IsLoopback },
            refusal => refusedToOpen = refusal));
        hub = Build(network, upgrade);
    }

    /// <summary>
    /// Connects and waits for the server's greeting, an empty reply or the reason that it turns us away.
    /// </summary>
    /// <exception cref="BackendException">The server turned us away, before the WebSocket opened or after.</exception>
    public async Task Open(string run)
    {
        await network.WaitForServer(life.Token);
        life.CancelAfter(ConnectTimeout);
        try
        {
            await hub.StartAsync(life.Token);
        }
        catch (Exception) when (refusedToOpen is { } refusal)
        {
            throw refusal.ToException();
        }
        incoming = await hub.StreamAsChannelAsync<Reply>(Routes.OpenMethod, run, CancellationToken.None);
        if ((await incoming.ReadAsync(life.Token)).Error is { } turnedAway)
            throw turnedAway.ToException();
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
        upgrade.Dispose();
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

    private static HubConnection Build(Network network, HttpMessageInvoker upgrade) => new HubConnectionBuilder()
        .WithUrl(new Uri(network.Server, Routes.Realtime), HttpTransportType.WebSockets, options =>
        {
            options.SkipNegotiation = true;
            options.Headers[Routes.DeviceSecretHeader] = network.DeviceSecret;
            options.WebSocketFactory = (context, cancel) => OpenSocket(context, upgrade, cancel);
        })
        .AddJsonProtocol(json => json.PayloadSerializerOptions = WireJson.Options)
        .Build();

    /// <summary>Opens the WebSocket through our own handler, which sees the server's answer whatever it is.</summary>
    private static async ValueTask<WebSocket> OpenSocket(
        WebSocketConnectionContext context, HttpMessageInvoker upgrade, CancellationToken cancel)
    {
        var socket = new ClientWebSocket();
        foreach (var (name, value) in context.Options.Headers)
            socket.Options.SetRequestHeader(name, value);
        try
        {
            await socket.ConnectAsync(context.Uri, upgrade, cancel).ConfigureAwait(false);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads the refusal that our server gives in place of a WebSocket, past a limit of its own, whose words the
    /// socket would drop for a status code. A proxy's answer, or one that is not a refusal in our form, is no refusal.
    /// </summary>
    private sealed class RefusalReader(HttpMessageHandler inner, Action<WireError> refused) : DelegatingHandler(inner)
    {
        private const int MaxRefusalBytes = 64 * 1024;

        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request, CancellationToken cancel)
        {
            var answer = await base.SendAsync(request, cancel).ConfigureAwait(false);
            if (answer.StatusCode is >= HttpStatusCode.BadRequest and < HttpStatusCode.InternalServerError
                && answer.Content.Headers.ContentType?.MediaType == "application/json")
            {
                try
                {
                    await answer.Content.LoadIntoBufferAsync(MaxRefusalBytes, cancel).ConfigureAwait(false);
                    if (await answer.Content.ReadFromJsonAsync<WireError>(WireJson.Options, cancel)
                            .ConfigureAwait(false) is { Code: not null, Message: not null } refusal)
                        refused(refusal);
                }
                catch (Exception error) when (error is JsonException or HttpRequestException)
                {
                    // Not ours: the socket's own failure says that the server cannot be reached.
                }
            }
            return answer;
        }
    }
}
