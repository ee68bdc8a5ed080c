using static Vorlix.GameCard;

namespace Vorlix;

public sealed partial class GameBoard
{
    /// <summary>The word row, from the left.</summary>
    public readonly List<WordCard> wordCards = [];

    /// <summary>Deck indices in the order in which the player put their cards into the row.</summary>
    public readonly List<int> lastPickedUpCardID = [];

    /// <summary>The slot of the card that was picked last.</summary>
    public int lastPlacedCardPosition;

    private const int NoSlot = -1;
    private const int ReturningOrder = 500;
    private const float PulsingCardLingerSeconds = 2.5f;

    public (bool found, int index) DoesWordCardsContainCard(GameCard card)
    {
        for (var slot = 0; slot < wordCards.Count; slot++)
        {
            if (wordCards[slot].card.cardDeckIdx == card.cardDeckIdx)
                return (true, slot);
        }

        return (false, NoSlot);
    }

    /// <summary>The slot that a card is over, the first for one left of the row; -1 for one right of it.</summary>
    public int GetThresholdIndexForCard(GameCard card) =>
        FirstSlotCentredRightOf(card.pos.X - TableLayout.SlotWidth(wordCards.Count) / 2);

    /// <summary>Inserts a held card where it hovers.</summary>
    public void AddCardToWord(GameCard card, int stackIdx)
    {
        card.SetDelayCall(null);
        Tuning.horizontalMoveLimit = wordCards.Count switch
        {
            12 => 0.4f,
            14 => 0.32f,
            15 => 0.2f,
            _ => Tuning.horizontalMoveLimit,
        };

        var slot = FirstSlotCentredRightOf(card.pos.X) is >= 0 and var taken ? taken : wordCards.Count;
        slot = Math.Max(slot - ReturnRivalsOf(card), 0);
        wordCards.Insert(slot, new WordCard(card, stackIdx));
        if (slot != 0 && slot != wordCards.Count - 1)
            Catalogue.SfxSingleCardFlip.Play();

        SetupWordCardsPositions(useFastAnimate: false, isHovering: true, slot, resetAnimTimer: false);
        SetupWordCardsRenderOrder(isHovering: true, slot);
        UpdateScoreEstimation();
    }

    /// <summary>Appends a tapped card.</summary>
    public void AddCardToWordAtTheEnd(GameCard card, int stackIdx)
    {
        ReturnRivalsOf(card);
        NotePicked(card);
        wordCards.Add(new WordCard(card, stackIdx));
        AnnounceWordMultiplier(card, isInRow: true);
        SetupWordCardsPositions(useFastAnimate: true, isHovering: false, NoSlot, resetAnimTimer: true);
        SetupWordCardsRenderOrder(isHovering: true, NoSlot);
        UpdateScoreEstimation();
    }

    /// <summary>Takes a card out of the row and closes the gap. Where the card goes is up to the caller.</summary>
    public void RemoveCardFromWord(GameCard card)
    {
        if (wordCards.RemoveAll(entry => entry.card == card) == 0)
            return;

        if (!IsFinalRound)
        {
            card.SetLetterHighlightRenderOrder(false);
            card.ClearLetterMultiplier();
            AnnounceWordMultiplier(card, isInRow: false);
        }

        if (!IsFingerDown)
            card.SetScale(1);
        SetupWordCardsPositions(useFastAnimate: true, isHovering: false, NoSlot, resetAnimTimer: false);
        SetupWordCardsRenderOrder(isHovering: false, NoSlot);
        UpdateScoreEstimation();
    }

    public void RemoveAllCardsFromWord(bool resetScale)
    {
        while (wordCards is [var first, ..])
            ReturnToStack(first, resetScale);
    }

    /// <param name="index">The slot of the card that was picked last.</param>
    /// <param name="resetScale">Give the card its natural size even while a finger is down.</param>
    public void RemoveLastCardFromWord(int index, bool resetScale)
    {
        if (index >= 0 && index < wordCards.Count)
        {
            ReturnToStack(wordCards[index], resetScale);
            if (lastPickedUpCardID.Count > 0)
                lastPickedUpCardID.RemoveAt(lastPickedUpCardID.Count - 1);
        }

        FindLastCardIndexAgain();
    }

