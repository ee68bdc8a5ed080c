namespace Vorlix;

// The finger that drags cards also places the power-ups.
public sealed partial class GameBoard
{
    private const int DraggedBlockerOrder = 500;

    private Blocker Blocker => gameplay.blocker;

    private BlockerCard? DraggedBlocker =>
        Blocker.blockerCards.GetValueOrDefault(Blocker.currentBlockerIdx) is { isMoving: true } dragged
            ? dragged
            : null;

    /// <summary>Hands a touched card to the multiply power-up, if that is being placed.</summary>
    private bool OfferToPowerUp(GameCard card)
    {
        if (gameplay.ActivePowerUpPlacement != Gameplay.PowerUpType.Multiply)
            return false;
        gameplay.SetMultiplierPowerUpCard(card);
        return true;
    }

    /// <summary>Whether a blocker lies on the touched stack. The player's own is picked up.</summary>
    private bool TouchBlocker(int stack, Vector2 finger)
    {
        if (!Blocker.blockerCards.TryGetValue(stack, out var touched))
            return false;

        if (touched.canBeMoved)
        {
            touched.isMoving = true;
            touched.SetBlockerRenderOrder(DraggedBlockerOrder);
            Blocker.currentBlockerIdx = stack;
            DragBlocker(finger);
        }

        return true;
    }

    private void DragBlocker(Vector2 finger) => DraggedBlocker?.blockerGameObject.WorldPosition = finger;

    private void DropBlocker()
    {
        if (DraggedBlocker is not { } dragged)
            return;

        var place = dragged.blockerGameObject.WorldPosition;
        if (StackNear(place, IsBlockable) is >= 0 and var target)
            Blocker.MoveBlockerToDifferentDeck(target);
        if (!dragged.isMoving)
            return;

        if (place.Y < Blocker.cancelArea.Y)
        {
            Blocker.CancelBlocker(Blocker.currentBlockerIdx);
            return;
        }

        dragged.blockerGameObject.WorldPosition = stacks[Blocker.currentBlockerIdx].pos;
        dragged.SetBlockerRenderOrder(Blocker.RestingOrder);
        dragged.isMoving = false;
    }

    private bool IsBlockable(int stack) =>
        stacks[stack].IsTopCardFacingUp() && !Blocker.blockerCards.ContainsKey(stack);

    /// <summary>Puts a new blocker on a tapped stack, if one is waiting for a place and may lie there.</summary>
    private bool PlaceBlockerOn(int stack)
    {
        if (!Blocker.isSelectingBlockerPlacement || !Blocker.IsGoodPlaceToPlaceBlocker(stack))
            return false;

        var covered = stacks[stack].GetTopCard();
        covered.canRotate = true;
        covered.SetPosition(stacks[stack].pos, GameCard.SetPositionAnim.Teleport, stacks[stack].GetNumCards());
        Blocker.PlaceBlocker(stack, stacks[stack].pos)
            .SetBlockerRenderOrder((covered.renderOrder + 1) * GameCard.numRenderOrdersPerCard);
        return true;
    }
}
