using System.Collections.Concurrent;

namespace Ormtide.Engine;

/// <summary>Brings task continuations and backend callbacks back to the frame loop.</summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> posted = new();

    public override void Post(SendOrPostCallback d, object? state) => posted.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Nothing may block on the frame loop.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>What has been posted and not yet run.</summary>
    public int Waiting => posted.Count;

    /// <summary>Runs what was posted before the call, at most so much, and tells whether there was anything.</summary>
    public bool RunPosted(Runtime runtime, int most = int.MaxValue)
    {
        var count = Math.Min(posted.Count, most);
        for (var i = 0; i < count && posted.TryDequeue(out var work); i++)
            runtime.Guard(static work => work.Callback(work.State), work);
        return count > 0;
    }
}
