/*
 * Resolves names against the content folder beside the program and reads JSON from it into typed
 * objects.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ormtide.Engine;

/// <summary>The read-only folder that ships beside the program.</summary>
public static class ContentFiles
{
    /// <summary>
    /// Lets content files carry comments, trailing commas and enum values by name, and fills public
    /// fields as well as properties.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string PathOf(string name) => Path.Combine(Root, name);

    /// <summary>
    /// Deserialize gives null for the JSON literal null, which becomes an exception here, so
    /// callers need no null check.
    /// </summary>
    public static T ReadJson<T>(string name) =>
        JsonSerializer.Deserialize<T>(File.ReadAllBytes(PathOf(name)), Json)
        ?? throw new InvalidDataException($"The content file {name} is empty.");
}
