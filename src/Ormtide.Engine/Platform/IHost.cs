namespace Ormtide.Engine;

/// <summary>What the machine supplies to a <see cref="Runtime"/>.</summary>
public interface IHost
{
    /// <summary>The device's private folder.</summary>
    string DataFolder { get; }

    /// <summary>The user's own documents. The folder need not exist yet.</summary>
    string DocumentsFolder { get; }

    /// <summary>The wall clock.</summary>
    TimeProvider Clock { get; }

    /// <summary>A language tag such as "en-GB" or "zh-Hans-CN"; empty when the machine has none.</summary>
    string Locale { get; }

    bool IsDevelopmentBuild { get; }

    string Clipboard { get; set; }

    /// <summary>Opens an address that <see cref="Device.OpenAddress"/> has already vetted.</summary>
    bool Open(Uri address);

    void RequestQuit();

    /// <summary>May be called from any thread.</summary>
    void Log(LogLevel level, string message);

    /// <summary>
    /// Called on the thread that writes the device's files, before each is stored or deleted: a slow disk keeps it
    /// waiting, and one that fails throws an <see cref="IOException"/>, which leaves the file to be tried again.
    /// </summary>
    void BeforeStoring(string name)
    {
    }
}
