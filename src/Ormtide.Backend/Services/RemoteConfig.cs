namespace Ormtide.Backend;

public enum FetchStatus
{
    Pending,
    Success,
    Failure,
}

/// <summary>Settings that the operator changes on the server. The active values are kept from run to run.</summary>
public sealed class RemoteConfig
{
    private const string FileName = "remote-config.json";

    private static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(3);

    private readonly ServerApi api;
    private readonly DeviceFiles files;
    private readonly TimeProvider time;
    private Dictionary<string, string> active;
    private Dictionary<string, string>? fetched;

    internal RemoteConfig(ServerApi api, DeviceFiles files, TimeProvider time)
    {
        (this.api, this.files, this.time) = (api, files, time);
        active = files.Load<Dictionary<string, string>>(FileName, _ => true) ?? [];
    }

    public FetchStatus LastFetchStatus { get; private set; }

    /// <summary>When the last successful fetch of this run ended.</summary>
    public DateTimeOffset FetchTime { get; private set; }

    /// <summary>Whether the server has supplied a value for the key, even an empty one.</summary>
    public bool Has(string key) => active.ContainsKey(key);

    /// <summary>The active value, or the empty string.</summary>
    public string GetString(string key) => active.GetValueOrDefault(key) ?? "";

    /// <summary>Fetches fresh values, taking three seconds at most. Never fails: read the status.</summary>
    public async Task<FetchStatus> Fetch()
    {
        LastFetchStatus = FetchStatus.Pending;
        try
        {
            fetched = await api.Get<Dictionary<string, string>>(Routes.Configuration, FetchTimeout).Inline();
            FetchTime = time.GetLocalNow();
            return LastFetchStatus = FetchStatus.Success;
        }
        catch (BackendException)
        {
            return LastFetchStatus = FetchStatus.Failure;
        }
    }

    /// <summary>Makes the fetched values the active ones; false if there are none.</summary>
    public bool Activate()
    {
        if (fetched is null)
            return false;
        (active, fetched) = (fetched, null);
        files.Save(FileName, active);
        return true;
    }
}
