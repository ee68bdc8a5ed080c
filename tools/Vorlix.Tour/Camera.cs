using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>Takes the numbered pictures of one tour.</summary>
internal sealed class Camera(string folder, string tour) : IDisposable
{
    private int taken;

    public TestWorld World { get; } = new();

    /// <param name="settleSeconds">Frames to run first, so that whatever is opening has opened.</param>
    public void Shoot(TestDevice device, string name, float settleSeconds = 0.6f)
    {
        device.Wait(settleSeconds);
        var path = Path.Combine(folder, $"{tour}-{++taken:00}-{name}.png");
        device.SavePng(path);
        Console.WriteLine(string.Join($"{Environment.NewLine}    ", [path, .. Inspector.Remarks(device)]));
    }

    public void Dispose() => World.Dispose();
}
