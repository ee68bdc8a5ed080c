using Ormtide.Backend;

namespace Vorlix;

/// <summary>Fetches the remote configuration's word of the day. So far only the log shows it.</summary>
public sealed class WordOfTheDay : Behaviour
{
    /// <summary>A fetch never throws: what went wrong is in its status.</summary>
    public static async Task CheckRemoteConfigValues()
    {
        Log.Info("Fetching data...");
        var config = Runtime.Get<BackendClient>().RemoteConfig;
        var status = await config.Fetch();
        if (status != FetchStatus.Success)
        {
            Log.Error($"Fetch unsuccessful. LastFetchStatus: {status}");
            return;
        }

        config.Activate();
        Log.Info($"Remote data loaded and ready for use. Last fetch time: {config.FetchTime:u}. "
            + $"Word of the day: {config.GetString(nameof(WordOfTheDay))}");
    }

    protected override void Start() => CheckRemoteConfigValues().Forget();
}
