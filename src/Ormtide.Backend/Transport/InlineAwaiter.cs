using System.Runtime.CompilerServices;

namespace Ormtide.Backend;

/// <summary>
/// Resumes on the thread that completes the task. The client's own tasks complete on the device's thread, so its
/// methods continue there whatever synchronization context happened to be current when they were called.
/// </summary>
internal readonly struct InlineAwaiter<T>(Task<T> task) : INotifyCompletion
{
    public bool IsCompleted => task.IsCompleted;

    public InlineAwaiter<T> GetAwaiter() => this;

    public T GetResult() => task.GetAwaiter().GetResult();

    public void OnCompleted(Action continuation) => task.ContinueWith(
        _ => continuation(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously,
        TaskScheduler.Default);
}

internal static class InlineAwaiter
{
    public static InlineAwaiter<T> Inline<T>(this Task<T> task) => new(task);
}
