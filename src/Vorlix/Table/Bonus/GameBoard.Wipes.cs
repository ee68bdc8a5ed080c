namespace Vorlix;

public sealed partial class GameBoard
{
    /// <summary>Leaves sixteen empty stacks, an empty row and no card in sight.</summary>
    public void WipeCardsFromBoard()
    {
        LayOutStacks();
        wordCards.Clear();
        movingCard.Reset();
        allGameObjectCards.ForEach(card => card.DestroyResources());
        tempCards.ForEach(card => card.DestroyResources());
        tempCards.Clear();
    }

    /// <summary>Removes the cards of the word row, and empties the stacks they came from.</summary>
    public void WipeWordCardsFromBoard()
    {
        foreach (var entry in wordCards)
        {
            if (!tempCards.Remove(entry.card))
                stacks[entry.sourceStackIdx].Clear();
            Discard(entry.card);
        }

        wordCards.Clear();
    }

    /// <summary>Removes the cards of every stack.</summary>
    public void WipeWordCardsFromBoardViaStacks()
    {
        foreach (var stack in stacks)
        {
            stack.cards.ForEach(Discard);
            stack.Clear();
        }
    }

    /// <summary>Throws the top layer off the table and turns up the next.</summary>
    public void DealNextLayer()
    {
        const float HopSeconds = 0.5f, ThrowSeconds = 0.4f;
        foreach (var card in stacks.Where(stack => !stack.IsEmpty()).Select(stack => stack.PopTopCard()))
        {
            if (card.gameObject is not { } view)
                continue;

            view.Sequence()
                .Append(view.MoveBy(new Vector2(Rng.Range(-0.1f, 0.1f), 0.5f), HopSeconds, Ease.OutBack))
                .Append(view.MoveTo(new Vector2(10, Rng.Range(-5f, 5f)), ThrowSeconds, Ease.InQuad))
                .OnComplete(() =>
                {
                    card.DestroyResources();
                    StartDealing(shortShuffleSfx: true, fake: false);
                });
        }
    }

    private void Discard(GameCard card)
    {
        allGameObjectCards.Remove(card);
        card.DestroyResources();
    }
}
