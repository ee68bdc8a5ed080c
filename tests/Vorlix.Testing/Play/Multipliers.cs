namespace Vorlix.Testing;

/// <summary>Playing with multiplier cards, which a fresh table does not hold.</summary>
public static class Multipliers
{
    /// <summary>The first stack that <see cref="SpellWithMultipliers"/> lays a multiplier on.</summary>
    private const int FirstFreeStack = 12;

    /// <summary>Spells a word in which '2' and '3' stand for letter multipliers and '*' for a double word.</summary>
    public static void SpellWithMultipliers(this TestDevice device, string word)
    {
        var board = device.Gameplay.board;
        device.PutOnTop(string.Concat(word.Where(char.IsLetter)));
        var letterStacks = new Queue<int>(Enumerable.Range(0, FirstFreeStack)
            .Where(stack => board.stacks[stack].GetTopCard().dataCard.IsLetter));
        var nextStack = FirstFreeStack;
        foreach (var sign in word)
        {
            if (!char.IsLetter(sign))
            {
                var kind = sign == '*'
                    ? (GameData.Card.Type.WordMultiplier, 2)
                    : (GameData.Card.Type.LetterMultiplier, sign - '0');
                var card = board.allGameObjectCards.First(card => (card.type, card.multiplier) == kind
                    && !board.stacks.Exists(stack => stack.cards.Contains(card))
                    && !board.GetWordCards().Contains(card));
                device.Do(() =>
                {
                    board.LayMultiplier(card, nextStack, spawned: false);
                    card.SetFacing(GameCard.Facing.Up, GameCard.SetFacingAnim.Teleport);
                });
            }

            device.TapStack(char.IsLetter(sign) ? letterStacks.Dequeue() : nextStack++);
        }
    }
}
