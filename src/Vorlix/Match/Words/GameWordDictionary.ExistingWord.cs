namespace Vorlix;

public sealed partial class GameWordDictionary
{
    /// <summary>
    /// A word that a search has found. A table allows thousands and only a few are ever read, so its text and its
    /// lists are made when they are first asked for.
    /// </summary>
    public sealed class ExistingWord(GameData.Deck deck, WordTable table, int record)
    {
        public string word => field ??= string.Create(LetterCount, this, static (text, found) => found.Spell(text));

        /// <summary>Card indices in word order.</summary>
        public List<int> cardIdxs => field ??= [.. Spelling];

        /// <summary>For the caller to note the stacks that the cards come from.</summary>
        public List<int> sourceDeckID => field ??= [];

        /// <summary>The sum of the letters' values.</summary>
        public int BaseScore => ScoreOf(deck, Spelling);

        public int LetterCount => LetterCountOf(deck, Spelling);

        private ReadOnlySpan<byte> Spelling => table.SpellingOf(record);

        private void Spell(Span<char> text)
        {
            foreach (var cardIdx in Spelling)
            {
                var letters = deck.cards[cardIdx].letterText;
                letters.CopyTo(text);
                text = text[letters.Length..];
            }
        }
    }
}
