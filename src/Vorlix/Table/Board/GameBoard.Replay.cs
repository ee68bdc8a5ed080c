using static Vorlix.GameCard;

namespace Vorlix;

public sealed partial class GameBoard
{
    /// <summary>Stand-ins for the cards of the opponent's word, which have left the table, in word order.</summary>
    public readonly List<GameCard> tempCards = [];

    /// <summary>Stand-ins for the cards that the opponent moved onto empty stacks, in the order of the moves.</summary>
    public readonly List<GameCard> cardsCreatedForAnimations = [];

    /// <summary>
    /// The cards of the opponent's word that a move uncovered, and that are turned up again after it.
    /// </summary>
    public readonly HashSet<GameCard> specialFlips = [];

    private const int ReplayWordOrder = 300;
    private const int FirstReplayMoveOrder = 349;
    private const float ReplaySinkPerCard = -0.03f;
    private const int TallestStack = 8;

    /// <summary>Puts the cards of the last word back where they were taken from, and into the word row.</summary>
    public void CreateAsyncCards()
    {
        if (isLateDealing)
        {
            isLateDealing = false;
            foreach (var card in tempCards.Where(card => TableLayout.IsStack(card.stackIdx)))
                stacks[card.stackIdx].RemoveCardFromDeck(card);
            return;
        }

        if (Match is not { turns: [var firstTurn, ..] turns, deckId.Length: > 0 } match)
            return;

        var turn = turns.FindLast(turn => turn.roundType != GameMatchData.Turn.BonusRound) ?? firstTurn;
        foreach (var card in MakeReplayCards(turn, GameData.BuildLocalDeckData(match.deckId, match.cardRemappings)))
        {
            card.SetRenderOrder(ReplayWordOrder);
            if (!TableLayout.IsStack(card.stackIdx))
                continue;

            var stack = stacks[card.stackIdx];
            var sink = turn == firstTurn && stack.IsEmpty()
                ? 0
                : ReplaySinkPerCard * (TallestStack - stack.GetNumCards());
            PutDown(card, stack.pos + new Vector2(0, sink));
            if (turns[^1].roundType == GameMatchData.Turn.BonusRound)
                stack.cards.LastOrDefault()?.SetFacing(Facing.Down, SetFacingAnim.Teleport);
        }
    }

    public void CreateCardsForAnimations(IReadOnlyList<MovedCard> cardsToCreate)
    {
        if (Match is not { deckId.Length: > 0 } match)
            return;

        cardsCreatedForAnimations.ForEach(card => card.DestroyResources());
        cardsCreatedForAnimations.Clear();
        var deck = GameData.BuildLocalDeckData(match.deckId, matchData?.cardRemappings ?? match.cardRemappings);
        foreach (var (place, move) in cardsToCreate.Index())
        {
            var card = MakeStandIn(deck, move.DeckIdx, "Please work - ");
            card.SetRenderOrder(FirstReplayMoveOrder - place);
            PutDown(card, stacks[move.From].pos);
            cardsCreatedForAnimations.Add(card);
        }
    }

    /// <summary>Hides the moved cards until their stand-ins have reached them.</summary>
    public void HideCardsInAnimation(IReadOnlyList<MovedCard> cardData)
    {
        foreach (var move in cardData)
            SetShown(allGameObjectCards.Concat(tempCards), move.DeckIdx, false);
    }

    public void ShowOneCardInAnimation(int card) => SetShown(allGameObjectCards.Concat(tempCards), card, true);

    public void EnableCardsInAnimation(IReadOnlyList<MovedCard> cardData)
    {
        foreach (var move in cardData)
            SetShown(allGameObjectCards, move.DeckIdx, true);
    }

    /// <summary>Turns down the cards that the moves uncovered, so that they can be turned up again in view.</summary>
    public void PutCertainCardsFaceDown(IReadOnlyList<MovedCard> cardData)
    {
        specialFlips.Clear();
        foreach (var move in cardData)
        {
            if (stacks[move.From].cards is [.., var top])
            {
                top.SetFacing(Facing.Down, SetFacingAnim.Teleport);
                continue;
            }

            foreach (var card in tempCards.Where(card => card.stackIdx == move.From && card.HasVisual))
            {
                card.SetFacing(Facing.Down, SetFacingAnim.Teleport);
                if (specialFlips.Add(card))
                    card.SetRenderOrder(ReplayWordOrder - 1 - cardData.Count);
            }
        }
    }

    private static void SetShown(IEnumerable<GameCard> cards, int deckIdx, bool shown)
    {
        foreach (var card in cards.Where(card => card.cardDeckIdx == deckIdx))
            card.gameObject?.Active = shown;
    }

    private static void PutDown(GameCard card, Vector2 place)
    {
        card.SetRandomOffsetPos(Vector2.Zero);
        card.SetPosition(place, SetPositionAnim.Teleport);
    }

    private GameCard MakeStandIn(GameData.Deck deck, int deckIdx, string namePrefix)
    {
        var card = MakeCard(DefinitionAt(deck, deckIdx), deckIdx);
        card.gameObject?.Name = namePrefix + card.gameObject.Name;
        return card;
    }

    /// <summary>
    /// Fills <see cref="tempCards"/> and the word row with a turn's word. The cards start out of sight.
    /// </summary>
    private List<GameCard> MakeReplayCards(GameMatchData.Turn? turn, GameData.Deck deck)
    {
        // A replay that was cut short must not leave its word in the row.
        wordCards.RemoveAll(entry => tempCards.Contains(entry.card));
        tempCards.ForEach(card => card.DestroyResources());
        tempCards.Clear();
        if (turn is null)
            return tempCards;

        foreach (var (place, deckIdx) in turn.cardsDeckIdxs.Index().Where(entry => entry.Item >= 0))
        {
            var card = MakeStandIn(deck, deckIdx, "Magic Animation Card - ");
            if (place < turn.sourceDeckID.Count)
                card.stackIdx = turn.sourceDeckID[place];
            else if (turn.sourceDeckID.Count > 0)
                Log.Info("Async-cards counter exceeded list size!");

            PutDown(card, TableLayout.FarBelow);
            card.MarkMultiplied(turn.overridenCardValues.GetValueOrDefault(deckIdx) != 0);
            if (WaitsOffTable(card))
                GetGameCard(deckIdx)?.DestroyResources();
            wordCards.Insert(tempCards.Count, new WordCard(card, deckIdx));
            tempCards.Add(card);
        }

        return tempCards;
    }
}
