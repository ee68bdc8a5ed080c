using static Vorlix.GameCard;

namespace Vorlix;

public sealed partial class GameBoard
{
    /// <summary>The top cards that wait to be turned up one by one.</summary>
    public readonly List<GameCard> faceDownCards = [];

    /// <summary><see cref="faceDownCards"/> is being worked off.</summary>
    public bool isThereAnyFaceDownCard;

    /// <summary>The tops have had their first flip, so cards may be picked up.</summary>
    public bool hasFlippedAfterNoTurns;

    private const float flippingTimePerCardFaster = 0.13f;
    private const float QueueLeadSeconds = 0.2f;
    private const float delayBetweenCardPulses = 0.15f;
    private const float delayBetweenCardPulsesSpeed = 0.05f;
    private const float ShortestPulseDelay = 0.03f;
    private const int FlipRaise = 10;

    private readonly FlipWaves waves = new();
    private float flippingTimePerCard = 0.3f;
    private bool hasPlayedFlipSound;

    // The first flip of a table that was loaded rather than dealt.
    private float flipTime;
    private int stackIndex;

    // The run through faceDownCards.
    private float flippingCardTime, delay;
    private int cardIdx, counter;

    /// <summary>Makes the next flip waves start from the top left again.</summary>
    public void FlipSetUp() => waves.Rewind();

    /// <summary>Queues every face-down top, in random order, unless a queue is still being worked off.</summary>
    public void FaceUpTopCardOnNonEmptyStacks()
    {
        if (isThereAnyFaceDownCard)
            return;

        faceDownCards.Clear();
        for (var stack = 0; stack < numStacks; stack++)
            FaceUpSpecificTopCardOnNonEmptyStack(stack);
        Shuffling.Shuffle(faceDownCards);
    }

    public void FaceUpSpecificTopCardOnNonEmptyStack(int stackIdx)
    {
        if (stacks[stackIdx].cards is [.., { IsFaceDown: true } top])
        {
            QueueFlip(top);
            counter = 0;
        }

        cardIdx = 0;
    }

    /// <summary>Starts a card's flip at once; the queue adds the lift in the drawing order and the sound.</summary>
    public void FaceUpGameCard(GameCard? card)
    {
        if (card is null)
            return;
        QueueFlip(card);
        card.SetFacing(Facing.Up, SetFacingAnim.Animate);
    }

    public void FaceUpRealCard(int stackIdx) => FaceUpGameCard(stacks[stackIdx].cards.LastOrDefault());

    /// <param name="stackIdx">The place of a replayed move among the turn's moves.</param>
    public void FaceUpFakeCard(int stackIdx) => FaceUpGameCard(cardsCreatedForAnimations.ElementAtOrDefault(stackIdx));

    /// <inheritdoc cref="FaceUpFakeCard"/>
    public void FaceDownFakeCard(int stackIdx) =>
        cardsCreatedForAnimations.ElementAtOrDefault(stackIdx)?.SetFacing(Facing.Down, SetFacingAnim.Teleport);

    private void QueueFlip(GameCard card)
    {
        faceDownCards.Add(card);
        isThereAnyFaceDownCard = true;
        flippingCardTime = -QueueLeadSeconds;
        flippingTimePerCard = QueueLeadSeconds;
        delay = delayBetweenCardPulses;
    }

    private bool IsFlipDue(ref float waited)
    {
        if (waves.needToWait && waited <= flippingTimePerCard)
            return false;
        (waited, flippingTimePerCard) = (0, flippingTimePerCardFaster);
        return true;
    }

    private GameDeck TakeNextStackToFlip()
    {
        var stack = stacks[waves.TakeNextStack()];
        if (!hasPlayedFlipSound && !stack.IsEmpty())
        {
            hasPlayedFlipSound = true;
            Catalogue.SfxCardsFlip.Play();
        }

        return stack;
    }

    private void UpdateTopCards(float deltaTime)
    {
        if (matchData is null || Match.type == GameMatch.Type.Online)
            RefreshRecord();

        if (!hasFlippedAfterNoTurns && HasFinishedDealing() && AllowsMoves && matchData is { turns: [] })
            UpdateFirstFlip(deltaTime);
        else
            UpdateFlipQueue(deltaTime);
    }

    private void UpdateFirstFlip(float deltaTime)
    {
        flipTime += deltaTime;
        while (!hasFlippedAfterNoTurns && IsFlipDue(ref flipTime))
        {
            var stack = TakeNextStackToFlip();
            if (stack.IsEmpty())
                waves.Rewind();
            else if (!stack.IsTopCardFacingUp())
                stack.FaceUpTopCard();
            hasFlippedAfterNoTurns = ++stackIndex == numStacks;
        }
    }

    private void UpdateFlipQueue(float deltaTime)
    {
        if (isThereAnyFaceDownCard && flippingCardTime < delay)
        {
            flippingCardTime += deltaTime;
            return;
        }

        if (isThereAnyFaceDownCard)
        {
            flippingCardTime = 0;
            delay = Math.Max(delayBetweenCardPulses - delayBetweenCardPulsesSpeed * counter++, ShortestPulseDelay);
            if (cardIdx < faceDownCards.Count)
                TurnUp(faceDownCards[cardIdx++]);
            if (cardIdx < faceDownCards.Count)
                return;

            faceDownCards.Clear();
            isThereAnyFaceDownCard = false;
        }

        hasFlippedAfterNoTurns = true;
    }

    private static void TurnUp(GameCard card)
    {
        card.SetFacing(Facing.Up, SetFacingAnim.Animate);

        // Only the end of a flip takes the raise back, and it does so once.
        if (card is { flipAnimState: not FlipAnimState.NotFlipping, prevSortingOrder: 0 })
        {
            card.prevSortingOrder = card.renderOrder;
            card.SetRenderOrder(card.renderOrder + FlipRaise);
        }

        Catalogue.SfxSingleCardFlip.Play();
    }
}
