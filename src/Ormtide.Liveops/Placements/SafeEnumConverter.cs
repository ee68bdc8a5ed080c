/*
 * Converts an enum to and from JSON by name, and by number where a value has no name.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ormtide.Liveops.Messaging;

/// <summary>Reads a name that this version does not know as the enum's zero value instead of failing.</summary>
internal sealed class SafeEnumConverter<T> : JsonConverter<T> where T : struct, Enum
{
    public override bool HandleNull => true;

    /// <summary>
    /// Names must match in case as well: for PostPlatform, "ios" is not defined and gives Android,
    /// the zero value. A number is not checked against the enum, so 7 comes through as (T)7.
    /// </summary>
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType switch
        {
            JsonTokenType.String when reader.GetString() is { } name =>
                Enum.IsDefined(typeof(T), name) ? Enum.Parse<T>(name) : default,
            JsonTokenType.Number => (T)Enum.ToObject(typeof(T), reader.GetInt32()),
            JsonTokenType.Null => throw new JsonException($"Cannot convert null value to {typeof(T).Name}."),
            var other => throw new JsonException($"Cannot convert {other} to {typeof(T).Name}."),
        };

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        // The unboxing to int needs an enum whose underlying type is int.
        if (Enum.GetName(value) is { } name)
            writer.WriteStringValue(name);
        else
            writer.WriteNumberValue((int)(object)value);
    }
}
