using System.Text.Json;

namespace Ormtide.Backend;

/// <summary>The client's small JSON files.</summary>
internal sealed class DeviceFiles(string folder, Dispatcher dispatcher)
{
    public string PathOf(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Null when the file is missing or damaged. A damaged file is set aside rather than overwritten.
    /// </summary>
    public T? Load<T>(string name, Func<T, bool> isSound) where T : class
    {
        string path = PathOf(name);
        if (!File.Exists(path))
            return null;
        if (Parse<T>(File.ReadAllBytes(path)) is { } value && isSound(value))
            return value;

        File.Move(path, path + ".damaged", overwrite: true);
        dispatcher.Warn($"{path} is damaged and was set aside.");
        return null;
    }

    public void Save<T>(string name, T value) => Attempt(name, () =>
        PrivateFile.Write(PathOf(name), JsonSerializer.SerializeToUtf8Bytes(value, WireJson.Options)));

    /// <summary>A full or read-only disk is worth a warning, not the player's session.</summary>
    public void Attempt(string name, Action write)
    {
        try
        {
            write();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            dispatcher.Warn($"Cannot write {PathOf(name)}: {error.Message}");
        }
    }

    private static T? Parse<T>(byte[] json) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, WireJson.Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
