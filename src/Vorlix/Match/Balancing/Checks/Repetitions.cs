namespace Vorlix;

/// <summary>
/// Scans of the stack tops against the repetition limits. A card's threshold is its limit less the offset, and at
/// least 1.
/// </summary>
internal static class Repetitions
{
    /// <summary>The card indices at or above their threshold, in the order they reach it.</summary>
    public static List<int> OverRepeated(BalancingTable table, int limitOffset)
    {
        Dictionary<int, int> counts = [];
        List<int> reached = [];
        foreach (var top in table.Tops())
        {
            var count = counts.Increment(top.CardIdx);
            if (count != Threshold(table, top.Card, limitOffset))
                continue;

            reached.Add(top.CardIdx);
            if (table.IsLive)
                Log.Info($"[OverRepeatedCards] - Found {count} instances of card '{top.Card.letterText}'");
        }

        return reached;
    }

    /// <summary>The card indices exactly at their threshold.</summary>
    public static List<int> AtThreshold(BalancingTable table, int limitOffset) =>
        [.. Margins(table, limitOffset).Where(card => card.Margin == 0).Select(card => card.CardIdx)];

    /// <summary>Card index to the number of copies above the threshold, for the cards that have any.</summary>
    public static Dictionary<int, int> Excess(BalancingTable table, int limitOffset) =>
        Margins(table, limitOffset).Where(card => card.Margin > 0).ToDictionary();

    private static IEnumerable<(int CardIdx, int Margin)> Margins(BalancingTable table, int limitOffset) => table.Tops()
        .GroupBy(top => top.CardIdx)
        .Select(copies => (copies.Key, copies.Count() - Threshold(table, copies.First().Card, limitOffset)));

    private static int Threshold(BalancingTable table, GameData.Card card, int limitOffset) =>
        Math.Max(1, table.LimitOf(card) - limitOffset);
}
