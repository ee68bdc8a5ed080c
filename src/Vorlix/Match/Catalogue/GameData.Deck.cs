namespace Vorlix;

public sealed partial class GameData
{
    public enum Language
    {
        English,
        Spanish,
    }

    /// <summary>
    /// A list of card definitions. A <em>card index</em> is a position in that list. A <em>deck index</em> names one
    /// physical card: it is a position in the list with every definition repeated <c>count</c> times.
    /// </summary>
    public sealed class Deck
    {
        public string id = "";
        public Language language;
        public Card[] cards = [];

        /// <summary>Deck index to the card index it shows instead of its own; catalogue decks have none.</summary>
        public Dictionary<int, int>? cardRemappings;

        /// <summary>A deck of the same definitions with its own copy of the remappings.</summary>
        public Deck WithRemappings(Dictionary<int, int>? remappings) => new()
        {
            id = id,
            language = language,
            cards = [.. cards],
            cardRemappings = remappings is null ? null : new Dictionary<int, int>(remappings),
        };

        /// <summary>The definition with that card index; the first, with a warning, when there is none.</summary>
        public Card GetCardByCardInd(int cardIndx)
        {
            foreach (var card in cards)
            {
                if (card.dataCardIdx == cardIndx)
                    return card;
            }

            return FirstCardInPlaceOf("card-index", cardIndx);
        }

        /// <summary>
        /// The definition a deck index shows: null for a negative index, and the first, with a warning, for one
        /// beyond the deck.
        /// </summary>
        public Card? GetCardByDeckIdx(int idx) => GetCardByDeckIdx(idx, cardRemappings);

        /// <summary>As <see cref="GetCardByDeckIdx(int)"/>, under these remappings instead of the deck's.</summary>
        public Card? GetCardByDeckIdx(int idx, Dictionary<int, int>? remappings)
        {
            if (remappings is not null && remappings.TryGetValue(idx, out var cardIdx))
                return GetCardByCardInd(cardIdx);
            if (idx < 0)
                return null;

            var remainder = idx;
            foreach (var card in cards)
            {
                if (remainder < card.Copies)
                    return card;
                remainder -= card.Copies;
            }

            return FirstCardInPlaceOf("deck-index", idx);
        }

        public int TotalCardCount() => cards.Sum(card => card.Copies);

        public int LetterCardCount() => cards.Sum(card => card.IsLetter ? card.Copies : 0);

        /// <summary>The number of cards that the deal puts on the table.</summary>
        public int DealtCardCount() => cards.Sum(card => card.spawnableCard ? 0 : card.Copies);

        /// <summary>
        /// The deck indices that show a definition, ascending. One remapped to its own definition is not listed.
        /// </summary>
        public List<int> GetDeckIdsForCard(int cardID)
        {
            List<int> deckIdxs = [];
            foreach (var (deckIdx, owner) in cards.SelectMany(card => Enumerable.Repeat(card, card.Copies)).Index())
            {
                var isOwn = owner.dataCardIdx == cardID;
                if (cardRemappings?.TryGetValue(deckIdx, out var shown) == true ? !isOwn && shown == cardID : isOwn)
                    deckIdxs.Add(deckIdx);
            }

            return deckIdxs;
        }

        /// <summary>Deck index to definition, in the given order, leaving out indices that stand for no card.</summary>
        internal Dictionary<int, Card> Resolve(IEnumerable<int> deckIdxs, Dictionary<int, int>? remappings)
        {
            Dictionary<int, Card> definitions = [];
            foreach (var deckIdx in deckIdxs)
            {
                if (GetCardByDeckIdx(deckIdx, remappings) is { } card)
                    definitions[deckIdx] = card;
            }

            return definitions;
        }

        private Card FirstCardInPlaceOf(string kind, int index)
        {
            Log.Warning($"-- Card ID Error! - Failed to find card with {kind} {index}\nReturning first card index");
            return cards[0];
        }
    }
}
