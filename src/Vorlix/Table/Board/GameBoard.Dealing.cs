/*
 * Runs the deal as a small state machine that UpdateDealing advances with the frame time. An
 * ordinary deal takes cards from the start deck and adds them to the stacks in turn; a late deal
 * animates cards that the stacks already hold. Both then pass through FinishDeal into flipping,
 * which turns up one top card per stack and ends in ExitDealing. The Dealing object carries the
 * state, timer and stack index from phase to phase, and its index changes meaning when flipping
 * begins.
 */
using Ormtide.Service;
using static Vorlix.GameCard;

namespace Vorlix;

public sealed partial class GameBoard
{
    public readonly Dealing dealing = new();

    /// <summary>The running deal only shows one that another device made.</summary>
    public bool fakeDealing;

    /// <summary>A late deal was started, and the replay has yet to take the opponent's cards off the stacks.</summary>
    public bool isLateDealing;

    /// <summary>The cards that the late deal still has to fly out.</summary>
    public int remainingLateCards;

    private const float dealingTimePerCard = 0.02f;
    private const float firstRowDelay = 0.8f;
    private const int LateFlightOrder = 300;

    private int lateCardStackIndx;

    /// <summary>
    /// True for an ordinary deal only. It is not the opposite of HasFinishedDealing: during a late
    /// deal or while flipping, both are false.
    /// </summary>
    public bool IsDealing() => dealing.state == Dealing.State.Dealing;

    public bool HasFinishedDealing() => dealing.state == Dealing.State.NotDealing;

    public void StartDealing(bool shortShuffleSfx, bool fake)
    {
        fakeDealing = fake;
        BeginDeal(Dealing.State.Dealing, shortShuffleSfx);
    }

    /// <summary>Flies out cards that already belong to their stacks but are shown on the start deck.</summary>
    public void StartLateDealing(bool shortShuffleSfx)
    {
        isLateDealing = true;
        lateCardStackIndx = 0;
        BeginDeal(Dealing.State.LateDealing, shortShuffleSfx);
    }

    public void ExitDealing()
    {
        dealing.state = Dealing.State.NotDealing;
        // Card input stays locked until this is set, since UpdateInputMovingCard checks it.
        hasFlippedAfterNoTurns = true;
        if (IsFinalRound)
            gameplay.ShowStartBonusRound();
    }

    private void BeginDeal(Dealing.State kind, bool shortShuffleSfx)
    {
        // Reset also puts the state back to NotDealing, so the new state has to be assigned after
        // it.
        dealing.Reset();
        dealing.state = kind;
        (shortShuffleSfx ? Catalogue.SfxCardsReshuffle : Catalogue.SfxCardShuffle).Play();
    }

    private void UpdateDealing(float deltaTime)
    {
        if (HasFinishedDealing())
            return;

        dealing.time += deltaTime;
        if (dealing.state == Dealing.State.Flipping)
        {
            UpdateFlipping();
            return;
        }

        if (HasCardsToDeal() && dealing.time > dealingTimePerCard)
        {
            // The timer restarts from zero instead of keeping the remainder, so at most one card
            // leaves per call: a frame of 0.05 seconds still deals one card, not two.
            dealing.time = 0;
            if (IsDealing())
                DealCard();
            else
                DealLateCard();
        }

        // Asked again after dealing, so the last card and the change to flipping fall in the same
        // frame. A deal with nothing to hand out ends here at once.
        if (!HasCardsToDeal())
            FinishDeal();
    }

    // A late deal that has run past the highest stack is over, whatever it was told to expect.
    private bool HasCardsToDeal() => IsDealing()
        ? !startDeck.IsEmpty()
        : remainingLateCards > 0 && lateCardStackIndx < stacks.Max(stack => stack.GetNumCards());

    private void DealCard()
    {
        var card = startDeck.PopTopCard();
        card.curveSpeed = firstRowDelay;
        // A card held back here has left the deck but takes no turn, so the same stack gets the
        // next card.
        if (WaitsOffTable(card))
            return;

        if (isBonusDeck)
            card.SetRandomOffsetPos(BonusCardOffset);
        var stack = stacks[dealing.stackIdx];
        stack.AddCard(card, SetPositionAnim.Curve, stack.GetNumCards() + 1, dealing.stackIdx);
        dealing.stackIdx = (dealing.stackIdx + 1) % numStacks;
    }

    /// <summary>
    /// Goes through the stacks layer by layer, from the bottom card up. A stack too short for the
    /// layer uses up a step without flying a card or lowering remainingLateCards.
    /// </summary>
    private void DealLateCard()
    {
        var (stack, layer) = (stacks[dealing.stackIdx], lateCardStackIndx);
        if (layer < stack.GetNumCards())
        {
            var card = stack.cards[layer];
            card.curveSpeed = firstRowDelay;
            // Each later card gets a lower order than those before it. With 16 stacks, layer 1 of
            // stack 2 gets 300 - 2 - 16 = 282.
            card.SetRenderOrder(LateFlightOrder - dealing.stackIdx - numStacks * layer);
            stack.FixCardYPosition(layer, stack.GetNumCards());
            card.SetPosition(stack.pos, SetPositionAnim.Curve, layer);
            remainingLateCards--;
        }

        dealing.stackIdx = (dealing.stackIdx + 1) % numStacks;
        if (dealing.stackIdx == 0)
            lateCardStackIndx++;
    }

    private void FinishDeal()
    {
        // Read before Reset, which wipes the state that tells the two kinds of deal apart.
        var wasLate = !IsDealing();
        dealing.Reset();
        dealing.state = Dealing.State.Flipping;
        FlipSetUp();
        // Bonus decks and deals that only replay another device's go on to flipping without
        // balancing the letters.
        if (isBonusDeck || fakeDealing)
            return;

        if (matchData is null)
        {
            WarnOfMissingRecord(wasLate);
        }
        else if (matchData.turns.Count == 0)
        {
            Match.SmartGameBalancing(null, isAI: false, moveToEmptyStackCall: false, movedCard: null);
            Match.UpdateLetterDistribution(this.GetFacedDownCards());
        }
    }

    private void UpdateFlipping()
    {
        while (IsFlipDue(ref dealing.time))
        {
            TakeNextStackToFlip().FaceUpTopCard();
            // Counts the stacks turned up. Leaving at the last one keeps the loop from asking for
            // another stack, however much time is left.
            if (++dealing.stackIdx == numStacks)
            {
                ExitDealing();
                return;
            }
        }
    }

    private static void WarnOfMissingRecord(bool wasLate)
    {
        if (wasLate)
        {
            Log.Warning("[UpdateDealing] matchData in State.LateDealing is null!");
            return;
        }

        var (game, service) = (Game.Instance, ormtidePlusSystem.Instance);
        var serviceUser = service?.user?.Id ?? "null";
        Log.Warning("[UpdateDealing] matchdata is null");
        Log.Info($"[Check Username] IsSignedIn: {service?.isSignedIn() ?? false}   "
            + $"LocalUsername: {game.gameUserData.userNickname}   OT User: {serviceUser}    "
            + $"LocalGetUserID: {game.GetUserId()}");
    }

    /// <summary>How far the deal has come.</summary>
    public sealed class Dealing
    {
        public State state;

        /// <summary>Seconds since the last card or wave.</summary>
        public float time;

        /// <summary>The stack that gets the next card; while flipping, the number of stacks turned up.</summary>
        public int stackIdx;

        public enum State
        {
            NotDealing,
            Dealing,
            Flipping,
            LateDealing,
        }

        public void Reset() => (state, time, stackIdx) = (State.NotDealing, 0, 0);
    }
}
