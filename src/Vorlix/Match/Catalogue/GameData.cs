namespace Vorlix;

/// <summary>The read-only content catalogue: decks, cosmetics, word lists and sound cues.</summary>
public sealed partial class GameData
{
    public Deck[] decks = [];

    /// <summary>In each of these the first entry stands in for an unknown id; none does when it is empty.</summary>
    public CardSkin[] cardSkins = [];

    /// <inheritdoc cref="cardSkins"/>
    public Avatar[] avatars = [];

    /// <inheritdoc cref="cardSkins"/>
    public TauntEmote[] taunts = [];

    public Lazy<WordList> dictionary = WordFiles.Dictionary;
    public Lazy<WordList> profanityWords = WordFiles.Profanity;
    public Lazy<WordList> bannedNames = WordFiles.BannedNames;
    public Lazy<WordTable> dictionaryBin = WordFiles.Table;

    /// <summary>The names the bot goes by when it takes the open seat of a public match.</summary>
    public IReadOnlyList<string> botNames = [];

    /// <summary>How the bot plays matches of older rules: 1 easy, 2 medium, 3 hard.</summary>
    public int botDifficulty = 2;

    /// <summary>The application version, which new matches take as their rules version.</summary>
    public string GameVersionID = "";

    /// <summary>A copy of a catalogue deck for one match, with its own copy of the remappings.</summary>
    public static Deck BuildLocalDeckData(string baseDeckID, Dictionary<int, int>? cardRemapping) =>
        MatchHost.Current.RequireDeck(baseDeckID).WithRemappings(cardRemapping);

    /// <summary>Numbers the card definitions. Nothing changes them afterwards.</summary>
    public void Build()
    {
        foreach (var (cardIdx, card) in decks.SelectMany(deck => deck.cards.Index()))
            card.SetupDataCardIdx(cardIdx);
        GameVersionID = Ormtide.Engine.Build.Version;
    }

    /// <summary>Reports whether every deck fills the stacks in whole layers.</summary>
    public void Validate()
    {
        var allValid = true;
        foreach (var deck in decks)
        {
            var dealt = deck.DealtCardCount();
            if (dealt % ICardTable.StackCount == 0)
            {
                Log.Info($"{deck.id} has {dealt} cards");
                continue;
            }

            Log.Error($"{deck.id} IS INVALID we found {dealt} cards in the deck. It needs to be divisible by 16!");
            allValid = false;
        }

        if (allValid)
            Log.Info("All Decks Are Valid!");
    }

    public Deck? GetDeckById(string? id)
    {
        foreach (var deck in decks)
        {
            if (deck.id == id)
                return deck;
        }

        return null;
    }

    public Avatar? GetAvatarById(string? id) => FindOrFirst(avatars, id);

    public CardSkin? GetCardSkinById(string? id) => FindOrFirst(cardSkins, id);

    public TauntEmote? GetTauntById(string? id) => FindOrFirst(taunts, id);

    /// <summary>The picture of an avatar; a plain one when the catalogue has no avatars.</summary>
    public string AvatarSprite(string? id) => GetAvatarById(id)?.sprite ?? Avatar.Missing;

    /// <summary>A card skin; the classic look when the catalogue has no skins.</summary>
    public CardSkin SkinOf(string? id) => GetCardSkinById(id) ?? CardSkin.Classic;

    /// <summary>0 for an avatar, 1 for a card skin, -1 for neither.</summary>
    public int GetItemIDType(string id) =>
        avatars.Any(avatar => avatar.id == id) ? 0 : cardSkins.Any(skin => skin.id == id) ? 1 : -1;

    private static T? FindOrFirst<T>(T[] items, string? id) where T : Cosmetic
    {
        foreach (var item in items)
        {
            if (item.id == id)
                return item;
        }

        if (items.Length == 0)
            Log.Warning($"[GameData] The catalogue has no {typeof(T).Name} to stand for \"{id}\".");
        return items.FirstOrDefault();
    }
}
