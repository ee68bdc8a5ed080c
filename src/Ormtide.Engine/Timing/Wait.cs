namespace Ormtide.Engine;

/// <summary>What a routine yields to say when it goes on. A wait in seconds lasts at least one frame.</summary>
public readonly struct Wait
{
    private Wait(double seconds, bool isRealTime, object? subject)
    {
        Duration = seconds;
        IsRealTime = isRealTime;
        Subject = subject;
    }

    public static Wait Frame => default;

    internal double Duration { get; }

    internal bool IsRealTime { get; }

    internal object? Subject { get; }

    internal bool IsSubjectDone => Subject switch
    {
        Func<bool> condition => condition(),
        Tween tween => !tween.IsActive,
        Task task => task.IsCompleted,
        Routine routine => !routine.IsRunning,
        _ => true,
    };

    public static implicit operator Wait(Tween tween) => new(0, false, tween);

    public static implicit operator Wait(Routine routine) => new(0, false, routine);

    public static Wait Seconds(float seconds) => new(seconds, false, null);

    public static Wait RealSeconds(float seconds) => new(seconds, true, null);

    /// <summary>Goes on at once when the condition already holds; otherwise it is tested once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new(0, false, condition);

    /// <inheritdoc cref="Until"/>
    public static Wait While(Func<bool> condition) => Until(() => !condition());

    /// <summary>Until the task has ended in any way.</summary>
    public static Wait For(Task task) => new(0, false, task);

    /// <summary>Runs other steps as part of this routine.</summary>
    public static Wait For(IEnumerable<Wait> steps) => new(0, false, steps);
}
