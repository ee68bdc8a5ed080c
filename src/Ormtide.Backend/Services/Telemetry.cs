using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ormtide.Backend;

/// <summary>Analytics events. They can hold the player's address, so they stay on the device. Any thread.</summary>
public sealed class AnalyticsLog
{
    private readonly TelemetryFile file;
    private readonly ConcurrentDictionary<string, string?> properties = [];

    internal AnalyticsLog(TelemetryFile file) => this.file = file;

    /// <summary>The file that holds the latest events, one JSON object a line.</summary>
    public string FilePath => file.Path;

    public string? UserId { get; set; }

    public void SetUserProperty(string name, string? value) => properties[name] = value;

    public void LogEvent(string name, IEnumerable<KeyValuePair<string, object?>>? parameters = null) =>
        file.Append(time => new { time, name, UserId, parameters = parameters?.ToDictionary(), properties });
}

/// <summary>Crash reports, kept on the device like the analytics events. Any thread.</summary>
public sealed class CrashLog
{
    private readonly TelemetryFile file;
    private readonly ConcurrentDictionary<string, string> keys = [];

    internal CrashLog(TelemetryFile file) => this.file = file;

    /// <summary>The file that holds the latest reports, one JSON object a line.</summary>
    public string FilePath => file.Path;

    public string? UserId { get; set; }

    /// <summary>How <see cref="ReportUncaught"/> marks its reports.</summary>
    public bool UncaughtIsFatal { get; set; }

    public void SetCustomKey(string name, string value) => keys[name] = value;

    public void Report(Exception error, bool fatal = false) =>
        file.Append(time => new { time, fatal, error = error.ToString(), UserId, keys });

    public void ReportUncaught(Exception error) => Report(error, UncaughtIsFatal);
}

/// <summary>A file of JSON lines that, when full, replaces its one predecessor.</summary>
internal sealed class TelemetryFile(DeviceFiles files, string name, TimeProvider time)
{
    public const int MaxBytes = 1024 * 1024;

    private static readonly JsonSerializerOptions Format = new(JsonSerializerDefaults.Web)
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly Lock gate = new();

    public string Path => files.PathOf(name);

    public void Append(Func<DateTimeOffset, object> describe) => files.Attempt(name, () =>
    {
        byte[] line = [.. JsonSerializer.SerializeToUtf8Bytes(describe(time.GetUtcNow()), Format), (byte)'\n'];
        lock (gate)
        {
            if (new FileInfo(Path) is { Exists: true } current && current.Length + line.Length > MaxBytes)
                current.MoveTo(Path + ".old", overwrite: true);
            using var file = PrivateFile.Open(Path, FileMode.Append);
            file.Write(line);
        }
    });
}
