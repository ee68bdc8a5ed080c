using System.Runtime.ExceptionServices;

namespace Ormtide.Service;

public sealed partial class OrmtideNakamaManager
{
    private readonly TaskScheduler socketTurns = new ConcurrentExclusiveSchedulerPair().ExclusiveScheduler;

    /// <summary>Fails when <paramref name="task"/> outlasts the limit in real time. The task itself goes on.</summary>
    public async Task TimeoutAfter(Task task, TimeSpan limit)
    {
        var expired = new TaskCompletionSource();
        var delay = StartRoutine(Expire());
        var first = await Task.WhenAny(task, expired.Task);
        delay.Stop();
        if (first != task)
        {
            Log.Warning("[Nakama]-TimeoutAfter: The operation has timed out "
                + "(if you are debugging a breakpoint for too long this is normal)");
            throw new TimeoutException("The operation has timed out.");
        }

        await task;

        IEnumerable<Wait> Expire()
        {
            yield return Wait.RealSeconds((float)limit.TotalSeconds);
            expired.SetResult();
        }
    }

    /// <inheritdoc cref="TimeoutAfter(Task, TimeSpan)"/>
    public async Task<T> TimeoutAfter<T>(Task<T> task, TimeSpan limit)
    {
        await TimeoutAfter((Task)task, limit);
        return await task;
    }

    /// <summary>Makes a game-server request off the main thread; the task ends on it.</summary>
    private static Task<T> Request<T>(Func<Task<T>> request) => OffThread.Run(async () =>
    {
        try
        {
            return await request();
        }
        catch (TaskCanceledException error) when (error.InnerException is { } cause)
        {
            // The client reports giving up as a cancellation, which would hide the reason from the player.
            ExceptionDispatchInfo.Throw(cause);
            throw;
        }
    });

    private static Task Request(Func<Task> request) => Request(async () =>
    {
        await request();
        return true;
    });

    /// <summary>Waits for a task and gives what it failed with; null when it succeeded.</summary>
    private static async Task<Exception?> FailureOf(Task task)
    {
        try
        {
            await task;
            return null;
        }
        catch (Exception error)
        {
            return error;
        }
    }

    private static async Task Report(Task request, string logPrefix, Action? onSuccess, Action<string>? onError)
    {
        if (await FailureOf(request) is { } error)
        {
            Log.Info(logPrefix + error.Message);
            onError?.Invoke(error.Message);
        }
        else
        {
            onSuccess?.Invoke();
        }
    }

    /// <summary>Socket messages start one at a time and in order, so that the last status sent wins.</summary>
    private Task Send(Func<Task> message)
    {
        var sent = Task.Factory.StartNew(message, default, TaskCreationOptions.HideScheduler, socketTurns).Unwrap();
        return Request(() => sent);
    }
}
