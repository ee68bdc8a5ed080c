using Vorlix.Testing;

namespace Ormtide.Tests;

/// <summary>A device with an empty scene, and a list in which a test notes what happens.</summary>
public abstract class BareDeviceTest : IDisposable
{
    protected BareDeviceTest() => Device = World.AddBareDevice();

    protected TestWorld World { get; } = new();

    protected TestDevice Device { get; }

    protected List<string> Notes { get; } = [];

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }

    protected T Add<T>(Func<T> build) where T : Node => Device.Read(() => Scene.Add(build()));
}
