using System.Net;
using System.Net.Sockets;

namespace Ormtide.Server;

/// <summary>How a server runs inside another program.</summary>
public sealed record ServerHosting
{
    /// <summary>The loopback port; zero takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>The clock behind expiries, mail and push limits and the time endpoint.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Receives each warning and error as a line, on any thread. Nothing goes to the console.</summary>
    public Action<string> Log { get; init; } = _ => { };

    /// <summary>How long each side of a realtime connection may stay quiet.</summary>
    internal KeepAlive KeepAlive { get; init; } = KeepAlive.Default;
}

/// <summary>
/// A server on loopback inside this process. To restart one, dispose it and start another on the same folder and port.
/// </summary>
public sealed class OrmtideServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly DataFolder folder;
    private int stopped;

    private OrmtideServer(WebApplication app, DataFolder folder, Uri address) =>
        (this.app, this.folder, Address) = (app, folder, address);

    public Uri Address { get; }

    /// <summary>Where mail goes while no SMTP host is set.</summary>
    public Outbox Outbox => app.Services.GetRequiredService<Outbox>();

    internal Store Store => app.Services.GetRequiredService<Store>();

    /// <summary>The remote configuration, read afresh for each fetch.</summary>
    public string RemoteConfigFile => folder.RemoteConfig;

    /// <summary>The files served under <c>/liveops/</c>.</summary>
    public string LiveopsFolder => folder.Liveops;

    /// <summary>Starts on the thread pool; when the task completes, the server answers.</summary>
    public static Task<OrmtideServer> Start(ServerSettings settings, ServerHosting? hosting = null) => Task.Run(() =>
    {
        hosting ??= new ServerHosting();
        var folder = DataFolder.Open(settings.DataDir);
        try
        {
            return Start(settings, hosting, folder, Listen(hosting.Port));
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    });

    /// <summary>Breaks a device's realtime connection and game-server socket, as a failing network would.</summary>
    public Task Disconnect(string deviceId) => app.Services.GetRequiredService<Store>().Run(_ =>
    {
        foreach (var peer in app.Services.GetRequiredService<Peers>().Of(deviceId))
            peer.Drop();
        app.Services.GetRequiredService<Presence>().Drop(deviceId);
    });

    /// <summary>Stops listening, finishes the writes under way and releases the folder.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) == 1)
            return;
        await Task.Run(async () =>
        {
            using (folder)
            await using (app)
                await app.StopAsync();
        }).ConfigureAwait(false);
    }

    internal static Socket Listen(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            socket.Listen();
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Takes over a folder and a listening socket, and releases both if it cannot start.</summary>
    internal static async Task<OrmtideServer> Start(
        ServerSettings settings, ServerHosting hosting, DataFolder folder, Socket socket)
    {
        WebApplication? app = null;
        try
        {
            var endpoint = (IPEndPoint)socket.LocalEndPoint!;
            var builder = WebApplication.CreateEmptyBuilder(new() { ContentRootPath = folder.Root });
            builder.WebHost
                .UseKestrelCore()
                .UseSockets(sockets => sockets.CreateBoundListenSocket = _ => socket)
                .ConfigureKestrel(kestrel => kestrel.Listen(endpoint));
            builder.Logging.SetMinimumLevel(LogLevel.Warning).AddProvider(new LineLogger(hosting.Log));
            builder.Services.AddSingleton<IHostLifetime, OwnedLifetime>();

            app = ServerApplication.Build(builder, settings, folder, hosting.Time, hosting.KeepAlive);
            await app.StartAsync();
            return new OrmtideServer(app, folder, new Uri($"http://{endpoint}/"));
        }
        catch
        {
            if (app is not null)
                await app.DisposeAsync();
            socket.Dispose();
            folder.Dispose();
            throw;
        }
    }

    /// <summary>Leaves the process's signals to the program that hosts us.</summary>
    private sealed class OwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
