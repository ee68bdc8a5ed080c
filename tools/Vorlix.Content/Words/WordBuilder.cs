namespace Vorlix.Content.Words;

/// <summary>Makes the game's word lists, and the table of every way to spell a word with cards.</summary>
internal static class WordBuilder
{
    private const int ShortestWord = 2;

    private static readonly string[] DictionarySources =
    [
        "third_party/words/word-list/words.txt",
        "third_party/words/scowl/words.txt",
        "content/words/extra-words.txt",
    ];

    public static void Build(string repository, string output)
    {
        var words = DictionarySources.SelectMany(Entries)
            .Where(word => word.Length >= ShortestWord && word.All(char.IsAsciiLetterUpper))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        var profanity = Entries("content/words/profanity.txt");

        Write(WordFiles.DictionaryName, words);
        Write(WordFiles.ProfanityName, profanity);
        Write(WordFiles.BannedNamesName, Entries("content/words/banned-names.txt").Union(profanity));
        Write(WordFiles.BotNamesName, File.ReadAllLines(Source("content/words/bot-names.txt")));

        // The bot and the end check trust the table without asking whether a word is valid.
        var deck = GameData.ReadDecks(Source("content/catalogue/decks.json"))[0];
        var botWords = words.Except(profanity).Except(Entries("content/words/bot-avoids.txt"));
        WriteTable(Target(WordFiles.TableName), botWords, deck);

        string Source(string name) => Path.GetFullPath(Path.Combine(repository, name));

        WordList Entries(string name) => new(File.ReadAllText(Source(name)));

        void Write(string name, IEnumerable<string> lines) =>
            File.WriteAllText(Target(name), string.Join('\n', lines) + '\n');

        string Target(string name) => Path.Combine(output, name);
    }

    private static void WriteTable(string path, IEnumerable<string> words, GameData.Deck deck)
    {
        var letters = Array.FindAll(deck.cards, card => card.IsLetter);
        if (letters.Any(card => card.dataCardIdx >= WordTable.CardIdxLimit))
            throw new InvalidDataException($"Letters must be among a deck's first {WordTable.CardIdxLimit} cards.");

        using var file = new BinaryWriter(File.Create(path, bufferSize: 1 << 16));
        foreach (var spelling in words.SelectMany(word => GameWordDictionary.BuildCardIdxWords(word, letters)))
        {
            if (spelling.indexes.Count <= ICardTable.StackCount)
                WordTable.Write(file, spelling.WithRequirements());
        }
    }
}
