/*
 * Answers from the board at the moment of each call and stores no card state, so a check sees what
 * the one before it changed; remappings are written through the match.
 */
namespace Vorlix;

/// <summary>The table of the open match screen.</summary>
internal sealed class LiveTable(GameMatch match) : BalancingTable(match)
{
    public override ICardTable Board { get; } = match.Controller.Table;

    /// <summary>
    /// Looked up anew on each access. TablePass.Run returns before its checks when no record is
    /// listed, so a caller outside that pass needs the same test first.
    /// </summary>
    public override GameMatchData Record =>
        Match.ListedRecord ?? throw new InvalidOperationException("The open match is not in the match list.");

    public override MatchState State => Match;

    public override int UnflippedCount => Board.GetUnflippedCardsCount();

    public override int HighValueCount => Board.TotalHighValueCardsOnBoard();

    public override IEnumerable<int> StackHeights => Board.Stacks().Select(stack => stack.Count);

    /// <summary>
    /// Empty stacks are skipped, so a position in the list is not a stack number: if only stack 0
    /// is empty, entry 0 is stack 1.
    /// </summary>
    public override List<StackTop> Tops()
    {
        var tops = new List<StackTop>(ICardTable.StackCount);
        for (var stack = 0; stack < ICardTable.StackCount; stack++)
        {
            if (Board.GetTopCardOnSpecificDeck(stack) is { } card)
                tops.Add(new StackTop(stack, card.cardDeckIdx, card.dataCard, card.IsFaceDown));
        }

        return tops;
    }

    public override List<StackTop> FaceDown() => Tops().FindAll(top => top.IsFaceDown);

    public override List<int> EmptyStacks() =>
        [.. Enumerable.Range(0, ICardTable.StackCount).Where(stack => HeightOf(stack) == 0)];

    public override int HeightOf(int stack) => Board.CardsOn(stack).Count;

    protected override void Remap(int deckIdx, int cardIdx, bool scoreCheck) =>
        Match.ReplaceCards(deckIdx, cardIdx, scoreCheck);
}
