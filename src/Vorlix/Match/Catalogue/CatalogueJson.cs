using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Vorlix;

/// <summary>Reads the files of <c>content/catalogue</c>.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true, UseStringEnumConverter = true, PropertyNameCaseInsensitive = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, RespectRequiredConstructorParameters = true,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(DecksFile))]
[JsonSerializable(typeof(CosmeticsFile))]
[JsonSerializable(typeof(List<RepetitionDataSetup>))]
internal sealed partial class CatalogueJson : JsonSerializerContext
{
    public static T Read<T>(string path, JsonTypeInfo<T> shape)
    {
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), shape) ?? throw new JsonException("It is empty.");
        }
        catch (JsonException problem)
        {
            throw new InvalidDataException($"{path} is not a valid catalogue file. {problem.Message}", problem);
        }
    }

    /// <summary>
    /// The word table and the card weights are keyed by card index, so all decks share one list of definitions and
    /// differ in their counts alone.
    /// </summary>
    internal sealed record DecksFile(GameData.Card[] Cards, DeckEntry[] Decks);

    /// <summary>A deck, with the counts by letter text that differ from the shared list's.</summary>
    internal sealed record DeckEntry(string Id, GameData.Language Language, Dictionary<string, int>? Counts = null);

    internal sealed record CosmeticsFile(GameData.Avatar[] Avatars, SkinEntry[] Skins, GameData.TauntEmote[] Emotes);

    internal sealed record SkinEntry(
        string Id, string Title, string Description, int Price, string Ink, string Score, string Edge);
}
