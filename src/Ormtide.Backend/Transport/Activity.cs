namespace Ormtide.Backend;

/// <summary>Counts the requests that the network still owes an answer. Safe on any thread.</summary>
internal sealed class Activity
{
    private int outstanding;
    private long count;

    public bool IsBusy => Volatile.Read(ref outstanding) > 0;

    public long Count => Interlocked.Read(ref count);

    public void Begin()
    {
        Interlocked.Increment(ref outstanding);
        Interlocked.Increment(ref count);
    }

    public void End(int requests = 1) => Interlocked.Add(ref outstanding, -requests);
}
