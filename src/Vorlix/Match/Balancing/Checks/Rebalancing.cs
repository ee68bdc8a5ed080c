using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>Replaces face-down cards one at a time until the value of the tops is back within its limits.</summary>
internal sealed class Rebalancing(BalancingTable table, Func<List<StackTop>> candidates)
{
    public const int LastAttempt = 15;
    public const string OutOfCards = "Ran out of cards to smart-rubberband on! Ending board balancing...";

    private const float HighChanceDropPerTop = 0.2f;
    private const int HighTopsForMediumOnly = 2;

    private readonly GameMatch match = table.Match;
    private readonly HashSet<int> usedStacks = [];

    /// <summary>Whether a poor table gets high or medium cards, and the high tops it reckons with.</summary>
    public static (CardContainer Kind, int HighTops) ChooseHighOrMedium(BalancingTable table)
    {
        var (highTops, highChance) = (0, 0.5f);
        if (table.Host.mediumValueBasedOnScoreDif)
        {
            highTops = table.HighValueCount;
            highChance = table.Match.GetScoreDif() switch
            {
                >= 20 => 0.9f,
                >= 10 => 0.7f,
                _ => table.IsLive ? 0.5f : 0.4f,
            };
            highChance = highTops < HighTopsForMediumOnly ? highChance - HighChanceDropPerTop * highTops : 0f;
        }

        return (Rng.Value < highChance ? CardContainer.High : CardContainer.Medium, highTops);
    }

    /// <param name="changed">The cards that earlier checks of this pass have changed.</param>
    /// <param name="unflipped">The most cards that may be changed in all.</param>
    /// <param name="attempt">The attempts already used.</param>
    /// <param name="takenAway">Card indices that the repetition check has just removed from the tops.</param>
    /// <param name="drawnThisPass">How often each card has been brought in so far.</param>
    public void Run(int changed, int unflipped, int attempt, List<int>? takenAway, Dictionary<int, int>? drawnThisPass)
    {
        if (match.balance == Balance.BALANCE)
            return;

        // The container is chosen once, and stays even if a replacement tips the table the other way.
        var isPoor = match.balance == Balance.TOOLOW;
        var (kind, highTops) = isPoor ? ChooseHighOrMedium(table) : (CardContainer.Low, 0);
        var wantsHighValue = kind == CardContainer.High;
        var mirror = isPoor ? [] : match.lowValCardsContainer;
        var avoid = Repetitions.OverRepeated(table, 0).Union(takenAway ?? []);

        bool isExhausted;
        do
        {
            if (highTops >= table.Host.HighValCap)
                kind = CardContainer.Medium;

            if (PickCard() is { } picked)
            {
                var draw = new CardDraw(match, table.Record, table.ListedRecord.Container(kind), mirror)
                {
                    Board = table.Board,
                    Avoid = avoid,
                };
                draw = wantsHighValue
                    ? draw.ForHighValue(picked.DeckIdx, table.TopDeckIdxs())
                    : draw with { DrawnThisPass = drawnThisPass };
                highTops += wantsHighValue ? 1 : 0;

                if (Apply(picked, draw.Draw()))
                {
                    avoid = Repetitions.OverRepeated(table, 0);
                    changed++;
                }
            }

            isExhausted = ++attempt > LastAttempt || changed >= unflipped;
            match.balance = match.IsBoardBalance(!table.IsLive, table.Tops().ConvertAll(top => top.Card));
        }
        while (!isExhausted && match.balance != Balance.BALANCE);

        if (isExhausted && !table.IsLive)
            MatchHost.PrintVerboseLog($"[SGB Indices] {OutOfCards}");
    }

    /// <summary>The cheapest card of a poor table or the dearest of a rich one, sparing scarce vowels.</summary>
    private StackTop? PickCard()
    {
        var canSpareVowel = table.VowelCount() > table.Host.MinVowelsOnBoard;
        var eligible = candidates().FindAll(top => !usedStacks.Contains(top.Stack)
            && !top.Card.IsIn(GameData.CardPools.Multiplier) && (canSpareVowel || !top.Card.IsVowel)
            && (match.balance == Balance.TOOLOW || top.Card.letterScore > 0));

        return eligible.Count == 0 ? null
            : match.balance == Balance.TOOLOW ? eligible.MinBy(top => top.Card.letterScore)
            : eligible.MaxBy(top => top.Card.letterScore);
    }

    /// <summary>
    /// A rich table takes only a cheaper card. On a record a refused card is tried again; on the open table the
    /// attempt counts as a change all the same.
    /// </summary>
    private bool Apply(StackTop picked, int cardIdx)
    {
        if (!table.IsLive && match.balance == Balance.TOOHIGH
            && table.Definition(cardIdx).letterScore >= picked.Card.letterScore)
        {
            return false;
        }

        usedStacks.Add(picked.Stack);
        table.Replace(picked.DeckIdx, cardIdx, scoreCheck: true);
        return true;
    }
}
