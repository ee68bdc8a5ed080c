namespace Vorlix;

public sealed partial class GameData
{
    public enum CardPools
    {
        HighValue,
        MediumValue,
        LowValue,
        Vowels,
        Multiplier,
        Consonant,
    }

    /// <summary>One card definition, of which a deck holds <see cref="count"/> copies.</summary>
    public sealed class Card
    {
        public enum Type
        {
            Letter,
            LetterMultiplier,
            WordMultiplier,
        }

        public Type type;
        public int count;

        /// <summary>One letter or several ("QU", "ING"), in upper case.</summary>
        public string letterText = "";

        public int letterScore;
        public int multiplier;

        /// <summary>The card is not dealt; only the balancing pass brings it onto the table.</summary>
        public bool spawnableCard;

        public List<CardPools> cardPool = [];

        /// <summary>The card index: the definition's position in its deck.</summary>
        public int dataCardIdx;

        /// <summary>Free for the holder of a copy; the table keeps a deck index here.</summary>
        public int cardInstanceID = -1;

        public bool IsLetter => type == Type.Letter;

        public bool IsVowel => IsIn(CardPools.Vowels);

        /// <summary>The number of deck indices the definition takes up.</summary>
        internal int Copies => Math.Max(count, 0);

        public bool IsIn(CardPools pool) => cardPool.Contains(pool);

        public bool IsMultiLetter() => letterText.Length > 1;

        public void SetupDataCardIdx(int idx) => dataCardIdx = idx;

        public int GetDataCardIdx() => dataCardIdx;

        /// <summary>A copy that belongs to no pool.</summary>
        public Card CreateCopy()
        {
            var copy = (Card)MemberwiseClone();
            copy.cardPool = [];
            return copy;
        }
    }
}
