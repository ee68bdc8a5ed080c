using static Vorlix.CardContainerSet;

namespace Vorlix;

/// <summary>What a draw falls back on when every candidate has been refused.</summary>
internal enum WantedKind
{
    Any,
    Vowel,
    Consonant,
}

/// <summary>
/// One weighted draw of a replacement card. The drawn card's weight drops, and grows back over the draws that follow,
/// so that a match keeps seeing different letters.
/// </summary>
/// <param name="Match">The match being balanced.</param>
/// <param name="Record">The record whose tops, remappings and high-value cards are consulted.</param>
/// <param name="Pool">The container that is drawn from and aged.</param>
/// <param name="Mirror">Receives every weight of the pool after the draw.</param>
internal sealed record CardDraw(
    GameMatch Match, GameMatchData Record, Dictionary<int, int> Pool, Dictionary<int, int> Mirror)
{
    public const int NoCard = -1;

    private const int MaxAttempts = 20;
    private const int RegrowthStep = 15;
    private const int RegrowthCap = 100;
    private const int GoodWordMinScore = 10;
    private const int GoodWordMaxScore = 16;
    private const float UnrankedFactor = 0.45f;

    private static ReadOnlySpan<float> RankFactors => [1f, 0.7f, 0.55f];

    /// <summary>The table whose tops the candidate must fit; null for the record's.</summary>
    public ICardTable? Board { get; init; }

    /// <summary>Card indices that must not be drawn.</summary>
    public IEnumerable<int>? Avoid { get; init; }

    public bool PickingHighValue { get; init; }

    /// <summary>The card to be replaced, and the tops around it, for favouring letters that make many words.</summary>
    public (int DeckIdx, List<int> TopDeckIdxs)? Target { get; init; }

    /// <summary>How often each card has been drawn in this pass. The draw counts its own result in.</summary>
    public Dictionary<int, int>? DrawnThisPass { get; init; }

    public WantedKind Fallback { get; init; }

    /// <summary>This draw for a high-value letter, favouring those that make many good words with the tops.</summary>
    public CardDraw ForHighValue(int deckIdx, List<int> topDeckIdxs) =>
        this with { PickingHighValue = true, Target = (deckIdx, topDeckIdxs) };

    /// <returns>A card index; <see cref="NoCard"/> only if the templates are empty.</returns>
    public int Draw()
    {
        HashSet<int> ignored = [.. Avoid ?? []];
        var ranking = PickingHighValue && Target is { } target ? RankByWords(target, ignored) : null;
        var rules = new DrawRules(this, ignored);

        // The first plain draw leaves ignored cards in: landing on one uses up an attempt.
        var shares = Shares(ranking, ranking is null ? [] : ignored);
        int? drawn = null;
        for (var attempt = 0; attempt < MaxAttempts && drawn is null; attempt++)
        {
            if (shares.Count == 0)
                drawn = DrawFromExhaustedPool();
            else if (Pick(shares) is { } candidate && rules.Accept(candidate))
                drawn = Take(candidate);
            else
                shares = Shares(ranking, ignored);
        }

        foreach (var (cardIdx, _) in shares.Where(share => share.CardIdx != drawn))
        {
            if (Pool[cardIdx] != UntouchedWeight)
                Pool[cardIdx] = Math.Min(Pool[cardIdx] + RegrowthStep, RegrowthCap);
        }

        drawn ??= DrawAfterRefusals();
        foreach (var (cardIdx, weight) in Pool)
            Mirror[cardIdx] = weight;
        RecordHistory();
        return drawn.Value;
    }

    private static int? Pick(List<(int CardIdx, int Width)> shares)
    {
        var point = Rng.Range(0, shares.Sum(share => share.Width));
        foreach (var (cardIdx, width) in shares)
        {
            if (point < width)
                return cardIdx;
            point -= width;
        }

        return null;
    }

    private static int Damp(int weight, int rank)
    {
        var factor = rank < 0 ? UnrankedFactor : RankFactors[rank];
        return (int)MathF.Round(weight * factor * factor);
    }

    private int Take(int cardIdx)
    {
        Pool[cardIdx] = DrawnWeight;
        DrawnThisPass?.Increment(cardIdx);
        return cardIdx;
    }

    private List<(int CardIdx, int Width)> Shares(List<int>? ranking, HashSet<int> leftOut) =>
    [
        .. Pool.Keys.Where(card => !leftOut.Contains(card))
            .Select(card => (card, ranking is null ? Pool[card] : Damp(Pool[card], ranking.IndexOf(card)))),
    ];

    /// <summary>The three high-value cards that would make the most good words, best first.</summary>
    private List<int> RankByWords((int DeckIdx, List<int> TopDeckIdxs) target, HashSet<int> ignored)
    {
        var candidates = Record.highValCardsContainer.Keys.Except(ignored).ToList();
        var words = Match.Host.wordDictionary.GetExistingWordsCounts(
            target.TopDeckIdxs, Record.cardRemappings, target.DeckIdx, candidates, GoodWordMinScore, GoodWordMaxScore);
        return
        [
            .. candidates.Select((cardIdx, i) => (cardIdx, words: words[i]))
                .Where(scored => scored.words > 0)
                .OrderByDescending(scored => scored.words)
                .Take(RankFactors.Length)
                .Select(scored => scored.cardIdx),
        ];
    }

    private int DrawFromExhaustedPool()
    {
        var cardIdx = DrawFromTemplates(WantedKind.Any);
        Log.Warning("[SmartGameBalancing] - Regrowth function couldn't find a valid replacement card - "
            + $"Ran out of unrepeated cards in container! Using random replacement ID: {cardIdx}");
        return cardIdx;
    }

    private int DrawAfterRefusals()
    {
        var cardIdx = DrawFromTemplates(Fallback);
        MatchHost.PrintVerboseLog("[Card Replacer] Something is wrong! replacement cardID is -1!     "
            + $"Using random replacement ID: {cardIdx}");
        return cardIdx;
    }

    private int DrawFromTemplates(WantedKind wanted) =>
        MatchHost.GetRandomContainerKey(Match.Host.ContainerTemplates.Container(wanted switch
        {
            WantedKind.Vowel => CardContainer.VowelAndLow,
            WantedKind.Consonant => CardContainer.ConsonantAndLow,
            _ => Rng.Value < 0.5f ? CardContainer.Low : CardContainer.Medium,
        }));

    private void RecordHistory()
    {
        if (Build.IsDevelopment && Match.Host.logMatchHistoryCSVData)
            Match.Host.UpdateRegrowthHistory(Record.isBotQuickTestGame ? Record : Match.ListedRecord ?? Record);
    }
}
