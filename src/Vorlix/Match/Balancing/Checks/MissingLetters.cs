namespace Vorlix;

/// <summary>Near the end of the deck, turns face-down cards into letters that the match has not seen yet.</summary>
internal static class MissingLetters
{
    /// <summary>The check waits until the unflipped cards outnumber the missing letters by no more than this.</summary>
    private const int Slack = 8;

    public static void BringIn(BalancingTable table)
    {
        var tops = table.Tops();
        var played = table.Deck.Resolve(table.State.PlayedDeckIdxs(), table.State.cardRemappings).Values;
        var seen = played.Concat(tops.Select(top => top.Card)).Select(card => card.dataCardIdx);
        var missing = table.Letters.ExceptBy(seen, card => card.dataCardIdx).ToList();

        var unflipped = table.UnflippedCount;
        if (missing.Count == 0 || unflipped - missing.Count > Slack)
            return;

        // While more turns are to come, the missing letters are spread over them.
        var faceDown = table.FaceDown();
        var quota = faceDown.Count < unflipped - 2
            ? Math.Min(Rng.Range(1, unflipped - 1), faceDown.Count)
            : missing.Count;

        // Judged once: the high-value letters placed here do not count against the cap.
        var hasRoomForHighValue = table.HighValueCount < table.Host.HighValCap;
        var letters = missing.Take(quota)
            .Where(card => hasRoomForHighValue || !card.IsIn(GameData.CardPools.HighValue));
        foreach (var (letter, target) in letters.Zip(faceDown.Where(top => top.Card.IsLetter)))
        {
            MatchHost.PrintVerboseLog(
                $"[Missing Letter Check] - Replacing card '{target.Card.letterText}' with '{letter.letterText}'");
            table.Replace(target.DeckIdx, letter.dataCardIdx);
        }
    }
}
