/*
 * Appends timestamped lines to a file and starts a new one when it grows too large. Write and
 * Dispose share the writer under writeLock, so several threads may log. A null writer means that
 * logging has ended, by Dispose or an I/O error, and later lines are dropped.
 */
using System.Globalization;

namespace Vorlix.Desktop;

/// <summary>A log of bounded size: when the file is full it becomes the one older file, and a new one begins.</summary>
internal sealed class LogFile(string path) : IDisposable
{
    /// <summary>
    /// 2 × 1,048,576 = 2,097,152 bytes. The check follows the write, so the last line may run past
    /// it.
    /// </summary>
    private const long LargestBytes = 2 << 20;

    private readonly Lock writeLock = new();
    private StreamWriter? writer = Open(path);

    public void Write(LogLevel level, string message)
    {
        var line =
            string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}");
        lock (writeLock)
        {
            try
            {
                writer?.WriteLine(line);
                if (writer?.BaseStream.Position > LargestBytes)
                    StartAfresh();
            }
            catch (IOException exception)
            {
                writer = null;
                Console.Error.WriteLine($"vorlix: The log cannot be written: {exception.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (writeLock)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private static StreamWriter Open(string path) =>
        new(DeviceFiles.OpenPrivate(path, FileMode.Append)) { AutoFlush = true };

    private void StartAfresh()
    {
        writer?.Dispose();
        // Turns vorlix.log into vorlix.old.log, replacing the earlier one. The writer is closed
        // first because Windows refuses to move a file held open without delete sharing.
        File.Move(path, Path.ChangeExtension(path, ".old.log"), overwrite: true);
        writer = Open(path);
    }
}
