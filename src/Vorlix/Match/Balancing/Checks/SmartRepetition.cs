/*
 * Walks the tops once and rolls for each face-down letter that shows at least twice, with odds
 * from ReplaceChance. ChooseReplacement then picks the new card straight from the table's letters
 * and not through a container draw: first from the preferred letters, subject to refusals, then
 * from a fallback pool. The counts read the tops list taken at construction, and Run writes each
 * replacement back into it, so later tops are judged on the changed table. Changes made elsewhere
 * after construction are not looked up.
 */
namespace Vorlix;

/// <summary>
/// Replaces face-down cards that also show on another top, the more likely the more the table repeats itself.
/// </summary>
internal sealed class SmartRepetition(BalancingTable table)
{
    private const int HighValueScore = 5;
    private const int RepeatedLettersForCertainty = 4;
    private const float ChancePerRepeatedLetter = 0.12f;
    private const float ShowingExclusion = 0.35f;
    private const float FaceUpRefusal = 0.4f;
    private const float FaceUpRefusalPerCopy = 0.225f;
    private const float NearLimitRefusal = 0.65f;
    private const int MaxDraws = 16;

    private readonly List<StackTop> tops = table.Tops();

    /// <returns>The card indices taken away, and how often each new one was brought in.</returns>
    public (List<int> Replaced, Dictionary<int, int> BroughtIn) Run()
    {
        List<int> replaced = [];
        Dictionary<int, int> broughtIn = [];
        var tag = table.IsLive ? "[SGB Smart Repetition]" : "[SGB_Indices Smart Repetition]";
        for (var i = 0; i < tops.Count; i++)
        {
            var old = tops[i].Card;
            if (!tops[i].IsFaceDown || Showing(old) < 2 || Rng.Value > ReplaceChance(old))
                continue;

            if (ChooseReplacement(old) is not { } fresh)
            {
                MatchHost.PrintVerboseLog($"{tag} - Failed to find any card to remap {old.letterText} to!");
                continue;
            }

            replaced.Add(old.dataCardIdx);
            broughtIn.Increment(fresh.dataCardIdx);
            tops[i] = tops[i] with { Card = fresh };
            MatchHost.PrintVerboseLog($"{tag} - {(table.IsLive ? "Replacing" : "Replaceing")} card "
                + $"'{old.letterText}' with '{fresh.letterText}'");
            table.Replace(tops[i].DeckIdx, fresh.dataCardIdx);
        }

        return (replaced, broughtIn);
    }

    private static bool IsHighValue(GameData.Card card) => card.IsLetter && card.letterScore >= HighValueScore;

    /// <summary>
    /// Repeats each letter by its number of copies, so that an even pick follows the deck: a letter
    /// with three copies is three times as likely as one with a single copy.
    /// </summary>
    private static List<GameData.Card> InDeckProportion(IEnumerable<GameData.Card> cards) =>
        [.. cards.SelectMany(card => Enumerable.Repeat(card, card.Copies))];

    private static GameData.Card AnyOf(List<GameData.Card> pool) => pool[Rng.Range(0, pool.Count)];

    private static GameData.Card FallBackOn(List<GameData.Card> pool, string poolName)
    {
        var card = AnyOf(pool);
        MatchHost.PrintVerboseLog(
            $"[SGB Smart Repetition] - Using {poolName} pool and grabbed card {card.letterText}!");
        return card;
    }

    private int Showing(GameData.Card card) => tops.Count(top => top.CardIdx == card.dataCardIdx);

    private int FaceDown(GameData.Card card) => tops.Count(top => top.CardIdx == card.dataCardIdx && top.IsFaceDown);

    private TopRepetition Repetition() => TopRepetition.Of(tops.Select(top => top.CardIdx));

    private float ReplaceChance(GameData.Card card)
    {
        var (pairs, triples, _) = Repetition();
        var showing = Showing(card);
        if ((triples >= 2 && showing >= 3) || pairs >= RepeatedLettersForCertainty || showing > table.LimitOf(card))
            return 1f;

        var chance = showing switch
        {
            2 => 0.5f,
            3 => table.IsLive ? 0.775f : 0.75f,
            _ => 0f,
        };
        // Two or more face-down copies count as two independent chances. With two copies showing,
        // both face down, and one pair on the table, 0.5 becomes 1 - 0.5 * 0.5 = 0.75, and the
        // last line makes it 0.87.
        if (FaceDown(card) >= 2)
            chance = 1f - (1f - chance) * (1f - chance);
        return chance + ChancePerRepeatedLetter * pairs;
    }

    private GameData.Card? ChooseReplacement(GameData.Card old)
    {
        // The card to be replaced gives up its place: with a cap of 3 and three high tops, this
        // one among them, two are left and a high-value letter is still allowed.
        var otherHighTops = tops.Count(top => IsHighValue(top.Card)) - (IsHighValue(old) ? 1 : 0);
        var allowed = table.Letters
            .Where(card => card.dataCardIdx != old.dataCardIdx)
            .Where(card => !IsHighValue(card) || otherHighTops < table.Host.HighValCap)
            .ToList();

        var hasTriple = Repetition().OverRepeated > 0;
        var preferred = InDeckProportion(allowed.Where(card => IsPreferred(card, hasTriple)));
        // Counts copies, not letters, so one letter with two copies is enough. The draw gets its
        // own list because it strikes out refused cards, while the fallback needs the whole pool.
        if (preferred.Count >= 2)
            return DrawUnrefused([.. preferred]) ?? FallBackOn(preferred, "unweighted");

        return InDeckProportion(allowed) is { Count: > 0 } pool ? FallBackOn(pool, "unadulterated") : null;
    }

    private bool IsPreferred(GameData.Card card, bool tableHasTriple)
    {
        var showing = Showing(card);
        return FaceDown(card) == 0 && showing < table.LimitOf(card) && !(tableHasTriple && showing >= 2)
            && !(showing >= 1 && Rng.Value < ShowingExclusion);
    }

    private GameData.Card? DrawUnrefused(List<GameData.Card> pool)
    {
        for (var draws = 0; draws < MaxDraws && pool.Count > 0; draws++)
        {
            var card = AnyOf(pool);
            if (!IsRefused(card))
                return card;
            // All copies go at once; otherwise a refused letter with many copies could be rolled
            // for again and slip through in the end.
            pool.RemoveAll(copy => copy == card);
        }

        return null;
    }

    /// <summary>A preferred card lies face down nowhere and is below its limit, so it can only show face up.</summary>
    private bool IsRefused(GameData.Card card)
    {
        // A letter that shows nowhere is never refused. With one face-up copy and a limit of 2,
        // both rolls apply, and it passes with a chance of 0.6 * 0.35 = 0.21.
        var showing = Showing(card);
        return showing >= 1
            && (Rng.Value < FaceUpRefusal + FaceUpRefusalPerCopy * (showing - 1)
                || (showing == table.LimitOf(card) - 1 && Rng.Value < NearLimitRefusal));
    }
}
