namespace Ormtide.Engine;

public static class TaskExtensions
{
    /// <summary>Lets a task run on by itself. Should it fail, that is reported as an unhandled exception.</summary>
    public static async void Forget(this Task task) => await task;

    /// <summary>The result of a task that a routine or a per-frame poll has already seen succeed.</summary>
    public static T Value<T>(this Task<T> task) => task.IsCompleted
        ? task.GetAwaiter().GetResult()
        : throw new InvalidOperationException("The task is still running.");
}
