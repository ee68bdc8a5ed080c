/*
 * Finds the words a hand can spell by checking each record in turn, with no index to speed it up.
 * RandomHand draws deck indices, and CardIdxsOf turns them into the definition indices that Find
 * expects. Count chains those two steps and keeps the words within a score range.
 */
using static Vorlix.GameWordDictionary;

namespace Vorlix.Testing;

/// <summary>The word search at its most obvious, record by record: the yardstick for the real one.</summary>
public sealed class PlainWordScan(WordTable table, GameData.Deck deck)
{
    private readonly List<CardIdxWord> records = [.. table];

    /// <summary>The deck indices of sixteen different cards, multipliers among them now and then.</summary>
    public List<int> RandomHand()
    {
        List<int> deckIdxs = [.. Enumerable.Range(0, deck.TotalCardCount())];
        GameMatch.RandomizeListOrder(deckIdxs);
        return deckIdxs[..ICardTable.StackCount];
    }

    public List<int> CardIdxsOf(List<int> deckIdxs) => deckIdxs.ConvertAll(i => deck.GetCardByDeckIdx(i)!.dataCardIdx);

    public List<CardIdxWord> Find(List<int> cardIdxs)
    {
        var counts = new int[WordTable.CardIdxLimit];
        var mask = 0u;
        foreach (var cardIdx in cardIdxs.Where(cardIdx => deck.cards[cardIdx].IsLetter))
        {
            counts[cardIdx]++;
            mask |= 1u << cardIdx;
        }

        // The mask rejects records needing an absent letter; HasEnough then compares copies. Cards
        // 0, 2, 2 give mask 101 in binary, so flag 010 fails at once, while a record needing three
        // of card 2 fails on the count.
        return records.FindAll(record => (record.flag & ~mask) == 0 && HasEnough(record));

        bool HasEnough(CardIdxWord record)
        {
            for (var i = 0; i < counts.Length; i++)
            {
                if (counts[i] < record.requiredNumCards[i])
                    return false;
            }

            return true;
        }
    }

    /// <summary>
    /// Both score limits are inclusive, and only letter scores are summed.
    /// </summary>
    public int Count(List<int> deckIdxs, int minScore, int maxScore) => Find(CardIdxsOf(deckIdxs)).Count(record =>
        record.indexes.Sum(i => deck.cards[i].letterScore) is var sum && sum >= minScore && sum <= maxScore);
}
