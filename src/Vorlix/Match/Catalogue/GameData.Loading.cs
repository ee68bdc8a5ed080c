namespace Vorlix;

public sealed partial class GameData
{
    /// <summary>Reads the catalogue that ships with the game.</summary>
    public static GameData Load()
    {
        var cosmetics = ContentFiles.ReadJson<CosmeticsFile>("catalogue/cosmetics.json");
        return new GameData
        {
            decks = ReadDecks("catalogue/decks.json"),
            avatars = cosmetics.Avatars,
            cardSkins = Array.ConvertAll(cosmetics.Skins, ToSkin),
            taunts = cosmetics.Emotes,
            botNames = File.ReadAllLines(WordFiles.PathOf(WordFiles.BotNamesName)),
        };
    }

    /// <param name="path">A full path, or one within the content folder.</param>
    public static Deck[] ReadDecks(string path)
    {
        var file = ContentFiles.ReadJson<DecksFile>(path);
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

    private static CardSkin ToSkin(SkinEntry entry) => new()
    {
        id = entry.Id,
        title = entry.Title,
        description = entry.Description,
        price = entry.Price,
        ink = Color.Parse(entry.Ink),
        score = Color.Parse(entry.Score),
        edge = Color.Parse(entry.Edge),
    };

    /// <summary>
    /// The word table and the card weights are keyed by card index, so all decks share one list of definitions and
    /// differ in their counts alone.
    /// </summary>
    private sealed record DecksFile(Card[] Cards, DeckEntry[] Decks);

    /// <summary>A deck, with the counts by letter text that differ from the shared list's.</summary>
    private sealed record DeckEntry(string Id, Language Language, Dictionary<string, int>? Counts);

    private sealed record CosmeticsFile(Avatar[] Avatars, SkinEntry[] Skins, TauntEmote[] Emotes);

    private sealed record SkinEntry(
        string Id, string Title, string Description, int Price, string Ink, string Score, string Edge);
}
