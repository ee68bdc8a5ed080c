using System.Diagnostics;
using Ormtide.Server;

namespace Vorlix.Bench;

/// <summary>The standalone server in a process of its own, so that its memory is not mixed with the clients'.</summary>
internal sealed class ServerProcess(Process process, Uri address) : IDisposable
{
    private const string Listening = "Now listening on: ";

    public Uri Address => address;

    public (long Memory, long PeakMemory, TimeSpan ProcessorTime) Usage()
    {
        process.Refresh();
        return (process.WorkingSet64, process.PeakWorkingSet64, process.TotalProcessorTime);
    }

    /// <summary>The sockets that the server holds open: its connections and the one it listens on.</summary>
    public int Sockets() => Directory.EnumerateFileSystemEntries($"/proc/{process.Id}/fd")
        .Count(descriptor => new FileInfo(descriptor).LinkTarget?.StartsWith("socket:", StringComparison.Ordinal) == true);

    public static ServerProcess Start(string folder)
    {
        string[] arguments =
        [
            typeof(OrmtideServer).Assembly.Location, "--urls", "http://127.0.0.1:0", "--data-dir", folder,

            // Every player comes from the same address here.
            $"--Limits:{nameof(Limits.HttpRequestsPerNetworkAddressMinute)}", $"{int.MaxValue}",
            $"--Limits:{nameof(Limits.NewDevicesPerNetworkAddressDay)}", $"{int.MaxValue}",
            $"--Limits:{nameof(Limits.ConnectionsPerNetworkAddress)}", $"{int.MaxValue}",
        ];
        var start = new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true };

        // The crowd's own runtime settings are not the server's: it runs with those in its own project.
        foreach (string setting in LoadRun.CrowdSettings.Keys)
            start.Environment.Remove(setting);
        var process = Process.Start(start)!;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.Split(Listening) is not [_, var address])
                continue;
            _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            return new ServerProcess(process, new Uri(address));
        }
        throw new InvalidOperationException("The server did not start.");
    }

    public void Dispose()
    {
        process.Kill();
        process.WaitForExit();
        process.Dispose();
    }
}
