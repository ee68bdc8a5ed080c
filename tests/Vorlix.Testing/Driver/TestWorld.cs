using System.Diagnostics;

namespace Vorlix.Testing;

/// <summary>
/// Devices that share one clock and one real server, in a temporary folder. They step together, and the clock stands
/// still while any of them waits for the server, so a whole match takes seconds and no time-out fires by chance.
/// </summary>
public sealed partial class TestWorld : IDisposable
{
    private static readonly TimeSpan FrameLength = TimeSpan.FromSeconds(1.0 / Runtime.FramesPerSecond);
    private static readonly TimeSpan LongestHold = TimeSpan.FromSeconds(60);

    /// <summary>In the future, because the game server's client judges its session by the real time.</summary>
    private static readonly DateTimeOffset SeededEpoch = new(2035, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<TestDevice> devices = [];
    private long settledActivity;
    private long lastFrame;

    // Tests block their threads while the server, on the same pool, answers them.
    static TestWorld() => ThreadPool.SetMinThreads(64, 64);

    /// <param name="seed">
    /// Makes every run start at the same time and draw the same numbers, and so deal the same cards.
    /// </param>
    public TestWorld(int? seed = null)
    {
        if (seed is not { } fixedSeed)
            return;
        DeviceSeeds = new Generator(fixedSeed);
        Clock.Advance(SeededEpoch.AddSeconds(fixedSeed) - Clock.GetUtcNow());
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("vorlix-").FullName;

    public ManualClock Clock { get; } = new();

    /// <summary>Switch this off to let frames run ahead of the network, as they do on a slow link.</summary>
    public bool HoldsClock { get; set; } = true;

    /// <summary>
    /// Switch this on to take no less real time for each frame than a window does, so that the real time that the
    /// network waits by runs beside the clock at the pace of the game.
    /// </summary>
    public bool KeepsRealPace { get; set; }

    public IReadOnlyList<TestDevice> Devices => devices;

    internal Generator? DeviceSeeds { get; }

    /// <summary>A device that runs the game from its boot. It has not stepped yet.</summary>
    public TestDevice AddDevice(string name = "device") => AddDevice(name, ScreenSets.All);

    /// <summary>A device with an empty scene, for trying one thing by itself. It has no use for the server.</summary>
    public TestDevice AddBareDevice(string name = "device") => AddDevice(name, []);

    public TestDevice AddDevice(string name, IReadOnlyList<ScreenSet> sets)
    {
        var device = new TestDevice(this, name, sets);
        devices.Add(device);
        return device;
    }

    public void Step(int frames = 1)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            if (HoldsClock)
                Settle();
            if (KeepsRealPace && FrameLength - Stopwatch.GetElapsedTime(lastFrame) is { Ticks: > 0 } early)
                Thread.Sleep(early);
            lastFrame = Stopwatch.GetTimestamp();
            Clock.Advance(FrameLength);
            foreach (var device in devices)
                device.StepAlone();
        }
    }

    /// <summary>
    /// Waits, without a frame, until all that the devices have asked for or been sent has reached them.
    /// </summary>
    public void Settle()
    {
        var started = Stopwatch.GetTimestamp();
        while (Activity() is var activity && (activity != settledActivity || IsAnyBusy()))
        {
            Pump(() => !IsAnyBusy(), started);
            var drained = Task.WhenAll(Running().Select(device => device.Read(device.Runtime.Drain)));
            Pump(() => drained.IsCompleted, started);
            settledActivity = activity;
        }
    }

    public void Dispose()
    {
        foreach (var device in devices)
            device.Kill();
        StopServer();
        Directory.Delete(Folder, recursive: true);
    }

    private IEnumerable<TestDevice> Running() => devices.Where(device => device.IsRunning);

    private bool IsAnyBusy() => devices.Exists(static device => device.IsRunning && device.Runtime.IsBusy);

    private long Activity()
    {
        var activity = 0L;
        foreach (var device in devices)
            activity += device.IsRunning ? device.Runtime.Activity : 0;
        return activity;
    }

    private void Pump(Func<bool> isDone, long started)
    {
        for (var spinner = default(SpinWait); ; spinner.SpinOnce(sleep1Threshold: 40))
        {
            var wasDone = isDone();
            if (Running().Count(device => device.Runtime.RunPosted()) > 0)
                spinner.Reset();
            else if (wasDone)
                return;

            if (Stopwatch.GetElapsedTime(started) > LongestHold)
                throw devices[0].Failure("The devices never stopped waiting for the server.");
        }
    }
}
