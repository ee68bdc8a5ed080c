using System.Collections.Concurrent;

namespace Vorlix.Testing;

/// <summary>A machine that records what the program asks of it.</summary>
public sealed class TestHost(string dataFolder, TimeProvider clock) : IHost
{
    private readonly ConcurrentQueue<string> log = new();
    private readonly ManualResetEventSlim diskIsFree = new(initialState: true);
    private volatile bool diskIsCut;

    public string DataFolder => dataFolder;

    public string DocumentsFolder => Path.Combine(dataFolder, "Documents");

    public TimeProvider Clock => clock;

    public string Locale { get; set; } = "en-GB";

    public bool IsDevelopmentBuild { get; set; }

    public string Clipboard { get; set; } = "";

    public List<Uri> OpenedAddresses { get; } = [];

    public bool WasAskedToQuit { get; private set; }

    public IReadOnlyCollection<string> LogLines => log;

    public bool Open(Uri address)
    {
        OpenedAddresses.Add(address);
        return true;
    }

    public void RequestQuit() => WasAskedToQuit = true;

    public void Log(LogLevel level, string message) => log.Enqueue(message);

    /// <summary>
    /// Makes the device's file writes wait, as a slow disk does, until <see cref="FreeDisk"/> or <see cref="CutDisk"/>.
    /// Reads see the waiting writes, as they do on the device.
    /// </summary>
    public void HoldDisk()
    {
        diskIsCut = false;
        diskIsFree.Reset();
    }

    /// <summary>
    /// Fails the writes that wait and all that follow until <see cref="FreeDisk"/>, as when the power goes: a device
    /// killed now leaves its files as the disk has them.
    /// </summary>
    public void CutDisk()
    {
        diskIsCut = true;
        diskIsFree.Set();
    }

    public void FreeDisk()
    {
        diskIsCut = false;
        diskIsFree.Set();
    }

    public void BeforeStoring(string name)
    {
        diskIsFree.Wait();
        if (diskIsCut)
            throw new IOException($"The disk is gone before {name} is stored.");
    }
}
