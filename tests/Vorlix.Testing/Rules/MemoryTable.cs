/*
 * Keeps a match's cards in plain lists, so the rules can deal, move, save and restore them.
 * SetupDeck creates the cards and deals them; LoadState lays out those same cards again, so a deck
 * has to be set up before a record is loaded. The last card in a stack's list is its top. Each
 * card also carries its stack number, which Put sets and Take leaves alone.
 */
namespace Vorlix.Testing;

public sealed class MemoryCard(GameData.Card definition, int deckIdx) : ITableCard
{
    public int cardDeckIdx { get; set; } = deckIdx;

    public GameData.Card dataCard { get; set; } = definition;

    public int stackIdx { get; set; } = -1;

    public bool isMultiplied { get; set; }

    public bool IsFaceDown { get; set; } = true;

    public bool HasVisual => true;

    /// <summary>What a player would read on the card.</summary>
    public string ShownLetter { get; private set; } = definition.letterText;

    public string RemappingText { get; private set; } = "";

    /// <summary>
    /// Changing dataCard leaves the old letter showing until this copies the new one.
    /// </summary>
    public void RefershCardScore() => ShownLetter = dataCard.letterText;

    public void ResetVisuals(string remappingText) => RemappingText = remappingText;
}

/// <summary>A card table without pictures or time: the deal is over as soon as the deck is set up.</summary>
public sealed class MemoryTable(MemoryHost host) : ICardTable
{
    public List<MemoryCard>[] Stacks { get; } =
        [.. Enumerable.Range(0, ICardTable.StackCount).Select(_ => new List<MemoryCard>())];

    public List<MemoryCard> Cards { get; } = [];

    public List<MemoryCard> Row { get; } = [];

    public int totaMutipliersLeft { get; set; }

    public IEnumerable<MemoryCard> Tops => Stacks.Where(stack => stack.Count > 0).Select(stack => stack[^1]);

    IReadOnlyList<ITableCard> ICardTable.AllCards => Cards;

    IEnumerable<ITableCard> ICardTable.RowCards => Row;

    IReadOnlyList<ITableCard> ICardTable.CardsOn(int stack) => Stacks[stack];

    public bool SetupDeck(string deckId, int seed, string roundType, Dictionary<int, int>? cardRemappings)
    {
        var deck = GameData.BuildLocalDeckData(deckId, cardRemappings);
        Clear();
        Cards.Clear();
        // Cards are added in deck order, so a card's position equals its deck index. LoadState
        // relies on this when it looks up Cards[deckIdx].
        for (var deckIdx = 0; deckIdx < deck.TotalCardCount(); deckIdx++)
            Cards.Add(new MemoryCard(deck.GetCardByDeckIdx(deckIdx)!, deckIdx));

        // Spawnable cards stay in Cards, keeping the positions intact, but are not dealt to a
        // stack.
        var dealt = Cards.FindAll(card => !card.dataCard.spawnableCard);
        GameMatch.RandomizeListOrder(dealt);
        // Deals round the table: position 0 goes to stack 0, and position StackCount comes back to
        // stack 0 as its second card.
        foreach (var (position, card) in dealt.Index())
            Put(card, position % ICardTable.StackCount);
        return true;
    }

    public void LoadState(GameMatchData data)
    {
        Clear();
        // The first stored deck is not a stack, so decks[1] is laid on stack 0.
        foreach (var (stack, pile) in data.decks.Skip(1).Index())
            pile.cardIdxs.ForEach(deckIdx => Put(Cards[deckIdx], stack));
        Reface(data.cardRemappings);
        TurnTopsUp();
    }

    public void LoadStateForAsyncStartDeck(GameMatchData data) => LoadState(data);

    public void LoadStateForLateAsyncStartDeck(GameMatchData data) => LoadState(data);

    public void SaveState(GameMatchData matchData)
    {
        // Fills the leading place that LoadState skips.
        matchData.decks.Add(new GameMatchData.Deck());
        foreach (var (stack, cards) in Stacks.Index())
        {
            // A card in the row still bears the number of the stack it was taken from, so it is
            // saved back on top. If stack 3 holds 8 and 21 while 5 from it lies in the row, the
            // record gets 8, 21, 5.
            var stored = cards.Concat(Row.Where(card => card.stackIdx == stack));
            matchData.decks.Add(new GameMatchData.Deck { cardIdxs = [.. stored.Select(card => card.cardDeckIdx)] });
        }
    }

    public void SaveStateOldRoundBonusDeck(GameMatchData matchData) =>
        matchData.decks = host.gameMatches.GetCurrentMatchDataFromList(matchData.guid)?.decks ?? matchData.decks;

    public void LayMultiplier(ITableCard card, int stack, bool spawned) => Put((MemoryCard)card, stack);

    /// <summary>
    /// LoadState finds cards by position, so it finds this one only if deckIdx equals the number of
    /// cards before the call.
    /// </summary>
    public void AddNewCard(GameData.Card definition, int deckIdx, int stack)
    {
        Cards.Add(new MemoryCard(definition, deckIdx));
        Put(Cards[^1], stack);
    }

    /// <summary>
    /// Empties the stacks only; Cards and Row keep their contents.
    /// </summary>
    public void Clear() => Array.ForEach(Stacks, stack => stack.Clear());

    public void Put(MemoryCard card, int stack)
    {
        card.stackIdx = stack;
        Stacks[stack].Add(card);
    }

    /// <summary>
    /// Throws on an empty stack. The card's stackIdx stays, which SaveState needs for cards in the
    /// row.
    /// </summary>
    public MemoryCard Take(int stack)
    {
        var card = Stacks[stack][^1];
        Stacks[stack].Remove(card);
        return card;
    }

    public void TurnTopsUp()
    {
        foreach (var top in Tops)
            top.IsFaceDown = false;
    }

    /// <summary>Makes the remapped cards show their new definitions.</summary>
    public void Reface(Dictionary<int, int> remappings)
    {
        foreach (var card in Cards.Where(card => remappings.ContainsKey(card.cardDeckIdx)))
        {
            // The remapped value is a position in the default deck's card definitions, not a deck
            // index.
            card.dataCard = host.RequireDeck(host.deckDefault).cards[remappings[card.cardDeckIdx]];
            card.RefershCardScore();
        }
    }
}
