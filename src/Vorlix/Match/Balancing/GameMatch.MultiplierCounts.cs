namespace Vorlix;

// Every deck begins with its multipliers: a word multiplier at each of the deck indices 0 and 1, which are also their
// card indices, the doubles at 2 and 3, and the triples at 4 and 5.
public sealed partial class GameMatch
{
    private const int WordMultipliersPerMatch = 2;
    private const int LetterMultipliersPerPlayer = 3;

    /// <summary>The letter multipliers that the player to move has played.</summary>
    public (int doubles, int triples) GetPlayedletterMultiplier()
    {
        var played = DeckIdxsPlayedBy(currentTurnPlayer).ToList();
        return (played.Count(deckIdx => deckIdx is 2 or 3), played.Count(deckIdx => deckIdx is 4 or 5));
    }

    /// <summary>Whether the player to move, or else the opponent, has played a word multiplier.</summary>
    public bool GetPlayedWordMultipliers(bool oppositePlayer) =>
        DeckIdxsPlayedBy(oppositePlayer ? GameMatchData.OppositePlayer(currentTurnPlayer) : currentTurnPlayer)
            .Any(IsWordMultiplier);

    /// <summary>The word multipliers that nobody has played. Remappings make no difference to it.</summary>
    public int GetRemainingWordMultipliers(Dictionary<int, int>? remappingDict = null) =>
        WordMultipliersPerMatch - PlayedDeckIdxs().Count(IsWordMultiplier);

    /// <summary>The letter multipliers of that factor that nobody has played.</summary>
    public int GetRemainingMultipliers(int multiplier)
    {
        var deck = CatalogueDeck;
        return deck.cards.Where(IsOfThatFactor).Sum(card => card.Copies)
            - PlayedDeckIdxs().Count(deckIdx => IsOfThatFactor(deck.GetCardByDeckIdx(deckIdx, cardRemappings)));

        bool IsOfThatFactor(GameData.Card? card) =>
            card?.type == GameData.Card.Type.LetterMultiplier && card.multiplier == multiplier;
    }

    internal bool HasHadEnoughLetterMultipliers()
    {
        var (doubles, triples) = GetPlayedletterMultiplier();
        return doubles + triples >= LetterMultipliersPerPlayer;
    }

    /// <summary>Stores the levelled scores, the mover's first, and gives how far the mover trails.</summary>
    internal int CompareScores(List<GameMatchData.Turn> played, Player mover)
    {
        (playerOneScore, playerTwoScore) = LevelScores(played, mover);
        return playerTwoScore - playerOneScore;
    }

    private IEnumerable<int> DeckIdxsPlayedBy(Player player) =>
        turns.Where(turn => turn.player == player).SelectMany(turn => turn.cardsDeckIdxs);

    private bool IsWordMultiplier(int deckIdx) =>
        CatalogueDeck.cards.ElementAtOrDefault(deckIdx)?.type == GameData.Card.Type.WordMultiplier;
}
