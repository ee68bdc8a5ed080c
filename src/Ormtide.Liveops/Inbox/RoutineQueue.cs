/*
 * Limits how many routines run together. `Run` starts a routine inside `Runner` or queues it when
 * all places are taken, and each `Runner` starts the next in line as it ends.
 */
namespace Ormtide.Liveops.Messaging;

/// <summary>Runs routines in the order given, no more than a set number at once.</summary>
public sealed class RoutineQueue(uint maxActive, Func<IEnumerable<Wait>, Routine> starter)
{
    private readonly uint maxActive =
        maxActive > 0 ? maxActive : throw new ArgumentException("Must be at least one", nameof(maxActive));

    private readonly Queue<IEnumerable<Wait>> queue = new();
    private uint numActive;

    public void Run(IEnumerable<Wait> routine)
    {
        if (numActive >= maxActive)
            queue.Enqueue(routine);
        else
            starter(Runner(routine));
    }

    public IEnumerable<Wait> WaitAll()
    {
        yield return Wait.Until(() => numActive == 0);
    }

    private IEnumerable<Wait> Runner(IEnumerable<Wait> routine)
    {
        // Counted only once the runner takes its first step, so the limit and `WaitAll` rely on
        // `starter` running it that far immediately.
        numActive++;
        try
        {
            yield return Wait.For(routine);
        }
        finally
        {
            numActive--;
            if (queue.TryDequeue(out var next))
                Run(next);
        }
    }
}
