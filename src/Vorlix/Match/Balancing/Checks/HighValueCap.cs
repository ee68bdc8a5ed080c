/*
 * Compares the number of high-value tops with the host's cap and redraws face-down ones from
 * cheaper containers until the two meet. Enforce counts the high tops whether face up or not, but
 * can only change the face-down ones, so a table may stay above the cap. A top for which
 * DrawCheaperCard finds nothing keeps its card.
 */
namespace Vorlix;

/// <summary>Turns face-down high-value cards into cheaper ones while too many show on the tops.</summary>
internal static class HighValueCap
{
    private const int MaxAttempts = 10;

    /// <returns>The number of cards replaced.</returns>
    public static int Enforce(BalancingTable table)
    {
        var tops = table.Tops();
        if (tops.Count == 0 && table.IsLive)
            MatchHost.PrintVerboseLog("[HighValCap] ERROR! No cards found on board!");

        var highTops = tops.FindAll(top => table.Host.IsHighValue(top.CardIdx));
        // Comes before the cap test, so the match's weights are updated even when no card has to
        // go.
        MarkAsSeen(table.Match.highValCardsContainer, highTops);

        var replaced = 0;
        foreach (var top in table.FaceDown().Where(top => table.Host.IsHighValue(top.CardIdx)))
        {
            // With five high tops and a cap of three, two cards are replaced and the loop then
            // stops at 5 - 2 = 3.
            if (highTops.Count - replaced <= table.Host.HighValCap)
                break;
            if (DrawCheaperCard(table) is not { } fresh)
                continue;

            var change = $"card '{top.Card.letterText}' with '{fresh.letterText}'";
            table.Announce(table.IsLive
                ? $"[SGB] - High Val Check - Replacing {change}"
                : $"[SGB] - High Val Indices Check - Replaceing {change}");
            table.Replace(top.DeckIdx, fresh.dataCardIdx);
            replaced++;
        }

        return replaced;
    }

    /// <summary>A high-value letter that was dealt onto a top is as used as one that was drawn.</summary>
    private static void MarkAsSeen(Dictionary<int, int> weights, List<StackTop> highTops)
    {
        foreach (var top in highTops)
        {
            if (weights.GetValueOrDefault(top.CardIdx) == CardContainerSet.UntouchedWeight)
                weights[top.CardIdx] = CardContainerSet.DrawnWeight;
        }
    }

    private static GameData.Card? DrawCheaperCard(BalancingTable table)
    {
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            // The container is tossed for afresh on each attempt, so one that yields nothing need
            // not use up all ten.
            var kind = Rng.Range(0, 2) == 1 ? CardContainer.Low : CardContainer.Medium;
            if (table.DrawFrom(kind).Draw() is not CardDraw.NoCard and var cardIdx)
                return table.Definition(cardIdx);
        }

        return null;
    }
}
