using System.Globalization;

namespace Vorlix;

/// <summary>
/// A move onto an empty stack as a turn stores it: "3_7_42" took deck index 42 from stack 3 to stack 7.
/// </summary>
public readonly record struct MovedCard(int From, int To, int DeckIdx)
{
    private const int SpawnMark = -2;

    /// <summary>No card moved: a double word appeared on an empty stack.</summary>
    public bool IsSpawn => From == SpawnMark && To == SpawnMark;

    public static MovedCard Spawn(int deckIdx) => new(SpawnMark, SpawnMark, deckIdx);

    /// <summary>Reads a record from another device; one that names no stack or no card is refused.</summary>
    public static bool TryParse(string text, out MovedCard move)
    {
        move = text.Split('_') is [var from, var to, var deckIdx]
            ? new MovedCard(Number(from), Number(to), Number(deckIdx))
            : new MovedCard(-1, -1, -1);
        return move.DeckIdx >= 0 && (move.IsSpawn || (IsStack(move.From) && IsStack(move.To)));

        static bool IsStack(int stack) => stack is >= 0 and < ICardTable.StackCount;

        static int Number(string digits) => int.TryParse(digits, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{From}_{To}_{DeckIdx}");
}
