global using Map = System.Collections.Generic.Dictionary<string, object?>;
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ormtide.Server.Tests;

/// <summary>A real server on a temporary folder, and devices that talk to it over loopback.</summary>
internal sealed class Stage : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly List<Device> devices = [];
    private readonly ServerSettings settings;
    private OrmtideServer? server;

    // Tests block their threads while the server, on the same pool, answers them.
    static Stage() => ThreadPool.SetMinThreads(64, 64);

    public Stage(Func<ServerSettings, ServerSettings>? configure = null, bool start = true)
    {
        settings = new ServerSettings { DataDir = ServerFolder };
        settings = configure?.Invoke(settings) ?? settings;
        if (start)
            StartServer();
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("ormtide-").FullName;
    public string ServerFolder => Path.Combine(Folder, "server");
    public MovableClock Clock { get; } = new();

    /// <summary>How long the sides of a realtime connection may stay quiet, from the next start of the server.</summary>
    public KeepAlive KeepAlive { get; set; } = KeepAlive.Default;
    public ConcurrentQueue<string> ServerLog { get; } = [];
    public Uri? Address { get; set; }
    public OrmtideServer Server => server ?? throw new InvalidOperationException("The server is stopped.");

    /// <summary>Runs asynchronous code that needs no device's frames.</summary>
    public static T Block<T>(Func<Task<T>> work) => Task.Run(work).WaitAsync(Patience).GetAwaiter().GetResult();

    public static void Block(Func<Task> work) => Task.Run(work).WaitAsync(Patience).GetAwaiter().GetResult();

    public void StartServer()
    {
        var hosting = new ServerHosting
        {
            Port = Address?.Port ?? 0,
            Time = Clock,
            Log = ServerLog.Enqueue,
            KeepAlive = KeepAlive,
        };
        server = Block(() => OrmtideServer.Start(settings, hosting));
        Address = server.Address;
        devices.ForEach(device => device.Client.Reconnect());
    }

    public void StopServer()
    {
        if (server is { } running)
            Block(() => running.DisposeAsync().AsTask());
        server = null;
    }

    /// <summary>Starts the game on a device, as its guest. A name that was used before finds its files again.</summary>
    public Device AddDevice(string name, Func<BackendOptions, BackendOptions>? configure = null)
    {
        var options = new BackendOptions { Server = Address!, DataFolder = Path.Combine(Folder, name) };
        var device = new Device(this, name, configure?.Invoke(options) ?? options);
        devices.Add(device);
        return device;
    }

    public void Close(Device device)
    {
        devices.Remove(device);
        Block(() => device.Client.DisposeAsync().AsTask());
    }

    /// <summary>Runs frames on every device until the condition holds.</summary>
    public void Until(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < Patience, "Timed out. The server logged: " + string.Join('\n', ServerLog));
            if (devices.Sum(device => device.Frame()) == 0)
                Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until nothing more can happen.</summary>
    public void Settle() => Until(() =>
    {
        if (devices.Any(device => device.Client.IsBusy))
            return false;
        Block(() => Task.WhenAll(devices.Select(device => device.Client.Drain())));
        return devices.Sum(device => device.Frame()) == 0 && !devices.Any(device => device.Client.IsBusy);
    });

    public void Finish(Task task)
    {
        Until(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    public T Finish<T>(Task<T> task)
    {
        Until(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>The error code with which the task ends, or "ok".</summary>
    public string Outcome(Task task)
    {
        Until(() => task.IsCompleted);
        return task.Exception?.InnerException is { } error ? Assert.IsType<BackendException>(error).Code : "ok";
    }

    public void Dispose()
    {
        foreach (var device in devices.ToList())
            Close(device);
        StopServer();
        Directory.Delete(Folder, recursive: true);
    }
}

internal sealed class MovableClock : TimeProvider
{
    private DateTimeOffset now = System.GetUtcNow();

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan time) => now += time;
}
