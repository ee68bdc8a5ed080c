using System.IO.Pipes;
using System.Security.Cryptography;
using System.Text;

namespace Vorlix.Desktop;

/// <summary>Keeps a profile's files to one running game, and takes the links of later starts to it.</summary>
internal sealed class ProfileLock : IDisposable
{
    private const int LongestLink = 8192;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly FileStream lockFile;
    private readonly string pipeName;
    private readonly CancellationTokenSource closing = new();

    private ProfileLock(FileStream lockFile, string pipeName) => (this.lockFile, this.pipeName) = (lockFile, pipeName);

    /// <summary>Takes the profile; null when a running game has it.</summary>
    public static ProfileLock? TryTake(string profileDir)
    {
        var path = Path.Combine(profileDir, "lock");
        try
        {
            return new ProfileLock(
                DeviceFiles.OpenPrivate(path, FileMode.OpenOrCreate, FileShare.None), PipeNameOf(profileDir));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>Asks the running game to come to the front and to open the link, if there is one.</summary>
    public static void HandOver(string profileDir, string? link)
    {
        try
        {
            using var pipe =
                new NamedPipeClientStream(".", PipeNameOf(profileDir), PipeDirection.Out, PipeOptions.CurrentUserOnly);
            pipe.Connect(Patience);
            pipe.Write(Encoding.UTF8.GetBytes(link ?? ""));
        }
        catch (Exception exception) when (exception is TimeoutException or IOException)
        {
            throw new LaunchException("This profile is in use by a game that does not answer.");
        }
    }

    /// <summary>
    /// Calls <paramref name="onStart"/>, off the main thread, with the link (or "") of each later start.
    /// </summary>
    public async Task Listen(Action<string> onStart, Action<string> onProblem)
    {
        var buffer = new byte[LongestLink];
        try
        {
            await using var pipe = new NamedPipeServerStream(
                pipeName,
                PipeDirection.In,
                1,
                PipeTransmissionMode.Byte,
                PipeOptions.Asynchronous | PipeOptions.CurrentUserOnly);
            while (true)
            {
                await pipe.WaitForConnectionAsync(closing.Token);
                var length =
                    await pipe.ReadAtLeastAsync(buffer, buffer.Length, throwOnEndOfStream: false, closing.Token);
                pipe.Disconnect();
                onStart(Encoding.UTF8.GetString(buffer, 0, length));
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            onProblem($"Links from later starts cannot be received: {exception.Message}");
        }
    }

    public void Dispose()
    {
        closing.Cancel();
        lockFile.Dispose();
    }

    private static string PipeNameOf(string profileDir) =>
        "vorlix-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(profileDir)), 0, 12);
}
