using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vorlix.Content.Sounds;

// The shapes of the files in content/sounds, whose README explains every field.

internal sealed record Palette(Dictionary<string, Instrument> Instruments, Dictionary<string, string> Chords);

internal sealed record Instrument(
    float[][]? Partials = null,
    float Noise = 0,
    float Attack = 0.002f,
    float Decay = 0,
    float Release = 0.03f,
    float Drop = 0,
    float Vibrato = 0,
    float Detune = 0,
    float[]? Mouth = null);

internal sealed record Recipe(
    Track[] Tracks,
    float Step = 0.1f,
    float Level = 0,
    float Reverb = 0,
    float Room = 0.8f,
    int Loop = 0,
    bool Stereo = false,
    string? Chords = null,
    int[]? Variants = null);

internal sealed record Track(
    string Play,
    string? Notes = null,
    string[]? Lines = null,
    string? Pattern = null,
    int[]? Bars = null,
    float? Step = null,
    float At = 0,
    float Gain = 0,
    float Swell = 0,
    float Pan = 0,
    int Repeat = 1,
    float Hurry = 1,
    float Swing = 0,
    int Transpose = 0);

internal static class RecipeFile
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
    };

    public static T Read<T>(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options) ?? throw new JsonException("Empty.");
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"{path}: {error.Message}", error);
        }
    }
}
