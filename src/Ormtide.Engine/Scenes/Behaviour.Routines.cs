namespace Ormtide.Engine;

public abstract partial class Behaviour
{
    private List<Action>? cleanUps;
    private bool hasScheduled;

    /// <summary>
    /// Runs <paramref name="steps"/> at once to its first wait. The routine ends when the node is deactivated or
    /// destroyed; on a node that is not active in the scene it does not run at all.
    /// </summary>
    public Routine StartRoutine(IEnumerable<Wait> steps)
    {
        var routine = new Routine(this, steps, callName: null);
        if (Node.ActiveInScene && !IsDestroyed)
            return Schedule(routine);

        Log.Warning($"[Scene] A routine was not started: {Node.Name} is inactive.");
        routine.Stop();
        return routine;
    }

    public void StopAllRoutines()
    {
        if (hasScheduled)
            Runtime.Current.Scheduler.Stop(routine => routine.Owner == this && routine.CallName is null);
    }

    /// <summary>
    /// Calls <paramref name="call"/> after a delay in game time, even if the node is inactive by then. The call goes
    /// by the name of its method.
    /// </summary>
    public void Invoke(Action call, float seconds) => Invoke(call, Wait.Seconds(seconds));

    /// <inheritdoc cref="Invoke(Action, float)"/>
    public void Invoke(Action call, Wait delay)
    {
        if (!IsDestroyed)
            Schedule(new Routine(this, CallAfter(delay, call), call.Method.Name));
    }

    public void CancelInvoke(string name) =>
        Runtime.Current.Scheduler.Stop(routine => routine.Owner == this && routine.CallName == name);

    public void CancelInvokes()
    {
        if (hasScheduled)
            Runtime.Current.Scheduler.Stop(routine => routine.Owner == this && routine.CallName is not null);
    }

    /// <summary>
    /// A wait for <c>async</c> code. If this behaviour is destroyed meanwhile, the code never goes on.
    /// </summary>
    public Task After(Wait wait)
    {
        var done = new TaskCompletionSource();
        Invoke(done.SetResult, wait);
        return done.Task;
    }

    /// <summary>Runs <paramref name="cleanUp"/> (an unsubscription, say) when this behaviour is destroyed.</summary>
    public void WhenDestroyed(Action cleanUp) => (cleanUps ??= []).Add(cleanUp);

    private static IEnumerable<Wait> CallAfter(Wait delay, Action call)
    {
        yield return delay;
        call();
    }

    private Routine Schedule(Routine routine)
    {
        hasScheduled = true;
        return Runtime.Current.Scheduler.Start(routine);
    }
}
