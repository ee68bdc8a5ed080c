namespace Vorlix.Bench;

/// <summary>A main thread without the thread: runs what is posted on the pool, in order and one at a time.</summary>
internal sealed class SerialContext : SynchronizationContext
{
    private readonly TaskFactory serial = new(new ConcurrentExclusiveSchedulerPair().ExclusiveScheduler);

    public override void Post(SendOrPostCallback d, object? state) => serial.StartNew(() => d(state));

    public Task<T> Run<T>(Func<Task<T>> start) => serial.StartNew(start).Unwrap();
}
