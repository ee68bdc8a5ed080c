using static Vorlix.GameData;

namespace Vorlix;

/// <summary>Chooses which multiplier the player to move gets, and on which of the uncovered stacks it goes.</summary>
internal sealed class MultiplierInsertion
{
    /// <summary>From this gap on a double letter is too little help.</summary>
    private const int LargeGap = 20;

    private const int MaxRecordAttempts = 16;
    private const string AlreadyPlayed = "Player has already played a word-multiplier - Re-drawing card...";

    private readonly BalancingTable table;
    private readonly int gap;
    private readonly bool isForced;
    private readonly bool hasPlayedWord;

    private MultiplierInsertion(BalancingTable table, int gap)
    {
        this.table = table;
        this.gap = gap;
        isForced = table.Match.forceGiveWM;
        hasPlayedWord = table.Match.GetPlayedWordMultipliers(oppositePlayer: false);
    }

    private bool IsDue => isForced ? !hasPlayedWord : gap > -CatchUp.ClearGap;

    /// <returns>The number of stacks tried, the successful one included.</returns>
    public static int OnTable(LiveTable table, List<int> stacks, IReadOnlyList<ITableCard>? played, int gap)
    {
        var insertion = new MultiplierInsertion(table, gap);
        if (!insertion.IsDue)
            return 0;

        var tries = 0;
        foreach (var (card, copy) in insertion.UnplayedCopies(insertion.Offer(), prefersTriple: () => true))
        {
            foreach (var (stack, isLast) in FromRandomStart(stacks))
            {
                tries++;
                if (table.Board.InsertMultiplierCardIntoDeck(card.dataCardIdx, stack, played, copy, isLast, false))
                    return tries;
            }
        }

        return tries;
    }

    /// <summary>Unlike on the open table, a coin decides between a triple letter and a word multiplier.</summary>
    public static void OnRecord(RecordTable table, Deck localDeck, List<int> stacks, int gap, int spawnStack)
    {
        var insertion = new MultiplierInsertion(table, gap);
        if (!insertion.IsDue)
            return;

        var offer = insertion.Offer();
        for (var attempt = 0; attempt < MaxRecordAttempts; attempt++)
        {
            if (insertion.UnplayedCopies(offer, prefersTriple: () => Rng.Range(0, 2) == 0) is not [var (card, _), ..])
                return;

            var deckIdx = table.FindFreeCopy(localDeck, card.dataCardIdx);
            if (spawnStack != RecordTable.NoStack)
            {
                Spawn(table.Record, card, deckIdx, spawnStack);
                return;
            }

            // Every attempt draws its start, also one that has no free copy to lay.
            if (FindStackToCover(table, stacks, hasFreeCopy: deckIdx is not null) is { } stack && deckIdx is { } free)
            {
                table.Record.decks[stack].cardIdxs.Add(free);
                return;
            }
        }
    }

    /// <summary>The older rules shuffle all multipliers and try each on one stack.</summary>
    public static void OnOldTable(LiveTable table, List<int> stacks, IReadOnlyList<ITableCard>? played)
    {
        var copies = new MultiplierInsertion(table, 0).Offer()
            .SelectMany(card => Enumerable.Repeat(card.dataCardIdx, card.Copies))
            .ToList();
        GameMatch.RandomizeListOrder(copies);

        foreach (var cardIdx in copies)
        {
            table.Board.totaMutipliersLeft--;
            if (stacks.Count > 0 && table.Board.InsertMultiplierCardIntoDeck(
                cardIdx, stacks[Rng.Range(0, stacks.Count)], played, 0, lastCardToFlip: false, onEmptyStack: false))
            {
                return;
            }
        }
    }

    private static IEnumerable<(int Stack, bool IsLast)> FromRandomStart(List<int> stacks)
    {
        var start = Rng.Range(0, stacks.Count);
        return stacks.Select((_, i) => (stacks[(start + i) % stacks.Count], i == stacks.Count - 1));
    }

    private static int? FindStackToCover(RecordTable table, List<int> stacks, bool hasFreeCopy)
    {
        var options = FromRandomStart(stacks);
        if (!hasFreeCopy)
            return null;

        var tops = table.Tops();
        foreach (var (stack, isLast) in options.Where(option => option.Stack != RecordTable.NoStack))
        {
            if (!tops.Exists(top => top.Stack == stack && top.Card.IsVowel)
                || !MultiplierPlacement.MustKeepVowel(table.VowelCount(), isLast, "[SGB] INDICES VERSION"))
            {
                return stack;
            }
        }

        return null;
    }

    private static void Spawn(GameMatchData record, Card card, int? deckIdx, int stack)
    {
        if (deckIdx is { } free)
            record.decks[stack].cardIdxs.Add(free);
        DoubleWord.ReportSpawn("[DoubleWordCheck_Indices]", deckIdx is not null, stack, card.dataCardIdx, index: -1);
    }

    /// <summary>The multiplier definitions that this player may still get.</summary>
    private List<Card> Offer()
    {
        List<Card> offer = [];
        foreach (var card in table.Deck.cards.Where(card => card.spawnableCard))
        {
            if (hasPlayedWord && card.type == Card.Type.WordMultiplier)
                table.Announce(AlreadyPlayed);
            else
                offer.Add(card);
        }

        return offer;
    }

    /// <summary>
    /// The unplayed copies of the kind that is due, each with its number among its definition's copies. They are not
    /// played in order: the double-word check spawns the last word multiplier first.
    /// </summary>
    private List<(Card Card, int Copy)> UnplayedCopies(List<Card> offer, Func<bool> prefersTriple)
    {
        var isOfKind = ChooseKind(prefersTriple);
        var played = table.Match.PlayedDeckIdxs().ToHashSet();
        return
        [
            .. offer.Where(isOfKind).SelectMany(card => table.Deck.GetDeckIdsForCard(card.dataCardIdx).Index()
                .Where(copy => !played.Contains(copy.Item))
                .Select(copy => (card, copy.Index))),
        ];
    }

    /// <summary>A double letter while the gap is small, else a triple, else a word multiplier.</summary>
    /// <param name="prefersTriple">
    /// Asked whenever no double is due, also where the answer cannot matter: on a record it is a coin of the shared
    /// generator, tossed on every such attempt so that the draws after it keep their order.
    /// </param>
    private Func<Card, bool> ChooseKind(Func<bool> prefersTriple)
    {
        var hasDouble = table.Match.GetRemainingMultipliers(2) > 0;
        var hasTriple = table.Match.GetRemainingMultipliers(3) > 0;
        var isDoubleDue = !isForced && ((hasDouble && gap < LargeGap) || (hasPlayedWord && !hasTriple));
        var isTripleWanted = !isDoubleDue && prefersTriple();
        int? letterFactor = isDoubleDue ? 2
            : !isForced && hasTriple && (hasPlayedWord || isTripleWanted) ? 3
            : null;

        return card => letterFactor is null
            ? card.type == Card.Type.WordMultiplier
            : card.type == Card.Type.LetterMultiplier && card.multiplier == letterFactor;
    }
}
