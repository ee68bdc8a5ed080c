namespace Vorlix;

public sealed partial class GameData
{
    /// <summary>Reads the catalogue that ships with the game.</summary>
    public static GameData Load()
    {
        var cosmetics = CatalogueJson.Read(
            ContentFiles.PathOf("catalogue/cosmetics.json"), CatalogueJson.Default.CosmeticsFile);
        return new GameData
        {
            decks = ReadDecks(ContentFiles.PathOf("catalogue/decks.json")),
            avatars = cosmetics.Avatars,
            cardSkins = Array.ConvertAll(cosmetics.Skins, ToSkin),
            taunts = cosmetics.Emotes,
            botNames = File.ReadAllLines(WordFiles.PathOf(WordFiles.BotNamesName)),
        };
    }

    public static Deck[] ReadDecks(string path)
    {
        var file = CatalogueJson.Read(path, CatalogueJson.Default.DecksFile);
        return Array.ConvertAll(file.Decks, entry => new Deck
        {
            id = entry.Id,
            language = entry.Language,
            cards = [.. file.Cards.Select((shared, cardIdx) => ToCard(shared, cardIdx, entry.Counts))],
        });
    }

    private static Card ToCard(Card shared, int cardIdx, Dictionary<string, int>? counts)
    {
        var card = shared.CreateCopy();
        card.cardPool = [.. shared.cardPool];
        card.dataCardIdx = cardIdx;
        card.count = counts?.GetValueOrDefault(card.letterText, card.count) ?? card.count;
        return card;
    }

    private static CardSkin ToSkin(CatalogueJson.SkinEntry entry) => new()
    {
        id = entry.Id,
        title = entry.Title,
        description = entry.Description,
        price = entry.Price,
        ink = Color.Parse(entry.Ink),
        score = Color.Parse(entry.Score),
        edge = Color.Parse(entry.Edge),
    };
}