    public void FindLastCardIndexAgain()
    {
        for (var slot = 0; slot < wordCards.Count; slot++)
        {
            if (lastPickedUpCardID is [.., var last] && wordCards[slot].card.cardDeckIdx == last)
                lastPlacedCardPosition = slot;
        }
    }

    /// <summary>Empties the row for good. A card that is still pulsing with its score stays to finish.</summary>
    public void ClearWordCards()
    {
        foreach (var card in GetWordCards())
        {
            if (card.gameObject?.Name.Contains("pulsingCard", StringComparison.Ordinal) == true)
                card.DestroyResourcesDelay(PulsingCardLingerSeconds);
            else
                card.DestroyResources();
        }

        wordCards.Clear();
    }

    public void ClearWordCardsWithoutDestroyingCards() => wordCards.Clear();

    public void ClearBonusWordCards()
    {
        wordCards.ForEach(entry => entry.card.BonusCardFlyDown());
        wordCards.Clear();
    }

    /// <summary>
    /// Tells the controller what the word in the row would score. In the final round that is the sum of the scores on
    /// its cards, which the final-round multiplier has already raised.
    /// </summary>
    public void UpdateScoreEstimation()
    {
        if (IsFinalRound)
        {
            var sum = wordCards.Sum(entry => entry.card.ShownScore * (entry.card.isMultiplied ? 2 : 1));
            gameplay.scoreEstimated = wordCards.Exists(entry => IsWordMultiplier(entry.card)) ? 2 * sum : sum;
            return;
        }

        var score = new WordScore();
        foreach (var card in GetWordCards())
            score.Add(card.dataCard, card.isMultiplied ? MatchHost.multiplierPowerUpValue : 1);
        gameplay.scoreEstimated = score.Total;
    }

    private static bool IsFingerDown => Input.Touch is { Phase: not TouchPhase.Ended };

    private static bool IsWordMultiplier(GameCard card) => card.type == GameData.Card.Type.WordMultiplier;

    private int FirstSlotCentredRightOf(float x)
    {
        for (var slot = 0; slot < wordCards.Count; slot++)
        {
            if (x <= TableLayout.SlotCentre(slot, wordCards.Count))
                return slot;
        }

        return NoSlot;
    }

    private void NotePicked(GameCard card)
    {
        lastPickedUpCardID.Remove(card.cardDeckIdx);
        lastPickedUpCardID.Add(card.cardDeckIdx);
    }

    private void AnnounceWordMultiplier(GameCard card, bool isInRow)
    {
        if (!IsWordMultiplier(card))
            return;
        card.SetWordHighlightRenderOrder(isInRow);
        gameplay.ActivateContainerHighlight(isInRow);
    }

    /// <summary>A word takes one word multiplier, so a new one sends the others home. Gives their number.</summary>
    private int ReturnRivalsOf(GameCard card)
    {
        var rivals = wordCards.FindAll(entry => IsWordMultiplier(card) && IsWordMultiplier(entry.card));
        foreach (var rival in rivals)
        {
            // Left in the list, it would stop the remove-last button when its turn came.
            lastPickedUpCardID.Remove(rival.card.cardDeckIdx);
            ReturnToStack(rival, resetScale: true);
        }

        return rivals.Count;
    }

    private void ReturnToStack(WordCard entry, bool resetScale)
    {
        var card = entry.card;
        RemoveCardFromWord(card);
        if (resetScale)
            card.SetScale(1);
        card.canRotate = true;
        card.SetRenderOrder(ReturningOrder);
        stacks[entry.sourceStackIdx].AddCard(card, SetPositionAnim.AnimateFast);
    }

    /// <summary>One card of the word row, with the stack it came from.</summary>
    public sealed class WordCard(GameCard card, int stackIdx)
    {
        public readonly GameCard card = card;
        public readonly int sourceStackIdx = stackIdx;
        public readonly int initialSourceStackIdx = stackIdx;
    }
}
