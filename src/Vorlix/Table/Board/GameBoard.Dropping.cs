using static Vorlix.GameCard;

namespace Vorlix;

public sealed partial class GameBoard
{
    private const float TrailLingerSeconds = 0.25f;
    private const float MoveSettleDrop = 0.4f;
    private const int TappedCardRaise = 200;

    /// <summary>Drops what the finger holds and stops listening to it.</summary>
    public void FinishMovingCard(bool resetScale)
    {
        EndMovingCard(resetScale, fromPopupOpen: false);
        movingCard.state = MovingCard.State.NotMoving;
    }

    /// <summary>
    /// Drops what the finger holds: into the row, back onto its stack or, after a tap, at the word's end.
    /// </summary>
    public void EndMovingCard(bool resetScale, bool fromPopupOpen)
    {
        if (!scoreAnimationPlaying)
        {
            foreach (var outline in surface.Outlines)
                outline.Active = false;
        }

        DropBlocker();
        if (movingCard.card is not { } card)
            return;

        Catalogue.SfxCardDrop.Play();

        // A drag that is cut short has had no release to put the card down.
        if (card.isBeingMoved || resetScale)
            card.SetScale(1);
        LetGo(card);

        if (movingCard.IsInRow)
            DropIntoRow(card);
        else if (movingCard.moved)
            SlideHome(card);
        else if (!PlaceBlockerOn(movingCard.stackIdx))
            AppendToWord(card);

        if (fromPopupOpen && movingCard.IsInRow)
            wordCards.ForEach(entry => entry.card.SetScale(TableLayout.SlotScale(wordCards.Count)));
        if (card.gameObject is { } view)
            Game.Instance.DisableTrialDelay(view, TrailLingerSeconds);
        movingCard.Reset();
    }

    /// <summary>Moves the held card onto an empty stack, which uncovers the next card of the one it leaves.</summary>
    public void MoveCardToEmptyDeck(int cardStackIdx)
    {
        var (from, target) = (movingCard.stackIdx, stacks[cardStackIdx]);
        var card = stacks[from].PopTopCard();
        card.canRotate = true;
        Prefs.SetInt(SeenHandTutorialKey, 1);
        card.SetPosition(target.pos - new Vector2(0, MoveSettleDrop), SetPositionAnim.Animate);
        target.AddCard(card, SetPositionAnim.Animate);
        card.gameObject?.Euler = movingCard.startRotation;
        (movingCard.initialStackIdx, movingCard.stackIdx) = (from, cardStackIdx);

        Game.Instance.movedCards.Add(new MovedCard(from, cardStackIdx, card.cardDeckIdx).ToString());
        Match.SmartGameBalancing(null, isAI: false, moveToEmptyStackCall: true, card);
        Match.UpdateLetterDistribution(this.GetFacedDownCards());
        FaceUpSpecificTopCardOnNonEmptyStack(from);
        gameplay.DebugShowExistingWordsForCards();
        gameplay.OnMoveToEmptySaveBoard();
    }

    private static void LetGo(GameCard card)
    {
        card.isBeingMoved = false;
        card.gameObject?.ShowShadow(false);
        card.gameObject?.Euler = Vector3.Zero;
    }

    private void Release(Vector2 finger)
    {
        if (movingCard.card is { } card)
        {
            moveTimer = 0;
            card.SetRenderOrder(allGameObjectCards.Count + 1, dontMultiply: true);
            card.SetScale(1);
            LetGo(card);
            RefreshRecord();

            // A tap on a card's rim can be within reach of the next stack, and is no move.
            var target = movingCard.moved && !movingCard.IsInRow && AllowsMoves
                ? StackNear(finger, AcceptsHeldCard)
                : -1;
            if (target >= 0)
            {
                // The next frame finds no touch and ends the drag.
                MoveCardToEmptyDeck(target);
                return;
            }
        }

        EndMovingCard(resetScale: false, fromPopupOpen: false);
    }

    /// <summary>The first stack within dropping distance of a point that passes a test; -1 for none.</summary>
    private int StackNear(Vector2 point, Predicate<int> accepts)
    {
        for (var stack = 0; stack < numStacks; stack++)
        {
            if (IsWithin(radius, point, stacks[stack].pos) && accepts(stack))
                return stack;
        }

        return -1;
    }

    private void DropIntoRow(GameCard card)
    {
        AnnounceWordMultiplier(card, isInRow: true);
        card.canRotate = false;
        SetupWordCardsPositions(useFastAnimate: true, isHovering: false, NoSlot, resetAnimTimer: true);
        SetupWordCardsRenderOrder(isHovering: false, NoSlot);
        UpdateScoreEstimation();
    }

    private void SlideHome(GameCard card)
    {
        var stack = stacks[movingCard.stackIdx];
        card.canRotate = true;
        card.SetRenderOrder(renderOrderMove);
        card.SetPosition(stack.pos, SetPositionAnim.AnimateFast, stack.GetNumCards());
    }

    private void AppendToWord(GameCard card)
    {
        stacks[movingCard.stackIdx].RemoveCardFromDeck(card);
        AddCardToWordAtTheEnd(card, movingCard.stackIdx);
        movingCard.wordCardState = MovingCard.WordCardState.Set;
        card.canRotate = false;
        card.SetRenderOrder(allGameObjectCards.Count + TappedCardRaise, dontMultiply: true);
    }
}
