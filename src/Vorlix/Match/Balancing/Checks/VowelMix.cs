/*
 * Compares the vowel count passed in with the bounds and has Convert change one card per round, in
 * whichever direction is needed. Each round looks up the face-down cards again, since the last
 * replacement has changed the tops. DrawFor picks the container by the match balance, so a swap
 * can also nudge the value of the table. Convert stops short when no convertible card is left.
 */
using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>Turns the cheapest face-down consonants into vowels, or the reverse, to keep the tops playable.</summary>
internal static class VowelMix
{
    /// <summary>The bot's tables go by this bound whatever the setting says.</summary>
    private const int RecordMaxVowels = 8;

    private const int HighValueOddsInBalance = 4;

    /// <returns>The number of cards replaced.</returns>
    public static int Correct(BalancingTable table, int vowelsOnTop)
    {
        var fewest = table.Host.MinVowelsOnBoard;
        var most = table.IsLive ? table.Host.MaxVowelsOnBoard : RecordMaxVowels;
        if (vowelsOnTop < fewest)
        {
            // Goes one past the minimum: with a minimum of 5 and 3 on top, 3 are added, which
            // makes 6. The other direction stops right at its bound.
            var needed = fewest - vowelsOnTop + 1;
            table.Announce($"[SGB] Too Few Vowels! Adding {needed} more...");
            return Convert(table, needed, toVowels: true);
        }

        if (vowelsOnTop <= most)
            return 0;

        table.Announce($"[SGB] Too Many Vowels! Removing {vowelsOnTop - most} from board...");
        return Convert(table, vowelsOnTop - most, toVowels: false);
    }

    private static int Convert(BalancingTable table, int wanted, bool toVowels)
    {
        for (var replaced = 0; replaced < wanted; replaced++)
        {
            var candidates = table.FaceDown()
                .FindAll(top => top.Card.IsVowel != toVowels && !top.Card.IsIn(GameData.CardPools.Multiplier));
            if (candidates.Count == 0)
                return replaced;

            var deckIdx = candidates.MinBy(top => top.Card.letterScore).DeckIdx;
            var cardIdx = DrawFor(table, deckIdx, toVowels);
            table.Replace(deckIdx, cardIdx);
            table.RefreshFaceDown(deckIdx);
            if (table.IsLive && !toVowels)
                Log.Info($"VOWEL CHECK - Replaced:{deckIdx}   replacement:{cardIdx}");
        }

        return wanted;
    }

    private static int DrawFor(BalancingTable table, int deckIdx, bool toVowel)
    {
        var balance = table.Match.balance;
        // A poor table asks for high value, a balanced one does so one time in four, a rich one
        // never. For a vowel this also takes room under the cap.
        var wantsHighValue =
            (balance == Balance.TOOLOW || (balance == Balance.BALANCE && Rng.Range(0, HighValueOddsInBalance) == 0))
            && (!toVowel || table.HighValueCount < table.Host.HighValCap);
        var kind = (toVowel, wantsHighValue) switch
        {
            (true, true) => CardContainer.VowelAndHigh,
            (true, false) => CardContainer.VowelAndLow,
            (false, true) => CardContainer.ConsonantAndHigh,
            (false, false) => CardContainer.ConsonantAndLow,
        };

        // The avoided letters are gathered anew for each card, so a letter that an earlier round
        // brought to its limit is left out.
        var draw = table.DrawFrom(kind, table.ListedRecord) with { Avoid = Repetitions.OverRepeated(table, 0) };
        return (wantsHighValue ? draw.ForHighValue(deckIdx, table.TopDeckIdxs()) : draw).Draw();
    }
}
