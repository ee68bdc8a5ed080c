using System.Diagnostics;
using Vorlix.Testing;

namespace Vorlix.Bench;

/// <summary>Records the time and the allocations of each update step of a device, for as long as it lives.</summary>
internal sealed class FrameMeter : IDisposable
{
    private readonly TestDevice device;

    public FrameMeter(TestDevice device)
    {
        this.device = device;
        device.StepRuntime = runtime =>
        {
            var (bytes, started) = (GC.GetAllocatedBytesForCurrentThread(), Stopwatch.GetTimestamp());
            runtime.Step();
            var (time, allocated) = (Stopwatch.GetElapsedTime(started), GC.GetAllocatedBytesForCurrentThread() - bytes);
            Times.Add(time);
            Allocations.Add(allocated);
        };
    }

    public List<TimeSpan> Times { get; } = [];

    public List<long> Allocations { get; } = [];

    public void Dispose() => device.StepRuntime = static runtime => runtime.Step();
}
