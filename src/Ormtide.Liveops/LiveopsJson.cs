using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ormtide.Liveops.Messaging;

/// <summary>Reads and writes the index, posts and placements, which people write by hand, so it is forgiving.</summary>
public static class LiveopsJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters =
        {
            new SafeEnumConverter<Condition.Type>(),
            new SafeEnumConverter<Condition.Value>(),
            new SafeEnumConverter<Condition.CooldownType>(),
        },
    };

    /// <exception cref="JsonException">The text is not JSON of that shape.</exception>
    public static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
