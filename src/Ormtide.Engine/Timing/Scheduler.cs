/*
 * Runs each routine at once on start and resumes the rest by index; Resume drops ended ones only
 * after its loop, so indexes hold while routines stop one another.
 */
namespace Ormtide.Engine;

/// <summary>The routines and delayed calls of a device, resumed in the order they were started.</summary>
internal sealed class Scheduler
{
    private readonly List<Routine> routines = [];

    public int Count => routines.Count;

    public Routine Start(Routine routine)
    {
        routines.Add(routine);
        routine.Run(Runtime.Current);
        return routine;
    }

    public void Resume(Runtime runtime)
    {
        // Count is read anew each turn, so a routine started meanwhile is reached too.
        for (var i = 0; i < routines.Count; i++)
            routines[i].Resume(runtime);
        DropEnded();
    }

    public void DropEnded() => routines.RemoveAll(static routine => !routine.IsRunning);

    public void Stop(Predicate<Routine> match)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (match(routines[i]))
                routines[i].Stop();
        }
    }
}
