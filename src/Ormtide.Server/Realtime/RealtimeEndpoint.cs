using System.Collections.Concurrent;

namespace Ormtide.Server;

/// <summary>
/// The realtime endpoint. It speaks the hub protocol itself, and only what our client sends of it: tens of thousands of
/// clients wait on it at once, and each should cost the server little more than its socket.
/// </summary>
internal sealed class RealtimeEndpoint : IDisposable
{
    private readonly RequestHandler handler;
    private readonly Arrivals arrivals;
    private readonly Limits limits;
    private readonly ILogger<RealtimeEndpoint> log;
    private readonly KeepAlive keepAlive;
    private readonly ConcurrentDictionary<RealtimeConnection, byte> open = [];
    private readonly Timer tending;

    public RealtimeEndpoint(
        RequestHandler handler, Arrivals arrivals, Limits limits, KeepAlive keepAlive,
        IHostApplicationLifetime lifetime, ILogger<RealtimeEndpoint> log)
    {
        this.handler = handler;
        this.arrivals = arrivals;
        this.limits = limits;
        this.keepAlive = keepAlive;
        this.log = log;
        var every = keepAlive.TendEvery;
        tending = new Timer(_ => Tend(), null, every, every);
        lifetime.ApplicationStopping.Register(AbortAll);
    }

    public void Map(IEndpointRouteBuilder routes) => routes.MapGet(Routes.Realtime, Serve);

    public void Dispose() => tending.Dispose();

    /// <summary>
    /// Takes a connection unless its device or its network address holds too many that have yet to be let in; a refusal
    /// is answered in place of the WebSocket, which costs nothing to keep.
    /// </summary>
    private async Task Serve(HttpContext http)
    {
        if (!http.WebSockets.IsWebSocketRequest)
            throw Refuse.Invalid("This address takes a WebSocket.");
        var (device, origin) = (http.Device(), http.Origin());
        if (!arrivals.TryAdmit(device, origin, out var place, out string? crowded))
        {
            log.LogWarning(
                "Turned away a connection of device {Device} from {Origin} before it opened: {Reason}",
                device, origin, crowded);
            throw new BackendException(BackendError.TooManyRequests, crowded);
        }

        using var waiting = place;
        using var socket = await http.WebSockets.AcceptWebSocketAsync();
        var connection = new RealtimeConnection(socket, http, handler, limits, place, log);
        open[connection] = 0;
        try
        {
            await connection.Serve();
        }
        finally
        {
            open.TryRemove(connection, out _);
        }
    }

    private void Tend()
    {
        long now = Environment.TickCount64;
        foreach (var connection in open.Keys)
            connection.Tend(now, keepAlive);
    }

    private void AbortAll()
    {
        foreach (var connection in open.Keys)
            connection.Abort();
    }
}
