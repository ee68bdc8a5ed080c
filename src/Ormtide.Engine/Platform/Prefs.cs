namespace Ormtide.Engine;

/// <summary>
/// The device's typed key-value store. A key read as another type gives the fallback. The changes of a frame are saved
/// together at its end, so there is nothing to flush.
/// </summary>
public static class Prefs
{
    public static IEnumerable<string> Keys => [.. Values.Strings.Keys, .. Values.Ints.Keys, .. Values.Floats.Keys];

    private static PreferenceStore Store => Runtime.Current.Preferences;

    private static PreferenceValues Values => Store.Values;

    public static bool HasKey(string key) =>
        Values.Strings.ContainsKey(key) || Values.Ints.ContainsKey(key) || Values.Floats.ContainsKey(key);

    public static string GetString(string key, string fallback = "") =>
        Values.Strings.GetValueOrDefault(key) ?? fallback;

    public static int GetInt(string key, int fallback = 0) => Values.Ints.GetValueOrDefault(key, fallback);

    public static float GetFloat(string key, float fallback = 0) => Values.Floats.GetValueOrDefault(key, fallback);

    public static void SetString(string key, string value) => Store.Set(Values.Strings, key, value);

    public static void SetInt(string key, int value) => Store.Set(Values.Ints, key, value);

    public static void SetFloat(string key, float value) => Store.Set(Values.Floats, key, value);

    public static void DeleteKey(string key) => Store.Delete(key);

    public static void DeleteAll()
    {
        foreach (var key in Keys)
            DeleteKey(key);
    }
}
