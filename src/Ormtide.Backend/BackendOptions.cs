namespace Ormtide.Backend;

/// <summary>What a <see cref="BackendClient"/> needs to know about its server and its device.</summary>
public sealed record BackendOptions
{
    /// <summary>Scheme, host and port of the server.</summary>
    public required Uri Server { get; init; }

    /// <summary>Holds the device secret, the sign-in, the last remote configuration and the telemetry files.</summary>
    public required string DataFolder { get; init; }

    /// <summary>
    /// Permits plain HTTP to a host other than loopback, which shows the device secret to the network.
    /// </summary>
    public bool AllowInsecureHttp { get; init; }

    /// <summary>Awaited before the server is contacted, so that an embedded server can start or change hands.</summary>
    public Func<Task> WaitForServer { get; init; } = () => Task.CompletedTask;

    /// <summary>Starts with <see cref="BackendClient.IsCutOff"/> set.</summary>
    public bool StartCutOff { get; init; }

    /// <summary>Stamps telemetry and configuration fetches. Network time-outs always run on real time.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Receives warnings (a lost connection, a damaged file) through the client's context.</summary>
    public Action<string> Log { get; init; } = _ => { };
}
