/*
 * Fetches the inbox in two steps: GetIndex reads a JSON index from remote configuration, and the
 * live-ops library then fetches posts with that index and options that describe the player's
 * device. m_isFetching admits one fetch at a time, and every outcome clears it through Succeed or
 * Fail. GetIndex is also used alone, to refresh the unread count.
 */
using System.Text.Json;
using Ormtide.Liveops.Messaging;

namespace Ormtide.Service;

public sealed partial class NetworkEffectsManager
{
    private const string DefaultIndexKey = "qmxp_index";

    private bool m_isFetching;

    public string remoteConfigIndexKey { get; init; } = DefaultIndexKey;

    public float fetchDataTimeout { get; init; } = RichInboxFetchOptions.DefaultTimeout;

    public void FetchInboxMessages(Action<IReadOnlyList<RichInboxPost>> onResults, Action<string> onFetchFailed) =>
        StartRoutine(DoFetchInboxMessages(onResults, onFetchFailed));

    /// <summary>Fetches the inbox. While one fetch runs, another request is dropped without an answer.</summary>
    public IEnumerable<Wait> DoFetchInboxMessages(
        Action<IReadOnlyList<RichInboxPost>> onResults, Action<string> onFetchFailed)
    {
        if (m_isFetching)
            yield break;
        // Set before the first wait, so a request that starts during this one ends at the check
        // above.
        m_isFetching = true;

        RichInboxIndex? index = null;
        yield return Wait.For(GetIndex(found => index = found));
        // GetIndex reports failure only by not calling back, so null here covers a missing key, an
        // empty value and unreadable JSON alike.
        if (index is null)
        {
            Fail("unable to retrieve remote config index");
            yield break;
        }

        var options = CreateOptions();
        options.Timeout = fetchDataTimeout;
        options.OnTimeout = () => Fail("timed out");
        // ButtonClickURLOpen opens the address itself, so the library is told not to.
        options.handleOpenUrl = false;
        options.OnButtonClick = ButtonClickURLOpen;
        options.UtcTimeSeconds = GetReliableUtcTimeSeconds();
        options.CountryCode = GetCountryCode();
        options.LanguageCode = GetLanguageCode();
        yield return Wait.For(LiveopsMessaging.FetchMessages(Succeed, index, options));

        void Succeed(IReadOnlyList<RichInboxPost> posts)
        {
            // Cleared before the callback, so that the callback may start another fetch at once.
            // Fail keeps the same order.
            m_isFetching = false;
            onResults(posts);
        }

        void Fail(string reason)
        {
            m_isFetching = false;
            onFetchFailed(reason);
        }
    }

    /// <summary>Reads a fresh index from remote configuration. A failure is only logged.</summary>
    public IEnumerable<Wait> GetIndex(Action<RichInboxIndex> onSuccess)
    {
        // An empty key falls back to the default one.
        var key = remoteConfigIndexKey == "" ? DefaultIndexKey : remoteConfigIndexKey;
        Log.Info($"[QMX+] Attempting to fetch remote config index: {key}");
        var config = Service.Backend.RemoteConfig;
        if (!config.Has(key))
        {
            Log.Info("[QMX+] Index value is not sourced from remote: StaticValue");
            Log.Warning("[QMX+] It is likely that this game has no QMX setup, please contact support.");
        }
        else if (config.GetString(key) is not { Length: > 0 } json)
        {
            // Reached when the key exists but its value is null or empty.
            Log.Warning("[QMX+] No index value available in remote config, please contact support.");
        }
        else if (ReadIndex(json) is { } index)
        {
            onSuccess(index);
        }

        // Nothing here waits. The yield makes the method an iterator, so its body runs only when a
        // routine steps through it.
        yield break;
    }

    private static RichInboxIndex? ReadIndex(string json)
    {
        Log.Info($"QMX - Remote config value: {json}");
        try
        {
            // A parse that yields null and a JsonException both end as null, so the caller has one
            // failure to handle.
            var index = LiveopsJson.Read<RichInboxIndex>(json);
            if (index is null)
                Log.Warning("[QMX+] Parsed remote index is null");
            return index;
        }
        catch (JsonException error)
        {
            Log.Warning($"[QMX+] Failed to parse remote config, error: {error.Message}");
            return null;
        }
    }
}
