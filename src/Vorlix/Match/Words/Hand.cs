using System.Runtime.Intrinsics;

namespace Vorlix;

/// <summary>The letter cards on offer to a word search, tallied by card index.</summary>
public struct Hand
{
    /// <summary>Bit i is set when a card of card index i is held.</summary>
    public uint Mask { get; private set; }

    public Vector256<byte> Counts { get; private set; }

    /// <summary>Adds a letter. Multipliers, and cards that the word table cannot name, are passed over.</summary>
    public void Add(GameData.Deck deck, int cardIdx)
    {
        if ((uint)cardIdx >= Math.Min(WordTable.CardIdxLimit, deck.cards.Length) || !deck.cards[cardIdx].IsLetter)
            return;

        Mask |= 1u << cardIdx;
        Counts = Counts.WithElement(cardIdx, byte.CreateSaturating(Counts[cardIdx] + 1));
    }

    /// <summary>A hand that holds, of each letter, as many as the fuller of the two.</summary>
    public static Hand Union(Hand first, Hand second) =>
        new() { Mask = first.Mask | second.Mask, Counts = Vector256.Max(first.Counts, second.Counts) };
}
