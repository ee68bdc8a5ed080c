using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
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

    /// <summary>
    /// A row of the tree as the server has stored it, such as <c>players/ID/purchases</c>, read from its database
    /// without a word to any device. Absent when nothing is stored.
    /// </summary>
    public Snapshot StoredRow(string path) =>
        ReadStored("SELECT value FROM nodes WHERE path = $key", path) is byte[] json
            ? Snapshot.Parse(json)
            : Snapshot.Of(null);

    /// <summary>The bytes that the server counts against the device's storage, read from its database.</summary>
    public long StoredBy(TestDevice device)
    {
        string deviceId = device.Read(() => Runtime.Get<BackendClient>().DeviceId);
        return ReadStored("SELECT bytes FROM usage WHERE device = $key", deviceId) as long? ?? 0;
    }

    private object? ReadStored(string query, string key)
    {
        var source = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(Folder, "server", "ormtide.db"),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        using var database = new SqliteConnection(source.ToString());
        database.Open();
        using var read = database.CreateCommand();
        read.CommandText = query;
        read.Parameters.AddWithValue("$key", key);
        return read.ExecuteScalar();
    }

    public void StopServer()
    {
        if (server is { } stopping)
            Task.Run(() => stopping.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        server = null;
    }
}
