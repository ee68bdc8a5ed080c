using Ormtide.Backend;
using Ormtide.Service;

namespace Vorlix.Testing;

/// <summary>
/// One device of a <see cref="TestWorld"/>. An exception that escapes the program's code fails the next step or read.
/// </summary>
public sealed partial class TestDevice
{
    private const float DefaultPatience = 60;

    private readonly IReadOnlyList<ScreenSet> sets;
    private readonly List<Exception> unhandled = [];
    private Runtime? runtime;

    internal TestDevice(TestWorld world, string name, IReadOnlyList<ScreenSet> sets)
    {
        (World, Name, this.sets) = (world, name, sets);
        Host = new TestHost(Path.Combine(world.Folder, name), world.Clock);
        Start();
    }

    public TestWorld World { get; }

    public string Name { get; }

    public TestHost Host { get; }

    public Runtime Runtime => runtime ?? throw new InvalidOperationException($"{Name} is not running.");

    public bool IsRunning => runtime is not null;

    /// <summary>Takes one frame. Replace it to time or draw each frame.</summary>
    public Action<Runtime> StepRuntime { get; set; } = static runtime => runtime.Step();

    /// <summary>Starts the program afresh on the same files.</summary>
    public void Start(Func<ServiceSettings, ServiceSettings>? adjust = null)
    {
        Kill();
        runtime = new Runtime(Host, sets);
        runtime.UnhandledException += unhandled.Add;
        if (World.DeviceSeeds is { } seeds)
            Do(() => Rng.Seed(seeds.Range(0, int.MaxValue)));
        if (sets.Count == 0)
            return;

        var settings = new ServiceSettings
        {
            Backend = new BackendOptions
            {
                Server = World.ServerAddress,
                DataFolder = Host.DataFolder,
                Time = World.Clock,
                Log = message => Host.Log(LogLevel.Warning, message),
            },
        };
        Do(() => Runtime.Register(adjust?.Invoke(settings) ?? settings));
    }

    /// <summary>Closes the window.</summary>
    public void Quit()
    {
        Runtime.Quit(patience: TimeSpan.FromSeconds(10));
        Kill();
        ThrowIfFaulted();
    }

    /// <summary>Ends the program without a word to it.</summary>
    public void Kill()
    {
        runtime?.Dispose();
        runtime = null;
    }

    public void Restart()
    {
        Quit();
        Start();
    }

    /// <summary>Runs code as this device, so that <c>Game.Instance</c> and its kind are this device's.</summary>
    public void Do(Action action)
    {
        using (Runtime.Enter())
            action();
        ThrowIfFaulted();
    }

    /// <inheritdoc cref="Do"/>
    public T Read<T>(Func<T> read)
    {
        T value;
        using (Runtime.Enter())
            value = read();
        ThrowIfFaulted();
        return value;
    }

    /// <summary>Starts asynchronous code as this device and steps until it has ended.</summary>
    public T Await<T>(Func<Task<T>> start)
    {
        var task = Read(start);
        Await(() => (Task)task);
        return task.GetAwaiter().GetResult();
    }

    /// <inheritdoc cref="Await{T}"/>
    public void Await(Func<Task> start)
    {
        var task = Read(start);
        Until(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Steps every device of the world.</summary>
    public void Step(int frames = 1) => World.Step(frames);

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds * Runtime.FramesPerSecond));

    /// <summary>
    /// Steps for a while of real time, for a world whose clock is not held for the device, as while its disk is slow.
    /// </summary>
    public void StepFor(TimeSpan time)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(started) < time)
        {
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Runs the program from <paramref name="start"/> for a while of real time with a disk so slow that it stores
    /// nothing, and kills it with the disk as it is, as when a phone dies with its flash behind.
    /// </summary>
    public void DiesWithTheDiskBehind(Action start, TimeSpan time)
    {
        World.HoldsClock = false;
        Host.HoldDisk();
        start();
        StepFor(time);
        Host.CutDisk();
        Kill();
        Host.FreeDisk();
        World.HoldsClock = true;
    }

    /// <summary>Steps until a condition, tested as this device, holds. Fails after so many seconds of frames.</summary>
    public void Until(
        Func<bool> condition,
        float seconds = DefaultPatience,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (var frames = seconds * Runtime.FramesPerSecond; !Read(condition); frames--)
        {
            if (frames <= 0)
                throw Failure($"Waited {seconds} s for: {what}");
            Step();
        }
    }

    public bool Logged(string text) => Host.LogLines.Any(line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>Hands over the exceptions that escaped so far, for a test that provokes one.</summary>
    public Exception[] TakeUnhandled()
    {
        Exception[] taken = [.. unhandled];
        unhandled.Clear();
        return taken;
    }

    /// <summary>An exception that tells what the device shows and what it logged last.</summary>
    public Exception Failure(string message, Exception? cause = null) => new InvalidOperationException(
        $"""
        {Name}: {message}
        On screen: {(IsRunning ? string.Join(" | ", Texts) : "nothing")}
        Log:
          {string.Join("\n  ", Host.LogLines.TakeLast(15))}
        """,
        cause);

    internal void StepAlone()
    {
        if (runtime is not null)
            StepRuntime(runtime);
        ThrowIfFaulted();
    }

    private void ThrowIfFaulted()
    {
        if (unhandled.Count > 0)
            throw Failure("An exception escaped.", TakeUnhandled()[0]);
    }
}
