using System.Globalization;
using Ormtide.Backend;
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    private const string NoStoreMessage = "No address has been set for the store.";

    /// <summary>Raised when fresh values have been fetched and activated.</summary>
    public static event Action OnRemoteConfigFetch
    {
        add => Events.RemoteConfigFetched += value;
        remove => Events.RemoteConfigFetched -= value;
    }

    /// <summary>Fetched values were activated in this run.</summary>
    public bool m_remoteConfigInit { get; private set; }

    /// <summary>The fetch is over, however it went.</summary>
    public bool m_remoteConfigCompleted { get; private set; }

    /// <summary>The active value of a key, which may stem from an earlier run; empty when there is none.</summary>
    public static string GetRemoteConfigString(string key) => Runtime.Get<BackendClient>().RemoteConfig.GetString(key);

    /// <summary>Compares versions number by number; a missing number counts 0.</summary>
    public static bool IsOlderVersion(string version, string required)
    {
        var (own, wanted) = (version.Split('.'), required.Split('.'));
        for (var i = 0; i < Math.Max(own.Length, wanted.Length); i++)
        {
            var order = NumberAt(own, i).CompareTo(NumberAt(wanted, i));
            if (order != 0)
                return order < 0;
        }

        return false;

        static int NumberAt(string[] components, int i) => i < components.Length ? safeParse(components[i]) : 0;
    }

    /// <summary>The number of a version component, without a suffix such as "-beta".</summary>
    public static int safeParse(string versionComponent)
    {
        try
        {
            return int.Parse(versionComponent.Split('-')[0], CultureInfo.InvariantCulture);
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            Log.Warning($"Error parsing version component (assuming 0): {versionComponent}");
            Log.Warning(error.Message);
            return 0;
        }
    }

    /// <summary>When the app is too old, shows a popup that only leads to the store, and answers true.</summary>
    public bool DoVersionCheck(string? requiredVersion)
    {
        if (string.IsNullOrEmpty(requiredVersion))
            return false;
        if (!IsOlderVersion(Build.Version, requiredVersion))
        {
            Log.Info("Version check passed");
            return false;
        }

        LastErrorStore.Instance.LastError = mainMenu.UPDATE_NEW_VERSION_INFO;
        Hub.PopupInfo.ShowWithoutBackButton(
            mainMenu.UPDATE_NEW_VERSION_TITLE, mainMenu.UPDATE_NEW_VERSION_INFO, mainMenu.UPDATE_NEW_VERSION_ACTION, "",
            OnUpdatePressed, cancelAction: null, "error", "version_check_success");
        Utils.EmitEvent(new force_update
        {
            from_version = Build.Version,
            to_version = requiredVersion,
            reason = "update need",
        });
        return true;
    }

    /// <summary>Opens the store page of the remote configuration, or else the one of the settings.</summary>
    public void OnUpdatePressed()
    {
        if (GetRemoteConfigString("app_store_update_url") is { Length: > 0 } store)
        {
            OpenWebPage(store);
        }
        else if (Settings.StoreLink is { Length: > 0 } link)
        {
            OpenWebPage(Settings.Resolve(link));
        }
        else
        {
            Log.Warning("App Store update URL is null or empty string");
            Hub.ErrorPopup.Play(NoStoreMessage);
        }
    }

    private IEnumerable<Wait> StartFetch()
    {
        yield return new YieldTask(Backend.RemoteConfig.Fetch());
        FetchComplete();
    }

    private void FetchComplete()
    {
        // First, so that nothing that goes wrong below can keep the loading screen waiting.
        m_remoteConfigCompleted = true;

        var config = Backend.RemoteConfig;
        if (config.LastFetchStatus != FetchStatus.Success)
        {
            var isPending = config.LastFetchStatus == FetchStatus.Pending;
            Log.Info(isPending ? "error remote config fetch pending" : "error remote config fetch");
            return;
        }

        config.Activate();
        m_remoteConfigInit = true;
        Events.RemoteConfigFetched?.Invoke();
        Log.Info("[RemoteConfig] Fetch completed. Fetch time = "
            + config.FetchTime.ToString("dd / MM / yyyy hh: mm:ss tt zzz", CultureInfo.InvariantCulture));
    }
}
