using System.Text;

namespace Vorlix;

public sealed partial class GameMatch
{
    /// <summary>A developer's tool: exchanges two cards of the open table, leaving every record as it is.</summary>
    public static void SwapCardsInsideDeck(int card1Idx, int card2Idx)
    {
        var cards = MatchHost.Current.MatchController?.Table.AllCards ?? [];
        var first = cards.LastOrDefault(card => card.cardDeckIdx == card1Idx);
        var second = cards.LastOrDefault(card => card.cardDeckIdx == card2Idx);
        if (first is null || second is null)
        {
            Log.Warning($"Cannot swap cards {card1Idx} and {card2Idx}: the open table does not hold both.");
            return;
        }

        Log.Info("before: \n" + ListLetters(cards));
        (first.dataCard, second.dataCard) = (second.dataCard, first.dataCard);
        (first.cardDeckIdx, second.cardDeckIdx) = (second.cardDeckIdx, first.cardDeckIdx);
        first.RefershCardScore();
        second.RefershCardScore();
        Log.Info("after: \n" + ListLetters(cards));
    }

    /// <summary>Draws a replacement card index from a container and ages the container's weights.</summary>
    /// <param name="container">The pool that is drawn from.</param>
    /// <param name="containerGameMatch">Receives the pool's weights afterwards.</param>
    /// <param name="matchData">The record whose tops and remappings are consulted.</param>
    /// <param name="CardIDsToIgnore">Card indices that must not be drawn.</param>
    /// <param name="pickingHighValue">With the next two, favours letters that make many good words.</param>
    /// <param name="deckIDToReplace">The card that will be replaced, or -1.</param>
    /// <param name="TopCardDeckIDs">The deck indices of the stack tops.</param>
    /// <param name="useBoardForChecks">The card must fit the open table's tops rather than the record's.</param>
    /// <param name="newRemappings">How often each card was drawn in this pass; the result is counted in.</param>
    /// <param name="useVowelsForReattempt">The last resort: 0 any card, 1 a vowel, 2 a consonant.</param>
    public int GrabCardUsingGrowthProbability(
        Dictionary<int, int> container, Dictionary<int, int> containerGameMatch, GameMatchData matchData,
        List<int>? CardIDsToIgnore, bool pickingHighValue, int deckIDToReplace, List<int>? TopCardDeckIDs,
        bool useBoardForChecks, Dictionary<int, int>? newRemappings, int useVowelsForReattempt) =>
        new CardDraw(this, matchData, container, containerGameMatch)
        {
            Board = useBoardForChecks ? Controller.Table : null,
            Avoid = CardIDsToIgnore,
            PickingHighValue = pickingHighValue,
            Target = deckIDToReplace != -1 && TopCardDeckIDs is not null ? (deckIDToReplace, TopCardDeckIDs) : null,
            DrawnThisPass = newRemappings,
            Fallback = (WantedKind)useVowelsForReattempt,
        }.Draw();

    /// <summary>Sets a card's weight in every container of this match and of the record that holds it.</summary>
    public GameMatchData ApplyWeightAcrossContainers(int CardID, int Weight, GameMatchData startData)
    {
        SetWeightWhereHeld(CardID, Weight);
        startData.SetWeightWhereHeld(CardID, Weight);
        return startData;
    }

    /// <summary>Makes a card of the open table show another definition.</summary>
    /// <param name="cardToBeReplacedDeckId">The card's deck index.</param>
    /// <param name="replacingCardId">The card index it is to show.</param>
    /// <param name="scoreCheck">While the table is worth too much, take nothing but a cheaper card.</param>
    public void ReplaceCards(int cardToBeReplacedDeckId, int replacingCardId, bool scoreCheck)
    {
        var card = Controller.Table.GetGameCard(cardToBeReplacedDeckId);
        if (card is null || CatalogueDeck.cards.ElementAtOrDefault(replacingCardId) is not { } fresh)
        {
            Log.Warning("[GameMatch] ReplaceCard() encountered a null reference trying to replace "
                + $"{cardToBeReplacedDeckId} with cardID {replacingCardId}. Canceling card remap!");
            return;
        }

        var shown = card.dataCard;
        if (scoreCheck && balance == Balance.TOOHIGH && fresh.letterScore >= shown.letterScore)
        {
            MatchHost.PrintVerboseLog(
                $"[SGB ScoreCheck] Letter {fresh.letterText} is higher than original card {shown.letterText}");
            return;
        }

        Log.Info($"[SGB] Transforming card with DeckID: {cardToBeReplacedDeckId} "
            + $"(Letter: {shown.letterText}   Score: {shown.letterScore}) with data from cardID: {replacingCardId} "
            + $"(Letter: {fresh.letterText}   Score: {fresh.letterScore})");
        cardRemappings[cardToBeReplacedDeckId] = replacingCardId;
        card.dataCard = fresh;
        card.RefershCardScore();

        var wasDealt = cardToBeReplacedDeckId < CatalogueDeck.TotalCardCount();
        card.ResetVisuals(wasDealt ? CatalogueDeck.GetCardByDeckIdx(cardToBeReplacedDeckId)?.letterText ?? "" : "");
    }

    private static string ListLetters(IEnumerable<ITableCard> cards)
    {
        var text = new StringBuilder();
        foreach (var card in cards)
        {
            if (text.Append(card.dataCard.letterText).Length % ICardTable.StackCount == 0)
                text.Append('\n');
        }

        return text.ToString();
    }
}
