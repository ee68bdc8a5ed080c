namespace Vorlix;

public sealed partial class GameWordDictionary
{
    /// <summary>Every way to spell the word with these definitions, each usable any number of times.</summary>
    public static List<CardIdxWord> BuildCardIdxWords(string word, IReadOnlyList<GameData.Card> definitions)
    {
        List<CardIdxWord> spellings = [];
        CombineLetters(word, definitions, [], spellings);
        return spellings;
    }

    private static void CombineLetters(
        ReadOnlySpan<char> rest, IReadOnlyList<GameData.Card> definitions, List<int> cardsSoFar,
        List<CardIdxWord> spellings)
    {
        for (var i = 0; i < definitions.Count; i++)
        {
            var letters = definitions[i].letterText;
            if (letters.Length == 0 || !rest.StartsWith(letters))
                continue;

            List<int> cards = [.. cardsSoFar, definitions[i].dataCardIdx];
            if (rest.Length > letters.Length)
                CombineLetters(rest[letters.Length..], definitions, cards, spellings);
            else
                spellings.Add(new CardIdxWord { indexes = cards });
        }
    }

    /// <summary>One record of the word table.</summary>
    public sealed class CardIdxWord
    {
        /// <summary>The card indices that spell the word, in order.</summary>
        public List<int> indexes = [];

        public List<int> sourceDeck = [];

        /// <summary>Bit i is set when the word needs a card of card index i.</summary>
        public uint flag;

        /// <summary>How many cards of each card index the word needs.</summary>
        public List<int> requiredNumCards = [.. new int[WordTable.CardIdxLimit]];

        /// <summary>Fills in the flag and the counts of a fresh spelling.</summary>
        public CardIdxWord WithRequirements()
        {
            foreach (var cardIdx in indexes)
            {
                flag |= 1u << cardIdx;
                requiredNumCards[cardIdx]++;
            }

            return this;
        }
    }
}
