namespace Vorlix;

/// <summary>
/// The good-word counts of the final rounds dealt on this device. The player's table and the bot deal the same
/// sixteen cards from one seed, so the second deal finds every count that it needs already made.
/// </summary>
internal sealed class BonusWordCounts
{
    /// <summary>Enough for the deals of a few matches; the oldest rounds are forgotten together.</summary>
    private const int MostKept = 64;

    private readonly Dictionary<string, int> counts = [];

    public int Of(GameData.Deck deck, List<int> deckIdxs, Func<int> count)
    {
        var key = $"{deck.id}:{string.Join(',', deckIdxs)}";
        if (counts.TryGetValue(key, out var known))
            return known;
        if (counts.Count >= MostKept)
            counts.Clear();
        return counts[key] = count();
    }
}
