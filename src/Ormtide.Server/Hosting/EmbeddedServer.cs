using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Ormtide.Server;

/// <summary>
/// The server of a game that was given no other. Every window on one folder makes one of these; whichever holds the
/// folder hosts, and when it closes another takes over on the same port.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    // Below the ports that systems hand to outgoing connections, so that ours stays free while it changes hands.
    private const int FirstPort = 20_000;
    private const int LastPort = 32_000;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(20);

    private readonly ServerSettings settings;
    private readonly ServerHosting hosting;
    private readonly Lock gate = new();
    private Task ensuring = Task.CompletedTask;
    private volatile OrmtideServer? hosted;
    private bool disposed;

    public EmbeddedServer(string folder, Action<string> log) : this(new ServerSettings { DataDir = folder }, log)
    {
    }

    /// <summary>
    /// Settles the address and, if no other window hosts, begins to start the server on another thread.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be used.</exception>
    public EmbeddedServer(ServerSettings settings, Action<string> log)
    {
        // It listens on loopback alone, where every profile and window of the machine comes from one address: a limit
        // of new devices or connections for that address would only turn away the machine's own players.
        this.settings = settings with
        {
            Limits = settings.Limits with
            {
                NewDevicesPerNetworkAddressDay = int.MaxValue,
                ConnectionsPerNetworkAddress = int.MaxValue,
            },
        };
        using var portFile = LockPortFile(settings.DataDir);
        int port = ReadPort(portFile);
        var folder = DataFolder.TryOpen(settings.DataDir);
        if (folder is null && port == 0)
            throw new IOException($"A standalone server is using {settings.DataDir}.");

        var socket = folder is null ? null : ListenNear(port);
        if (socket?.LocalEndPoint is IPEndPoint bound && bound.Port != port)
            WritePort(portFile, port = bound.Port);

        hosting = new ServerHosting { Port = port, Log = log };
        Address = new Uri($"http://{IPAddress.Loopback}:{port}/");
        if (folder is not null && socket is not null)
            ensuring = Task.Run(() => Host(folder, () => socket));
    }

    /// <summary>The same for every window on the folder and, while the port stays free, from run to run.</summary>
    public Uri Address { get; }

    public bool IsHosting => hosted is not null;

    /// <summary>
    /// Completes once some window serves the address, taking over if none does. It never fails: trouble is logged, and
    /// the client finds the server unreachable. Meant for <see cref="BackendOptions.WaitForServer"/>.
    /// </summary>
    public Task EnsureRunning()
    {
        lock (gate)
            return disposed || IsHosting || !ensuring.IsCompleted ? ensuring : ensuring = Task.Run(FindOrBecomeHost);
    }

    public async ValueTask DisposeAsync()
    {
        lock (gate)
            disposed = true;
        await ensuring.ConfigureAwait(false);
        if (hosted is { } server)
            await server.DisposeAsync().ConfigureAwait(false);
    }

    // A host that is closing has stopped listening but still holds the folder, so neither test passes for a moment.
    private async Task FindOrBecomeHost()
    {
        for (var waited = TimeSpan.Zero; waited < Patience && !Volatile.Read(ref disposed); waited += PollInterval)
        {
            if (DataFolder.TryOpen(settings.DataDir) is { } folder)
            {
                await Host(folder, () => OrmtideServer.Listen(hosting.Port));
                return;
            }
            if (await SomeoneListens())
                return;
            await Task.Delay(PollInterval);
        }
    }

    private async Task Host(DataFolder folder, Func<Socket> listen)
    {
        try
        {
            hosted = await OrmtideServer.Start(settings, hosting, folder, listen());
        }
        catch (Exception error)
        {
            folder.Dispose();
            hosting.Log($"[Server] Cannot start in {folder.Root}: {error.Message}");
        }
    }

    private async Task<bool> SomeoneListens()
    {
        using var probe = new TcpClient(AddressFamily.InterNetwork);
        var connecting = probe.ConnectAsync(IPAddress.Loopback, hosting.Port);
        await connecting.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        return connecting.IsCompletedSuccessfully;
    }

    private static Socket ListenNear(int preferred)
    {
        const int MaxAttempts = 100;
        for (int attempt = preferred == 0 ? 1 : 0; ; attempt++)
        {
            try
            {
                return OrmtideServer.Listen(
                    attempt == 0 ? preferred : RandomNumberGenerator.GetInt32(FirstPort, LastPort));
            }
            catch (SocketException error)
            {
                if (attempt == MaxAttempts)
                    throw new IOException($"No loopback port is free: {error.Message}", error);
            }
        }
    }

    // Held for well under a millisecond, so that two windows opened together agree on the port.
    private static FileStream LockPortFile(string folder)
    {
        FileStream? file = null;
        SpinWait.SpinUntil(() => (file = DataFolder.TryLock(folder, "port")) is not null, Patience);
        return file ?? throw new IOException($"Cannot open the port file in {folder}.");
    }

    private static int ReadPort(FileStream file)
    {
        using var reader = new StreamReader(file, leaveOpen: true);
        return ushort.TryParse(reader.ReadToEnd(), CultureInfo.InvariantCulture, out ushort port) ? port : 0;
    }

    private static void WritePort(FileStream file, int port)
    {
        file.SetLength(0);
        using var writer = new StreamWriter(file, leaveOpen: true);
        writer.Write(port.ToString(CultureInfo.InvariantCulture));
    }
}
