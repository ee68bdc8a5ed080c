using ExistingWord = Vorlix.GameWordDictionary.ExistingWord;

namespace Vorlix;

/// <summary>
/// The table records of the words that some cards allow, with the way to their scores and words: the bot draws among
/// thousands of them and needs the word of only one.
/// </summary>
internal readonly record struct WordRecords(
    GameWordDictionary Dictionary, GameData.Deck Deck, IReadOnlyList<int> Records)
{
    public int ScoreOf(int record) => Dictionary.ScoreOf(Deck, record);

    public int LetterCountOf(int record) => Dictionary.LetterCountOf(Deck, record);

    public bool IsAmong(int record, Dictionary<string, int> words) => Dictionary.IsAmong(Deck, record, words);

    public ExistingWord WordAt(int record) => Dictionary.WordAt(Deck, record);
}
