namespace Ormtide.Engine;

/// <summary>Something that works for the device off the main thread, such as a backend connection.</summary>
public interface IBackgroundWork
{
    /// <summary>True while an answer is expected soon; false while merely offline.</summary>
    bool IsBusy { get; }

    /// <summary>A number that changes whenever new work is started.</summary>
    long Activity { get; }

    /// <summary>Ends once all that is on its way to the device has been posted to the main thread.</summary>
    Task Drain();
}

// Quitting waits briefly for this work, and a hand-stepped host holds its clock for it.
public sealed partial class Runtime
{
    private readonly List<IBackgroundWork> backgroundWork = [];
    private int tasksRunning;
    private long tasksTracked;

    public bool IsBusy => tasksRunning > 0 || backgroundWork.Exists(static work => work.IsBusy);

    /// <summary>A number that changes whenever the device starts work off the main thread.</summary>
    public long Activity
    {
        get
        {
            var activity = tasksTracked;
            foreach (var work in backgroundWork)
                activity += work.Activity;
            return activity;
        }
    }

    /// <summary>Counts the device as busy until <paramref name="task"/>, which must not need frames, ends.</summary>
    public static async Task Track(Task task)
    {
        var runtime = Current;
        runtime.tasksTracked++;
        runtime.tasksRunning++;
        try
        {
            await task;
        }
        finally
        {
            runtime.tasksRunning--;
        }
    }

    /// <inheritdoc cref="Track(Task)"/>
    public static async Task<T> Track<T>(Task<T> task)
    {
        await Track((Task)task);
        return await task;
    }

    public static void Watch(IBackgroundWork work) => Current.backgroundWork.Add(work);

    public Task Drain() => Task.WhenAll(backgroundWork.Select(work => work.Drain()));
}
