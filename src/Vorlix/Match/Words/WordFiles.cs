namespace Vorlix;

/// <summary>
/// The word lists and the word table that ship with the game. They never change and are large, so each is read once
/// for the whole process, by whichever thread asks first.
/// </summary>
public static class WordFiles
{
    public const string DictionaryName = "dictionary.txt";
    public const string ProfanityName = "profanity.txt";
    public const string BannedNamesName = "banned-names.txt";
    public const string BotNamesName = "bot-names.txt";
    public const string TableName = "dictionary.bin";

    public static Lazy<WordList> Dictionary { get; } = new(() => WordList.Load(PathOf(DictionaryName)));

    public static Lazy<WordList> Profanity { get; } = new(() => WordList.Load(PathOf(ProfanityName)));

    public static Lazy<WordList> BannedNames { get; } = new(() => WordList.Load(PathOf(BannedNamesName)));

    public static Lazy<WordTable> Table { get; } = new(() => WordTable.Load(PathOf(TableName)));

    /// <summary>Reads everything in the background, so that the frame that makes the app root need not.</summary>
    public static Task Preload() => Task.WhenAll(
        Task.Run(() => Table.Value),
        Task.Run(() => (Dictionary.Value, Profanity.Value, BannedNames.Value)));

    public static string PathOf(string fileName) => ContentFiles.PathOf($"words/{fileName}");
}
