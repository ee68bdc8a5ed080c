/*
 * Holds a device's preferences in three typed tables, read from disk once at construction. Set and
 * Delete alter memory and mark it changed; the runtime calls SaveChanges each frame and on
 * quitting, which rewrites the whole file if needed.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ormtide.Engine;

/// <summary>The values behind <see cref="Prefs"/> and their file.</summary>
internal sealed class PreferenceStore
{
    private const string FileName = "preferences.json";

    private readonly DeviceFiles files;
    private bool changed;

    public PreferenceStore(DeviceFiles files)
    {
        this.files = files;
        Values = Load(files);
    }

    public PreferenceValues Values { get; }

    public void Set<T>(Dictionary<string, T> table, string key, T value)
    {
        // An equal value causes no write, not even NaN over NaN, which this comparer treats as
        // equal.
        if (table.TryGetValue(key, out var old) && EqualityComparer<T>.Default.Equals(old, value))
            return;
        // Clears the key from all three tables, so storing int 1 over string "x" leaves only the
        // int.
        Delete(key);
        table[key] = value;
        changed = true;
    }

    /// <summary>
    /// The single | matters: || would stop at the first table that held the key. Deleting an absent
    /// key marks nothing.
    /// </summary>
    public void Delete(string key) =>
        changed |= Values.Strings.Remove(key) | Values.Ints.Remove(key) | Values.Floats.Remove(key);

    public void SaveChanges()
    {
        if (!changed)
            return;
        changed = false;
        files.Write(FileName, JsonSerializer.SerializeToUtf8Bytes(Values, PreferenceJson.Default.PreferenceValues));
    }

    private static PreferenceValues Load(DeviceFiles files)
    {
        try
        {
            // No file means empty tables; a file holding just null is treated as damaged.
            if (files.Read(FileName) is { } bytes)
                return JsonSerializer.Deserialize(bytes, PreferenceJson.Default.PreferenceValues)
                    ?? throw new JsonException("no values");
        }
        catch (JsonException exception)
        {
            files.SetAside(FileName, exception.Message);
        }

        return new PreferenceValues([], [], []);
    }
}

/// <summary>
/// These names are the file's format: a missing or null table fails to load, and the file is set
/// aside.
/// </summary>
internal sealed record PreferenceValues(
    Dictionary<string, string> Strings,
    Dictionary<string, int> Ints,
    Dictionary<string, float> Floats);

[JsonSourceGenerationOptions(
    WriteIndented = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(PreferenceValues))]
internal sealed partial class PreferenceJson : JsonSerializerContext;
