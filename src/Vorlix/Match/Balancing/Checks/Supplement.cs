/*
 * Makes one draw for each card missing and spreads the results over a random choice of the stacks
 * that still have a top. TopUp enters each card in the match's remappings under an unused deck
 * index before handing it to the board and the table. A draw that yields nothing is not made up
 * for.
 */
namespace Vorlix;

/// <summary>Tops a thinning table up to sixteen cards by laying new ones face down on a few stacks.</summary>
internal static class Supplement
{
    private const float ConsonantShare = 0.66f;

    public static void TopUp(LiveTable table)
    {
        var shortfall = ICardTable.StackCount - table.Board.GetTotalCardsLeft();
        if (shortfall <= 0 || ChooseStacks(table) is not { Count: > 0 } stacks)
            return;

        var remappings = table.Match.cardRemappings;
        // The deck size is appended so that Max has a value even without remappings, and new
        // indices start above both.
        var lastDeckIdx = remappings.Keys.Append(table.Deck.TotalCardCount()).Max();
        for (var added = 0; added < shortfall; added++)
        {
            var stack = stacks[Rng.Range(0, stacks.Count)];
            var kind = Rng.Value > ConsonantShare ? CardContainer.Vowel : CardContainer.ConsonantAndLow;
            // Without a board, the draw rules count the record's tops instead.
            var cardIdx = (table.DrawFrom(kind) with { Board = null }).Draw();
            if (cardIdx == CardDraw.NoCard)
                continue;

            remappings[++lastDeckIdx] = cardIdx;
            table.Board.AddNewCard(table.Definition(cardIdx), lastDeckIdx, stack);
            table.Replace(lastDeckIdx, cardIdx);
        }

        MatchHost.PrintVerboseLog(
            $"[SupplementCards] Supplementing {shortfall} cards to {stacks.Count} different stacks...");
    }

    private static List<int> ChooseStacks(LiveTable table)
    {
        var stacks = table.Tops().ConvertAll(top => top.Stack);
        // The upper bound is exclusive: ten stacks give one to four.
        var wanted = Rng.Range(1, Math.Max(1, stacks.Count / 2));
        GameMatch.RandomizeListOrder(stacks);
        return [.. stacks.Take(wanted)];
    }
}
