using System.Text.Json;

namespace Ormtide.Service;

/// <summary>JSON for the records whose public fields are their wire format.</summary>
internal static class ServiceJson
{
    private static readonly JsonSerializerOptions Format = new()
    {
        IncludeFields = true,
        RespectNullableAnnotations = true,
    };

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Format);

    /// <summary>Other players write some of these texts, so one that cannot be read gives a blank record.</summary>
    public static T ReadOrNew<T>(string? json) where T : new()
    {
        try
        {
            return string.IsNullOrEmpty(json) ? new T() : JsonSerializer.Deserialize<T>(json, Format) ?? new T();
        }
        catch (JsonException error)
        {
            Log.Warning($"Unreadable {typeof(T).Name}: {error.Message}");
            return new T();
        }
    }
}
