/*
 * Decides whether a trigger of a placement opens a page, and which one. `ShowPlacement` loads the
 * definitions once, and `CheckPlacement` restores the placement's counters, has `TestPlacement`
 * count the trigger and test the conditions, and saves the result. Counters exist twice in
 * `Prefs`: per placement as JSON, and as plain numbers shared by all placements for global
 * cooldowns.
 */
using System.Globalization;
using System.Text.Json;

namespace Ormtide.Liveops.Messaging;

public sealed partial class LiveopsMessaging
{
    private const string m_placementInstancePrefKey = "placement";
    private const string m_placementPrefListKey = "listPlacements";
    private const string LastShownKey = "interstitialTimeStampLastShown";
    private const string CooldownTriggersKey = "timesTriggeredCooldown";
    private const string AllTriggersKey = "timesTriggeredDaily";

    private readonly Dictionary<string, PlacementInstance> m_placementInstances = [];
    private QMXPlacement? m_qmxJson;
    private PlacementInstance? m_showPlacement;
    /// <summary>
    /// The position of the definition that passed last, or -1 if none did. `TestPlacement` sets it,
    /// so it is valid only right after a successful `CheckPlacement`.
    /// </summary>
    private int m_showPlacementIndex;

    /// <summary>Counts a trigger of the placement and, if one of its definitions passes, opens its next page.</summary>
    /// <param name="getFirebaseValue">Gives the definitions. It is asked until it has answered with valid ones.</param>
    public bool ShowPlacement(string id, Func<string?> getFirebaseValue)
    {
        // A null result is not kept, so missing or malformed definitions are asked for again at
        // the next trigger.
        m_qmxJson ??= LoadPlacements(getFirebaseValue());
        if (CheckPlacement(id) is not { } instance)
            return false;

        var pages = instance.placements[m_showPlacementIndex].content ?? [];
        // `timesShownDaily` already includes this showing, hence the minus one: with three pages
        // the first showing takes page 0 and the fourth takes page 0 again.
        if (pages.Count == 0 || pages[(instance.timesShownDaily - 1) % pages.Count] is not { url: { } url } content)
            return false;

        m_showPlacement = instance;
        var adUrl = SetURLParam(url, "param", UnixNow.ToString(CultureInfo.InvariantCulture));
        ShowCustomInterstitial(adUrl, AddVendorId(content.click_url ?? ""), id, content);
        return true;
    }

    private static QMXPlacement? LoadPlacements(string? json) => ReadOrLog<QMXPlacement>(json, "!!! : ");

    /// <summary>
    /// Empty text quietly gives null, while malformed JSON is logged first.
    /// </summary>
    private static T? ReadOrLog<T>(string? json, string complaint) where T : class
    {
        try
        {
            return string.IsNullOrEmpty(json) ? null : LiveopsJson.Read<T>(json);
        }
        catch (JsonException error)
        {
            Log.Error(complaint + error.Message);
            return null;
        }
    }

    private static int Increment(string key)
    {
        var count = Prefs.GetInt(key) + 1;
        Prefs.SetInt(key, count);
        return count;
    }

    private PlacementInstance? CheckPlacement(string id)
    {
        if (GetPlacement(id) is not { } instance)
            return null;

        var key = $"{m_placementInstancePrefKey}_{id}";
        // With nothing usable stored, the counters in memory carry on.
        if (ReadOrLog<PlacementInstance>(Prefs.GetString(key), $"[QMX+] Unreadable {key}: ") is not { } stored)
        {
        }
        else if (stored.timesShownDaily < 0)
        {
            // A negative count would make the page index negative: -5 becomes -4 after this
            // showing, and -5 % 3 is -2.
            Log.Error($"[QMX+] Unreadable {key}: it has been shown {stored.timesShownDaily} times.");
        }
        else
        {
            instance.CopyCountersFrom(stored);
        }
        var passed = TestPlacement(instance);

        // Saved whether or not the test passed, because failed triggers count towards the
        // cooldowns too.
        Prefs.SetString(key, LiveopsJson.Write(instance));
        var keys = Prefs.GetString(m_placementPrefListKey);
        if (!keys.Contains(key))
            Prefs.SetString(m_placementPrefListKey, keys == "" ? key : $"{keys},{key}");
        return passed ? instance : null;
    }

    private PlacementInstance? GetPlacement(string id)
    {
        if (m_placementInstances.TryGetValue(id, out var known))
            return known;
        // Several definitions may share an id; they keep their order, which sets their priority.
        // An unknown id is not remembered.
        var definitions = m_qmxJson?.placements?.OfType<Placement>().Where(placement => placement.id == id).ToList();
        return definitions is null or []
            ? null
            : m_placementInstances[id] = new PlacementInstance { placements = definitions };
    }

    private bool TestPlacement(PlacementInstance instance)
    {
        var (now, uptime) = (UnixNow, (int)Time.RealNow);
        // Counted before the conditions are checked, so they see the current trigger.
        instance.timesTriggeredDaily++;
        instance.timesTriggeredCooldown++;
        if (instance.timeStampFirstTriggered == 0)
            instance.timeStampFirstTriggered = now;

        // Read before it is overwritten below; otherwise a global cooldown would measure from this
        // very trigger.
        var lastShown = Prefs.GetInt(LastShownKey);
        var (allTriggers, triggersSinceShown) = (Increment(AllTriggersKey), Increment(CooldownTriggersKey));
        // The first definition that passes wins, and later ones are not evaluated.
        m_showPlacementIndex = instance.placements.FindIndex(definition =>
            CheckConditions(definition.conditions, instance, now, lastShown, uptime, triggersSinceShown, allTriggers));
        if (m_showPlacementIndex < 0)
            return false;

        // Only a pass restarts the cooldowns, first the placement's own and then the shared ones.
        instance.timesTriggeredCooldown = 0;
        instance.timesShownDaily++;
        instance.timeStampLastShown = now;
        Prefs.SetInt(LastShownKey, now);
        Prefs.SetInt(CooldownTriggersKey, 0);
        return true;
    }
}
