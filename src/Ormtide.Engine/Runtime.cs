namespace Ormtide.Engine;

/// <summary>
/// One device: its scene, clock, input, generator, files and single instances. The static entry points of the engine
/// (<see cref="Time"/>, <see cref="Scene"/>, <see cref="Prefs"/>, ...) resolve through the runtime that is stepping
/// on the calling thread, so several devices can live in one process.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    public const int FramesPerSecond = 60;

    [ThreadStatic]
    private static Runtime? current;

    private readonly MainThreadContext mainThread = new();
    private bool hasQuit;

    public Runtime(IHost host, IReadOnlyList<ScreenSet> sets)
    {
        Host = host;
        Files = new DeviceFiles(host.DataFolder, ReportWriteFailure, host.BeforeStoring);
        Stage = new Stage(this, sets);
        Input = new InputQueue(this);
        using (Enter())
            Preferences = new PreferenceStore(Files);
    }

    /// <summary>Raised for each exception that escaped the program's code. The frame goes on.</summary>
    public event Action<Exception>? UnhandledException;

    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime is on this thread.");

    internal static Runtime? CurrentOrNull => current;

    public IHost Host { get; }

    public DeviceFiles Files { get; }

    /// <summary>Where the host delivers pointer and keyboard events.</summary>
    public InputQueue Input { get; }

    /// <summary>Runs what is posted to it at the start of the next frame, whatever the time scale.</summary>
    public SynchronizationContext MainThread => mainThread;

    /// <summary>Where the host fetches what the device sounds like.</summary>
    public SoundOutput Sound { get; } = new();

    public bool IsPaused { get; private set; }

    /// <summary>The routines and delayed calls that have yet to end.</summary>
    public int RoutineCount => Scheduler.Count;

    /// <summary>The tweens that have yet to end.</summary>
    public int TweenCount => Tweens.Count;

    internal Stage Stage { get; }

    internal FrameClock FrameClock { get; } = new();

    internal Scheduler Scheduler { get; } = new();

    internal TweenPlayer Tweens { get; } = new();

    internal Renderer Renderer { get; } = new();

    internal PreferenceStore Preferences { get; }

    internal Generator Generator { get; } = new(Guid.NewGuid().GetHashCode());

    /// <summary>Makes this the current runtime of the thread until the scope is disposed.</summary>
    public Scope Enter() => new(this);

    /// <summary>Advances the device by one sixtieth of a second.</summary>
    public void Step()
    {
        using var scope = Enter();
        FrameClock.Advance();
        mainThread.RunPosted(this);
        Input.Dispatch();
        Stage.Update();
        Scheduler.Resume(this);
        Tweens.Advance(this);
        Stage.LateUpdate();
        Stage.EndFrame();
        Sound.Advance(Time.RealDelta);
        Preferences.SaveChanges();
    }

    /// <summary>
    /// Runs what waits for the main thread without advancing time, the first so many of it at most, and tells whether
    /// there was anything.
    /// </summary>
    public bool RunPosted(int most = int.MaxValue)
    {
        using var scope = Enter();
        return mainThread.RunPosted(this, most);
    }

    /// <summary>How much waits for the main thread.</summary>
    public int Waiting => mainThread.Waiting;

    /// <summary>The graphics that the next picture would show, back to front.</summary>
    public IReadOnlyList<Graphic> VisibleGraphics() => Renderer.VisibleGraphics(Stage.Root);

    /// <summary>Draws the scene, letterboxed, on a surface of the given size in pixels.</summary>
    public void Draw(SkiaSharp.SKCanvas canvas, int width, int height)
    {
        using var scope = Enter();
        Renderer.Draw(this, canvas, new Viewport(width, height));
    }

    public void SetFocused(bool focused)
    {
        using var scope = Enter();
        Stage.Broadcast(static (behaviour, value) => behaviour.OnFocus(value), focused);
    }

    public void SetPaused(bool paused)
    {
        using var scope = Enter();
        IsPaused = paused;
        Sound.Suspend(paused);
        Stage.Broadcast(static (behaviour, value) => behaviour.OnPause(value), paused);
    }

    /// <summary>
    /// Tells every behaviour that the program ends, then gives their last requests a moment to finish.
    /// </summary>
    public void Quit(TimeSpan patience)
    {
        if (hasQuit)
            return;
        hasQuit = true;

        using var scope = Enter();
        Stage.Broadcast(static (behaviour, _) => behaviour.OnQuit(), true);
        Preferences.SaveChanges();
        SpinWait.SpinUntil(() => !RunPosted() && !IsBusy, patience);
        Preferences.SaveChanges();
        Files.Flush();
    }

    /// <summary>Logs an exception that nothing handled and passes it on to <see cref="UnhandledException"/>.</summary>
    public void Report(Exception exception)
    {
        Host.Log(LogLevel.Error, $"Unhandled exception: {exception}");
        UnhandledException?.Invoke(exception);
    }

    /// <summary>Releases the device's resources. Without <see cref="Quit"/> first, this is how a crash looks.</summary>
    public void Dispose()
    {
        using var scope = Enter();
        foreach (var resource in Enumerable.Reverse(resources))
            resource.Dispose();
        resources.Clear();
        Renderer.Dispose();
        Files.Flush();
    }

    /// <summary>Calls into the program's code so that a fault in it cannot take the rest of the frame down.</summary>
    internal void Guard<T>(Action<T> action, T argument)
    {
        try
        {
            action(argument);
        }
        catch (Exception exception)
        {
            Report(exception);
        }
    }

    private void ReportWriteFailure(string name, Exception exception) =>
        Host.Log(LogLevel.Error, $"[Files] Could not write {name}: {exception.Message}");

    public readonly struct Scope : IDisposable
    {
        private readonly Runtime? outerRuntime;
        private readonly SynchronizationContext? outerContext;

        internal Scope(Runtime runtime)
        {
            outerRuntime = current;
            outerContext = SynchronizationContext.Current;
            current = runtime;
            SynchronizationContext.SetSynchronizationContext(runtime.mainThread);
        }

        public void Dispose()
        {
            current = outerRuntime;
            SynchronizationContext.SetSynchronizationContext(outerContext);
        }
    }
}
