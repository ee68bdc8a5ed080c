using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ormtide.Backend;

/// <summary>One serializer set-up for both ends, so that its metadata is built once in a process.</summary>
internal static class WireJson
{
    public static JsonSerializerOptions Options { get; } = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
    };
}
