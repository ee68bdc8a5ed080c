namespace Vorlix;

/// <summary>The piles of a record. They know no facing, so the caller says which cards lie face down.</summary>
/// <param name="match">A live match built from the record.</param>
/// <param name="record">The record being balanced.</param>
/// <param name="faceDown">Deck index to definition. A replacement shows here only once it is refreshed.</param>
internal sealed class RecordTable(GameMatch match, GameMatchData record, Dictionary<int, GameData.Card> faceDown)
    : BalancingTable(match)
{
    /// <summary>The stack of a card that no pile holds.</summary>
    public const int NoStack = -1;

    public override ICardTable? Board => null;

    public override GameMatchData Record => record;

    public override GameMatchData ListedRecord => record.isBotQuickTestGame ? record : Match.ListedRecord ?? record;

    public override MatchState State => record;

    public override int UnflippedCount => record.GetUnflippedCardCount();

    public override int HighValueCount => Tops().Count(top => Host.IsHighValue(top.CardIdx));

    /// <summary>The empty start deck is among these, and counts as a stack that has lost every layer.</summary>
    public override IEnumerable<int> StackHeights => Enumerable.Range(0, record.decks.Count).Select(HeightOf);

    public override List<StackTop> Tops()
    {
        var deck = Deck;
        var tops = new List<StackTop>(ICardTable.StackCount);
        foreach (var (stack, pile) in record.decks.Index())
        {
            if (pile.cardIdxs is [not -1, ..] and [.., var deckIdx]
                && deck.GetCardByDeckIdx(deckIdx, record.cardRemappings) is { } card)
            {
                tops.Add(new StackTop(stack, deckIdx, card, faceDown.ContainsKey(deckIdx)));
            }
        }

        return tops;
    }

    public override List<StackTop> FaceDown() =>
        [.. faceDown.Select(entry => new StackTop(StackOf(entry.Key), entry.Key, entry.Value, IsFaceDown: true))];

    /// <summary>The stacks of the face-down cards, for laying a multiplier on one of them.</summary>
    public List<int> FaceDownStacks()
    {
        var cards = FaceDown();
        foreach (var lost in cards.Where(card => card.Stack == NoStack))
        {
            MatchHost.PrintVerboseLog("RubberBandMultiplier_Indices() failed to find the originating stack index "
                + $"for card with deck ID: {lost.DeckIdx}");
        }

        return cards.ConvertAll(card => card.Stack);
    }

    public override List<int> EmptyStacks() =>
        [.. Enumerable.Range(0, record.decks.Count).Skip(1).Where(stack => record.decks[stack].cardIdxs.Count == 0)];

    public override int HeightOf(int stack) => record.decks[stack].cardIdxs.Count(deckIdx => deckIdx != -1);

    public int StackOf(int deckIdx) => record.decks.FindIndex(pile => pile.cardIdxs.Contains(deckIdx));

    /// <summary>The first copy of a definition that lies in no pile and has not been played.</summary>
    public int? FindFreeCopy(GameData.Deck localDeck, int cardIdx)
    {
        var inUse = record.decks.SelectMany(pile => pile.cardIdxs).Concat(record.PlayedDeckIdxs());
        return localDeck.GetDeckIdsForCard(cardIdx).Except(inUse).ToList() is [var first, ..] ? first : null;
    }

    public override void RefreshFaceDown(int deckIdx)
    {
        if (Deck.GetCardByDeckIdx(deckIdx, record.cardRemappings) is { } card)
            faceDown[deckIdx] = card;
    }

    protected override void Remap(int deckIdx, int cardIdx, bool scoreCheck)
    {
        if (cardIdx != CardDraw.NoCard)
            record.cardRemappings[deckIdx] = Match.cardRemappings[deckIdx] = cardIdx;
    }
}
