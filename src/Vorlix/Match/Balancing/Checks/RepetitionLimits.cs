/*
 * Thins out letters that show on too many tops, in two phases. Run first has MarkExcess choose the
 * face-down copies that must go, judged on the table before any change, and then draws a
 * substitute for each through DrawLike. The avoid list links the draws: it starts with the letters
 * already at their threshold and grows as substitutes pile up, so that the cure for one letter
 * does not overload another.
 */
using static System.FormattableString;
using static Vorlix.GameData;

namespace Vorlix;

/// <summary>Replaces face-down cards that show on more tops than their threshold by cards of a like kind.</summary>
/// <param name="table">The stacks.</param>
/// <param name="limitOffset">How far below the repetition limits the thresholds lie.</param>
/// <param name="offsetChance">With an offset, the chance that an excess card is replaced at all.</param>
internal sealed class RepetitionLimits(BalancingTable table, int limitOffset, float offsetChance)
{
    private const int MaxAttempts = 10;

    /// <returns>The number of cards replaced.</returns>
    public int Run()
    {
        var avoid = Repetitions.OverRepeated(table, limitOffset);
        var faceDown = table.FaceDown();
        var faceDownCounts = TopRepetition.Of(faceDown.Select(top => top.CardIdx)).Counts;

        var replaced = 0;
        foreach (var top in MarkExcess(faceDown))
        {
            if (DrawLike(top, avoid) is not { } fresh)
                continue;

            table.Announce($"[SGB] - Repetition {(table.IsLive ? "" : "Indices ")}Check - "
                + $"Replaceing card '{top.Card.letterText}' with '{fresh.letterText}'");
            table.Replace(top.DeckIdx, fresh.dataCardIdx);
            replaced++;

            // A substitute is barred once its face-down count reaches its limit, or two if the
            // limit is lower. With a limit of 3 and one copy face down at the start, the second
            // substitute of that letter bars it. Copies taken away are not subtracted.
            if (faceDownCounts.Increment(fresh.dataCardIdx) >= Math.Max(2, table.LimitOf(fresh)))
                avoid.Add(fresh.dataCardIdx);
        }

        return replaced;
    }

    private static CardContainer? ContainerFor(CardPools pool, Card card) => pool switch
    {
        CardPools.HighValue => CardContainer.High,
        CardPools.MediumValue => CardContainer.Medium,
        CardPools.LowValue => CardContainer.Low,
        CardPools.Vowels => CardContainer.Vowel,
        CardPools.Consonant when card.IsIn(CardPools.HighValue) => CardContainer.ConsonantAndHigh,
        CardPools.Consonant => CardContainer.ConsonantAndLow,
        _ => null,
    };

    private List<StackTop> MarkExcess(List<StackTop> faceDown)
    {
        var excess = Repetitions.Excess(table, limitOffset);
        List<StackTop> marked = [];
        // The filter runs lazily and reads the excess again for each top, so the countdown below
        // ends the marking. At offset 0, five copies against a limit of 3 give an excess of 2, and
        // the first two face-down copies are marked.
        foreach (var top in faceDown.Where(top => excess.GetValueOrDefault(top.CardIdx) > 0))
        {
            // A spared copy leaves the excess untouched, so the next face-down copy of the letter
            // gets its own roll.
            if (limitOffset != 0 && IsSpared(top.Card))
                continue;

            // Below the real limit, one copy of a letter is enough.
            excess[top.CardIdx] = limitOffset != 0 ? 0 : excess[top.CardIdx] - 1;
            marked.Add(top);
            table.Announce($"[RepetitionCheck{(table.IsLive ? "" : " BOT")}] Adding card {top.Card.letterText} "
                + $"with DeckID ({top.DeckIdx}) to overrepeated cards"
                + (limitOffset != 0 ? $" using Offset_Limit of {limitOffset}" : ""));
        }

        return marked;
    }

    private bool IsSpared(Card card)
    {
        var roll = Rng.Value;
        var isSpared = roll > offsetChance;
        if (table.IsLive)
        {
            Log.Info(Invariant($"[RepetitionCheck - Limit_Offset] rolled {roll * 100:F2} on {offsetChance * 100:F0}% ")
                + $"chance to skip remapping card {card.letterText}    Skipping = {isSpared}");
        }

        return isSpared;
    }

    private Card? DrawLike(StackTop top, List<int> avoid)
    {
        // Copied, so that the extra entry does not end up in the card's own pools. A pool listed
        // twice is twice as likely to be picked.
        List<CardPools> pools = [.. top.Card.cardPool];
        if (!table.IsLive && !top.Card.IsVowel)
            pools.Add(CardPools.Consonant);

        for (var attempt = 0; attempt < MaxAttempts && pools.Count > 0; attempt++)
        {
            // A pool without a container still costs an attempt, so a card that has no other pools
            // ends up with null.
            if (ContainerFor(pools[Rng.Range(0, pools.Count)], top.Card) is not { } kind)
                continue;

            var draw = table.DrawFrom(kind) with { Avoid = avoid };
            if (kind is CardContainer.High or CardContainer.ConsonantAndHigh)
                draw = draw.ForHighValue(top.DeckIdx, table.TopDeckIdxs());
            if (draw.Draw() is not CardDraw.NoCard and var cardIdx)
                return table.Definition(cardIdx);
        }

        return null;
    }
}
