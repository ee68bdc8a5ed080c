namespace Ormtide.Service;

/// <summary>Keeps a routine waiting until a backend task has ended in any way.</summary>
public readonly record struct YieldTask(Task Task)
{
    public bool keepWaiting => !Task.IsCompleted;

    public static implicit operator Wait(YieldTask wait) => Wait.For(wait.Task);
}
