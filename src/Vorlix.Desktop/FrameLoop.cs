using System.Diagnostics;

namespace Vorlix.Desktop;

/// <summary>
/// Steps the game sixty times a second, whatever the display's rate, and draws after each round of steps.
/// </summary>
internal sealed class FrameLoop(Runtime runtime, GameWindow window, DesktopHost host)
{
    // After a longer stall the game skips ahead instead of racing to catch up.
    private const int MostStepsAtOnce = 6;

    private static readonly TimeSpan FrameLength = TimeSpan.FromSeconds(1.0 / Runtime.FramesPerSecond);

    // A display of about 60 Hz returns from presenting a little early or late; that must not skip or double a step.
    private static readonly TimeSpan Jitter = TimeSpan.FromMilliseconds(2);

    private readonly WindowEvents events = new(runtime, window, host);

    public void Run()
    {
        // The empty background shows at once; building the first screen set takes a moment longer.
        window.Present(runtime);
        host.Log(LogLevel.Info, "[Desktop] First frame");

        var clock = Stopwatch.StartNew();
        var nextStep = TimeSpan.Zero;
        while (!host.IsQuitRequested)
        {
            // A minimised game has nothing to show, so it wakes less often and takes several steps each time.
            var idle =
                nextStep - clock.Elapsed + (runtime.IsPaused ? (MostStepsAtOnce - 2) * FrameLength : TimeSpan.Zero);
            if (idle > Jitter)
                Thread.Sleep(idle);

            events.Pump();
            var due = (int)((clock.Elapsed + Jitter - nextStep) / FrameLength) + 1;
            nextStep += due * FrameLength;
            for (var step = 0; step < Math.Min(due, MostStepsAtOnce); step++)
                runtime.Step();

            if (!runtime.IsPaused)
                window.Present(runtime);
        }
    }
}
