/*
 * Answers questions about the stack tops of a match record without changing it. A top is the last
 * index of its pile. Queries about what a top shows resolve it through the deck that TopDeck
 * picks, with cardRemappings applied, so a remapped card counts as what it has become.
 */
namespace Vorlix;

public sealed partial class GameMatchData
{
    /// <summary>The card index of every stack top, in stack order.</summary>
    public List<int> GetTopCards()
    {
        var cards = TopDefinitions();
        MatchHost.PrintVerboseLog(
            "GetTopCards() Found cards for: " + string.Concat(cards.Select(card => card.letterText + " ")));
        return cards.ConvertAll(card => card.dataCardIdx);
    }

    /// <summary>The deck index of every stack top, in stack order.</summary>
    public List<int> GetTopCardsDeckID() =>
        [.. decks.Where(pile => pile.cardIdxs is [not -1, ..]).Select(pile => pile.cardIdxs[^1])];

    /// <summary>Deck index to definition for every stack top.</summary>
    public Dictionary<int, GameData.Card> GetTopCardsDeckIDDict() =>
        TopDeck().Resolve(GetTopCardsDeckID(), cardRemappings);

    public int GetNumberOfHighValCardsOnTop()
    {
        var count = TopDefinitions().Count(card => card.IsIn(GameData.CardPools.HighValue));
        MatchHost.PrintDevelopmentLog($"[NumberOfHighCards_MatchData] Found {count}high-val cards in matchData:");
        return count;
    }

    public bool IsWordMultiplierOnBoard() =>
        TopDefinitions().Exists(card => card.type == GameData.Card.Type.WordMultiplier);

    public bool IsLetterMultiplierOnBoard() =>
        TopDefinitions().Exists(card => card.type == GameData.Card.Type.LetterMultiplier);

    public TopRepetition GetRepetitionOnTopCards()
    {
        // This tests the last entry, while GetTopCardsDeckID tests the first: a pile of -1, 7
        // gives a top of 7 here and none there.
        var tops = decks.Where(pile => pile.cardIdxs is [.., not -1]).Select(pile => pile.cardIdxs[^1]);
        // Repeats show in card indices, not deck indices: tops 4 and 19 that both resolve to card
        // 7 go in as 7, 7.
        return TopRepetition.Of(TopDeck().Resolve(tops, cardRemappings).Values.Select(card => card.dataCardIdx));
    }

    /// <summary>The number of cards that lie under the stack tops.</summary>
    public int GetUnflippedCardCount() => decks.Sum(pile => Math.Max(0, pile.cardIdxs.Count - 1));

    private List<GameData.Card> TopDefinitions() => [.. GetTopCardsDeckIDDict().Values];

    private GameData.Deck TopDeck()
    {
        var host = MatchHost.Current;
        // Waiting selects the main deck for the record's version; any other state selects the
        // final round's deck.
        return host.RequireDeck(bonusState == BonusRoundState.Waiting
            ? host.MainDeckId(game_version, isVersionUpgraded)
            : host.deckBonusRound);
    }
}
