using System.Collections.Concurrent;

namespace Vorlix.Testing;

/// <summary>A machine that records what the program asks of it.</summary>
public sealed class TestHost(string dataFolder, TimeProvider clock) : IHost
{
    private readonly ConcurrentQueue<string> log = new();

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
}
