using static Vorlix.GameCard;

namespace Vorlix;

public sealed partial class GameBoard
{
    /// <summary>For each stack, the deck index of the final-round card that belongs there.</summary>
    public readonly List<int> PreviousTopCardInstanceIDs = [];

    /// <summary>The marks under the final-round cards, one for each stack. The controller makes them.</summary>
    public readonly List<CardObjectHolder> engravedCardUnderlays = [];

    /// <summary>The table holds the final round's cards, now and for the rest of its life.</summary>
    public bool isBonusDeck;

    /// <summary>The final round has been dealt, and no stored table may replace it.</summary>
    public bool dealingBonusDeck;

    private const float ShuffleLockSeconds = 1.5f;
    private const float SortOrderResetSeconds = 2;

    private static Vector2 BonusCardOffset => new(0, -0.1f);

    private static Vector2 JustBelowTable => new(0, -8);

    /// <summary>Deals the final round's sixteen cards or, after a word, brings the played ones back.</summary>
    public void DealCardsBonusRound()
    {
        if (!gameplay.gameplayPanelMatch.Node.ActiveInScene)
            return;

        Match.deckId = BonusSeed.DeckId;
        var seed = LogBonusSeed();
        WipeWordCardsFromBoard();
        var needsDeal = SetupDeck(Match.deckId, seed, RepeatDeckRound, null);
        LockShuffleButton(ShuffleLockSeconds);
        gameplay.EngraveBoard();
        gameplay.StartRoutine(gameplay.DelayedResetCardsSortOrder(SortOrderResetSeconds));
        if (!needsDeal)
            return;

        isBonusDeck = dealingBonusDeck = true;
        StartDealing(shortShuffleSfx: true, fake: false);
    }

    /// <summary>Shows the multiplied scores on the cards that wait to be dealt.</summary>
    public void UpdateTopCardsValuesBonus(int multiplier) =>
        startDeck.cards.ForEach(card => card.cardScoreText.ShowMultiplied(multiplier * card.dataCard.letterScore));

    /// <summary>Moves every final-round card onto another stack.</summary>
    /// <param name="delayShuffleButton">Seconds for which the shuffle button stays locked.</param>
    public void ShuffleBonusCards(float delayShuffleButton)
    {
        if (!HasFinishedDealing() || !HasFinishedShowSelectedWord())
            return;

        gameplay.ClearCurrentWord();

        // Between a word and its re-deal some cards are missing, and their stacks could not be remembered.
        if (allGameObjectCards.Count != numStacks || !allGameObjectCards.TrueForAll(card => card.HasVisual))
            return;

        List<GameCard> cards = [.. allGameObjectCards];
        Shuffling.Shuffle(cards);
        MoveCardsOffTheirOwnStacks(cards);
        foreach (var (index, stack) in stacks.Index())
        {
            stack.Clear();
            stack.AddCard(cards[index], SetPositionAnim.AnimateFast, stackIdx: index);
            PreviousTopCardInstanceIDs[index] = cards[index].cardDeckIdx;
        }

        LockShuffleButton(delayShuffleButton);
        gameplay.ResetEngraveLetters();
    }

    /// <summary>Clears the stacks for the second player's final round of a pass-and-play match.</summary>
    public void ResetLocalGameEngravings()
    {
        WipeWordCardsFromBoardViaStacks();
        gameplay.ResetEngraveLetters();
    }

    private int LogBonusSeed()
    {
        var isOnline = Match.type == GameMatch.Type.Online;
        var seed = isOnline
            ? BonusSeed.OfOnlineMatch(Match.guid)
            : BonusSeed.OfLocalMatch(Match.turns.FirstOrDefault()?.score ?? 0, Game.Instance.currentocalGameIdx);
        Log.Info(isOnline
            ? $"Dealing bonus cards with seed: {seed}     and deck: {Match.deckId}"
            : $"Dealing bonus cards to LOCAL game with seed: {seed}");
        return seed;
    }

    private void LockShuffleButton(float seconds) =>
        gameplay.gameplayPanelMatch.StartRoutine(gameplay.gameplayPanelMatch.PulseDisableShuffleButton(seconds));

    private void MoveCardsOffTheirOwnStacks(List<GameCard> cards)
    {
        var stuck =
            Enumerable.Range(0, numStacks).Where(i => cards[i].cardDeckIdx == PreviousTopCardInstanceIDs[i]).ToList();
        if (stuck is [var only])
            stuck.Add((only + Rng.Range(1, numStacks)) % numStacks);
        for (var i = 1; i < stuck.Count; i++)
            cards.Swap(stuck[i - 1], stuck[i]);
    }

    private bool SetUpBonusCards(GameData.Deck deck, int seed, List<int> previousTops)
    {
        var chosen = BonusComposition.Compose(deck, seed);
        var tops = stacks.ConvertAll(stack => stack.cards.LastOrDefault());
        var isTableEmpty = tops.TrueForAll(top => top is null);
        allGameObjectCards.AddRange(tops.OfType<GameCard>());
        PreviousTopCardInstanceIDs.AddRange(tops.Select(top => top?.cardDeckIdx ?? -1));

        if (isTableEmpty)
        {
            foreach (var card in chosen.Select(pair => AddFaceDownCard(pair.CopyOfDefinition(), pair.cardInstanceID)))
                startDeck.AddCard(card, SetPositionAnim.Teleport, notdelay: true);
            for (var stack = 0; stack < numStacks; stack++)
                PreviousTopCardInstanceIDs[stack] = startDeck.GetTopCard(stack + 1).cardDeckIdx;
        }
        else
        {
            // Cards that know their stack go first, so that none of the others can take it.
            var missing = chosen.FindAll(pair => !PreviousTopCardInstanceIDs.Contains(pair.cardInstanceID));
            foreach (var pair in missing.OrderByDescending(pair => previousTops.Contains(pair.cardInstanceID)))
                BringBack(pair, previousTops.IndexOf(pair.cardInstanceID));
        }

        Catalogue.SfxCardsReshuffle.Play();
        Shuffling.ForgetSeed(seed);
        return isTableEmpty;
    }

    private void BringBack(CardDeckIDPair pair, int ownStack)
    {
        var target = ownStack >= 0 && stacks[ownStack].IsEmpty()
            ? ownStack
            : stacks.FindLastIndex(stack => stack.IsEmpty());
        if (target < 0)
            return;

        var card = MakeCard(pair.CopyOfDefinition(), pair.cardInstanceID);
        allGameObjectCards.Add(card);
        card.SetRandomOffsetPos(BonusCardOffset);
        card.SetPosition(JustBelowTable, SetPositionAnim.Teleport);
        stacks[target].AddCard(card, SetPositionAnim.AnimateFast, stackIdx: target, notdelay: true);
        PreviousTopCardInstanceIDs[target] = card.cardDeckIdx;
    }

    /// <summary>One card of a deck that is being composed: its definition and its deck index.</summary>
    public sealed record CardDeckIDPair(GameData.Card cardData, int cardInstanceID)
    {
        public int CardIdx => cardData.dataCardIdx;

        /// <summary>A definition of the card's own, which knows its deck index.</summary>
        public GameData.Card CopyOfDefinition()
        {
            var copy = cardData.CreateCopy();
            copy.cardInstanceID = cardInstanceID;
            return copy;
        }
    }
}
