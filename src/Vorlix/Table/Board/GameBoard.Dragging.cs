/*
 * Turns touches into picking up, dragging and dropping a card between the stacks and the word row.
 * While the state is Moving, UpdateInputMovingCard sends each touch phase to its handler: Grab
 * looks for a card, Drag moves it in and out of the row, and Release handles the end of the touch.
 * MovingCard holds what these steps share, above all the card, its stack and whether it is in the
 * row. A held card belongs either to its stack or to the row, and EnterRow and LeaveRow move it
 * across and update that state together.
 */
using static Vorlix.GameCard;

namespace Vorlix;

public sealed partial class GameBoard
{
    /// <summary>How near a stack's centre a touch picks up its card.</summary>
    public const float cardWidth = 0.65f;

    /// <summary>How near a stack's centre a card or a blocker is dropped onto it.</summary>
    public const float radius = 1;

    /// <summary>The render order of the held card.</summary>
    public const int renderOrderMove = 60;

    public readonly MovingCard movingCard = new();

    private const float RowBand = cardWidth + 0.2f;
    private const float DragThreshold = 0.025f;
    private const float HeldScale = 1.25f;
    private const float RowReachPerScale = 1.1f;
    private const float RowReachUpAndDown = 0.3f;

    // The window round the point where the held card last entered the row.
    private float moveLimitLeft, moveLimitRight;

    /// <summary>
    /// The word row lies at the height of the start deck, so moving the deck moves the touch band
    /// too.
    /// </summary>
    private float RowY => startDeck.pos.Y;

    public void StartMovingCard() => movingCard.state = MovingCard.State.Moving;

    public bool HasFinishedMovingCard() => movingCard.state != MovingCard.State.Moving;

    /// <summary>Whether no second finger is down while one holds a card. There is only ever one pointer.</summary>
    public bool HoldCardAndSendCheck() => true;

