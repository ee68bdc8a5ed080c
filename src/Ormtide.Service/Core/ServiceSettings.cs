using Ormtide.Backend;

namespace Ormtide.Service;

/// <summary>What the host tells the service layer. It is registered with the runtime before the first frame.</summary>
public sealed record ServiceSettings
{
    public required BackendOptions Backend { get; init; }

    /// <summary>The deep link that the program was started with.</summary>
    public string? LaunchLink { get; init; }
}
