namespace Ormtide.Engine;

/// <summary>A running iterator. It runs at once to its first wait and ends with its owner.</summary>
public sealed class Routine
{
    // Sums of sixtieths fall just short of round figures; without this slack 0.1 s would last seven frames.
    private const double Slack = 1e-4;

    private readonly Stack<IEnumerator<Wait>> steps = new();
    private Wait wait;
    private long waitFrame;
    private double deadline;
    private bool isStepping;

    internal Routine(Behaviour owner, IEnumerable<Wait> body, string? callName)
    {
        Owner = owner;
        CallName = callName;
        steps.Push(body.GetEnumerator());
    }

    public bool IsRunning { get; private set; } = true;

    internal Behaviour Owner { get; }

    /// <summary>Set for a delayed call, which unlike other routines goes on while its owner is inactive.</summary>
    internal string? CallName { get; }

    /// <summary>Ends the routine. Its <c>finally</c> blocks run.</summary>
    public void Stop()
    {
        IsRunning = false;
        while (!isStepping && steps.TryPop(out var step))
            step.Dispose();
    }

    internal void Resume(Runtime runtime)
    {
        var clock = runtime.FrameClock;
        if (!IsRunning || waitFrame == clock.Frame)
            return;
        if ((wait.IsRealTime ? clock.RealSeconds : clock.GameSeconds) + Slack >= deadline)
            Run(runtime);
    }

    internal void Run(Runtime runtime)
    {
        isStepping = true;
        try
        {
            if (wait.IsSubjectDone)
                StepToNextWait(runtime.FrameClock);
        }
        catch (Exception exception)
        {
            IsRunning = false;
            runtime.Report(exception);
        }

        isStepping = false;
        if (!IsRunning)
            Stop();
    }

    private void StepToNextWait(FrameClock clock)
    {
        while (IsRunning && steps.TryPeek(out var step))
        {
            if (!step.MoveNext())
            {
                steps.Pop().Dispose();
                continue;
            }

            wait = step.Current;
            if (wait.Subject is IEnumerable<Wait> nested)
            {
                steps.Push(nested.GetEnumerator());
            }
            else if (wait.Subject is null || !wait.IsSubjectDone)
            {
                waitFrame = clock.Frame;
                deadline = (wait.IsRealTime ? clock.RealSeconds : clock.GameSeconds) + wait.Duration;
                return;
            }
        }

        IsRunning = false;
    }
}