    public void UpdateInputMovingCard()
    {
        // Checked before the locks, so an open popup ends the move with the card's scale reset,
        // which the other exit does not ask for.
        if (gameplay.ui.IsShowingPopup())
        {
            EndMovingCard(resetScale: true, fromPopupOpen: true);
            return;
        }

        var isLocked = scoreAnimationPlaying || gameplay.disableCardTouch || !hasFlippedAfterNoTurns;
        if (isLocked || Input.Touch is not { } touch)
        {
            EndMovingCard(resetScale: false, fromPopupOpen: false);
            return;
        }

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Grab(touch.WorldPosition);
                break;
            case TouchPhase.Moved:
                DragBlocker(touch.WorldPosition);
                Drag(touch.WorldPosition);
                break;
            case TouchPhase.Stationary when movingCard.card is { } held:
                Follow(held, touch.WorldPosition);
                break;
            case TouchPhase.Ended:
                Release(touch.WorldPosition);
                break;
        }
    }

    private static bool IsWithin(float reach, Vector2 point, Vector2 centre) => Vector2.Distance(point, centre) < reach;

    private void UpdateMovingCard()
    {
        if (!HasFinishedMovingCard())
            UpdateInputMovingCard();
    }

    private void Grab(Vector2 finger)
    {
        (startTutorial, isDoingTutorial, moveTimer) = (false, false, 0);
        // Cleared first, so a touch that finds nothing leaves no earlier card for Drag to move.
        movingCard.card = null;
        if (!GrabFromStack(finger))
            GrabFromRow(finger);
    }

    private bool GrabFromStack(Vector2 finger)
    {
        var index = stacks.FindIndex(stack => stack.IsTopCardFacingUp() && IsWithin(cardWidth, finger, stack.pos));
        // The order matters: the index is checked before it is used, and a blocker under the
        // finger is tried before the power-up. Whichever stops the grab, the word row is searched
        // next.
        if (index < 0 || TouchBlocker(index, finger) || OfferToPowerUp(stacks[index].GetTopCard()))
            return false;

        Hold(stacks[index].GetTopCard(), index, finger);
        enableOutline = true;
        return true;
    }

    private void GrabFromRow(Vector2 finger)
    {
        foreach (var entry in wordCards)
        {
            if (GrabPoint(entry.card, finger) is { } point && !OfferToPowerUp(entry.card))
            {
                LiftFromRow(entry, point);
                // Lifting the card changes wordCards, so the loop must not continue after it.
                return;
            }
        }
    }

    /// <summary>
    /// A card is taller than wide, so it is felt for in three circles; the outer ones draw the point in.
    /// </summary>
    private static Vector2? GrabPoint(GameCard card, Vector2 finger)
    {
        // A card without a game object gets a reach of zero and cannot be grabbed, as the distance
        // has to be smaller than the reach.
        var reach = RowReachPerScale * (card.gameObject?.Scale.X ?? 0);
        var up = new Vector2(0, RowReachUpAndDown);
        var (upper, lower) = (IsWithin(reach, finger, card.pos + up), IsWithin(reach, finger, card.pos - up));
        if (!upper && !lower && !IsWithin(reach, finger, card.pos))
            return null;
        // At scale 0.5 the reach is 0.55. A finger 0.6 above the centre hits only the upper circle
        // and counts as 0.3 above; at 0.1 it hits both circles, and the two shifts cancel out.
        return finger - (upper ? up : default) + (lower ? up : default);
    }

    private void LiftFromRow(WordCard entry, Vector2 point)
    {
        // The position is noted before AddCard teleports the card to its stack, and is restored
        // afterwards so that the card does not jump under the finger.
        var (card, drawnAt) = (entry.card, entry.card.pos);
        Hold(card, entry.sourceStackIdx, point);
        RemoveCardFromWord(card);
        // The card goes back to its stack first because EnterRow takes it from there. If the point
        // lies above the row's band, it simply stays with the stack.
        stacks[entry.sourceStackIdx].AddCard(card, SetPositionAnim.Teleport, KeepOrder);
        card.SetPosition(drawnAt, SetPositionAnim.Teleport);
        card.SetRoatationAnim(point);
        card.isBeingMoved = true;
        CentreWindowOn(point.X);
        if (point.Y <= RowY + RowBand)
            EnterRow(card);
        card.SetRenderOrder(renderOrderMove);
    }

    private void Hold(GameCard card, int stack, Vector2 finger)
    {
        Catalogue.SfxCardGrab.Play();
        card.InterruptFlip();
        movingCard.card = card;
        movingCard.stackIdx = movingCard.initialStackIdx = stack;
        movingCard.startTouchPos = finger;
        // Follow adds the finger's travel to this position, so Hold must run before anything moves
        // the card.
        movingCard.startCardPos = card.pos;
        movingCard.startRotation = new Vector3(card.GetEulerAngles(), 0);
        card.SetRenderOrder(renderOrderMove);
        card.gameObject?.ShowShadow(true);
        card.gameObject?.trail.Emitting = true;
    }

    private void Drag(Vector2 finger)
    {
        if (movingCard.card is not { } card)
            return;

        moveTimer = 0;
        // Leaving the window at row height takes the card out, but the branch further down puts it
        // back in the same call. That finds it a new place and centres a new window on the finger.
        var isInWindow = finger.X >= moveLimitLeft && finger.X <= moveLimitRight;
        if (movingCard.IsInRow && (!isInWindow || Math.Abs(finger.Y - RowY) > RowBand))
            LeaveRow(card);

        Follow(card, finger);
        // Stays true once set, so a drag that returns to its starting point still counts as a
        // drop.
        movingCard.moved |= Vector2.Distance(finger, movingCard.startTouchPos) > DragThreshold;
        if (movingCard.IsInRow)
        {
            SlideWithinRow(card);
        }
        else if (finger.Y > RowY - RowBand && finger.Y <= RowY + RowBand)
        {
            EnterRow(card);
            CentreWindowOn(finger.X);
        }

        // Laying the row out has sent the held card to its slot; the finger has the last word.
        Follow(card, finger);
        RefreshOutlines();
    }

    private void Follow(GameCard card, Vector2 finger)
    {
        (card.canRotate, card.isBeingMoved) = (false, true);
        card.SetRenderOrder(renderOrderMove);
        card.SetScale(movingCard.IsInRow ? HeldScaleInRow : HeldScale);
        // Keeps the grip where it was: a card at x 2.0 grabbed at 2.2 stands at 3.0 when the
        // finger reaches 3.2.
        card.SetPosition(movingCard.startCardPos + finger - movingCard.startTouchPos, SetPositionAnim.Move);
        card.SetRoatationAnim(finger);
    }

    private void CentreWindowOn(float x) =>
        (moveLimitLeft, moveLimitRight) = (x - Tuning.horizontalMoveLimit, x + Tuning.horizontalMoveLimit);

    /// <summary>
    /// Takes the card off its stack before adding it to the word, so that it is never in both. The
    /// stack index goes along, so the row knows where the card came from.
    /// </summary>
    private void EnterRow(GameCard card)
    {
        stacks[movingCard.stackIdx].RemoveCardFromDeck(card);
        NotePicked(card);
        AddCardToWord(card, movingCard.stackIdx);
        movingCard.wordCardState = MovingCard.WordCardState.Set;
    }

    /// <summary>
    /// Undoes EnterRow in full, including the note of the pick, and puts the card back on the stack
    /// it belongs to.
    /// </summary>
    private void LeaveRow(GameCard card)
    {
        lastPickedUpCardID.Remove(card.cardDeckIdx);
        RemoveCardFromWord(card);
        stacks[movingCard.stackIdx].AddCard(card, SetPositionAnim.Animate);
        movingCard.wordCardState = MovingCard.WordCardState.Unset;
    }

    private void SlideWithinRow(GameCard card)
    {
        var (current, target) = (DoesWordCardsContainCard(card).index, GetThresholdIndexForCard(card));
        // The held card is not among the word's cards, so there is no slot to slide from.
        if (current == -1)
            return;

        // With no new slot to take, the row is laid out again around the held card without
        // restarting the animations.
        if (target == -1 || target == current)
        {
            SetupWordCardsPositions(useFastAnimate: true, isHovering: true, current, resetAnimTimer: false);
            SetupWordCardsRenderOrder(isHovering: true, current);
            return;
        }

        // Exchanges the two cards even when they are not neighbours; those between them keep their
        // places.
        wordCards.Swap(current, target);
        // Null stands for all cards. Otherwise the list names the slot that the displaced card now
        // fills and, if so tuned, the slots on either side of the pair: a swap of 2 and 3 gives 2,
        // 1 and 4. At the row's ends these can be -1 or one past the last card.
        List<int>? restarted = Tuning.ResetCardAnimOnAll ? null
            : Tuning.ResetCardAnimOnAdjacent ? [current, Math.Min(current, target) - 1, Math.Max(current, target) + 1]
            : [current];
        SetupWordCardsPositions(useFastAnimate: true, isHovering: true, target, resetAnimTimer: true, restarted);
        SetupWordCardsRenderOrder(isHovering: true, target);
        UpdateScoreEstimation();
    }

    /// <summary>What the finger holds. Outside the word row a held card is still the top of its stack.</summary>
    public sealed class MovingCard
    {
        public State state;
        public GameCard? card;

        /// <summary>The stack that the held card belongs to; -1 while none is held.</summary>
        public int stackIdx = -1;

        /// <summary>The stack it belonged to when it was picked up.</summary>
        public int initialStackIdx;

        public Vector2 startTouchPos, startCardPos;
        public Vector3 startRotation;
        public WordCardState wordCardState = WordCardState.Unset;

        /// <summary>The finger has travelled, so letting go is a drop rather than a tap.</summary>
        public bool moved;

        public enum State
        {
            NotMoving,
            Moving,
        }

        public enum WordCardState
        {
            Set,
            Unset,
        }

        public bool IsInRow => wordCardState == WordCardState.Set;

        /// <summary>
        /// Leaves initialStackIdx and startRotation at their last values; Hold overwrites both at
        /// the next grab.
        /// </summary>
        public void Reset()
        {
            (state, card, stackIdx, moved) = (State.NotMoving, null, -1, false);
            startTouchPos = startCardPos = Vector2.Zero;
            wordCardState = WordCardState.Unset;
        }
    }
}
