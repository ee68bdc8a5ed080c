/*
 * Uses the configured server address or creates an embedded server, and packs the result into the
 * settings for the service layer. The embedded field stays null with a configured address, and
 * waiting, the outbox folder and disposal all depend on it.
 */
using Ormtide.Backend;
using Ormtide.Server;
using Ormtide.Service;

namespace Vorlix.Desktop;

/// <summary>The server that this run plays on: the one in the settings, or else an embedded one.</summary>
internal sealed class ServerChoice : IDisposable
{
    private readonly EmbeddedServer? embedded;

    public ServerChoice(LaunchOptions options, Settings settings, IHost host)
    {
        var address = settings.Server;
        if (address is null)
        {
            embedded = new EmbeddedServer(options.ServerDir, line => host.Log(LogLevel.Warning, $"[Server] {line}"));
            address = embedded.Address;
        }

        // With a configured server WaitForServer completes at once and there is no outbox folder.
        Service = new ServiceSettings
        {
            Backend = new BackendOptions
            {
                Server = address,
                WaitForServer = () => embedded?.EnsureRunning() ?? Task.CompletedTask,
                DataFolder = options.ProfileDir,
                AllowInsecureHttp = settings.AllowInsecureHttp,
                Log = message => host.Log(LogLevel.Warning, message),
            },
            LaunchLink = options.Link,
            OutboxFolder = embedded is null ? null : Path.Combine(options.ServerDir, "outbox"),
        };
    }

    /// <summary>What the service layer needs to reach it.</summary>
    public ServiceSettings Service { get; }

    /// <summary>
    /// Blocks until the embedded server has shut down, because Dispose cannot await.
    /// </summary>
    public void Dispose() => embedded?.DisposeAsync().AsTask().Wait();
}
