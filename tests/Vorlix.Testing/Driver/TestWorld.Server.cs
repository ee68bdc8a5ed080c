using System.Collections.Concurrent;
using Ormtide.Backend;
using Ormtide.Server;

namespace Vorlix.Testing;

public sealed partial class TestWorld
{
    private readonly ConcurrentQueue<string> serverLog = new();
    private OrmtideServer? server;
    private Uri? address;

    /// <summary>The running server. It starts when it is first needed.</summary>
    public OrmtideServer Server =>
        server ?? (address is null ? StartServer() : throw new InvalidOperationException("The server is stopped."));

    /// <summary>Stays the same while the server is stopped and after it has restarted.</summary>
    public Uri ServerAddress => address ?? Server.Address;

    /// <summary>What the server allows, taken when it next starts.</summary>
    public Limits ServerLimits { get; set; } = new();

    /// <summary>The server's warnings and errors.</summary>
    public IReadOnlyCollection<string> ServerLog => serverLog;

    /// <summary>Starts the server on the data it had, and lets the devices find it at once.</summary>
    public OrmtideServer StartServer()
    {
        StopServer();
        var hosting = new ServerHosting { Port = address?.Port ?? 0, Time = Clock, Log = serverLog.Enqueue };
        var settings = new ServerSettings { DataDir = Path.Combine(Folder, "server"), Limits = ServerLimits };
        server = OrmtideServer.Start(settings, hosting)
            .GetAwaiter().GetResult();
        address = server.Address;
        foreach (var device in Running())
            device.Do(() => Runtime.Find<BackendClient>()?.Reconnect());
        return server;
    }

    public void StopServer()
    {
        if (server is { } stopping)
            Task.Run(() => stopping.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        server = null;
    }
}
