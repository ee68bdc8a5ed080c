namespace Vorlix;

/// <summary>Says whether a word is valid, and which words a set of cards can form.</summary>
public sealed partial class GameWordDictionary
{
    public readonly WordList words;

    /// <summary>Words refused while the profanity filter is on.</summary>
    public readonly WordList profanityWords;

    /// <summary>Nicknames that may not be chosen.</summary>
    public readonly WordList bannedNames;

    /// <summary>Null until <see cref="LoadDicionaryWords"/> has run.</summary>
    public WordTable? wordsFromIndexes;

    /// <summary>A developer switch: every word counts as valid.</summary>
    public bool cheatModeOn;

    private readonly MatchHost host = MatchHost.Current;
    private readonly List<int> playableRecords = [];

    public GameWordDictionary()
    {
        words = host.gameData.dictionary.Value;
        profanityWords = host.gameData.profanityWords.Value;
        bannedNames = host.gameData.bannedNames.Value;
    }

    public void LoadDicionaryWords() => wordsFromIndexes = host.gameData.dictionaryBin.Value;

    /// <summary>Has nothing to do: the build makes the table, with <see cref="BuildCardIdxWords"/>.</summary>
    public void BuildDicionaryWords() { }

    public void SetCheatModeOn(bool on) => cheatModeOn = on;

    /// <summary>Whether the upper-case word may be played.</summary>
    public bool IsValidWord(string word) =>
        cheatModeOn || (words.Contains(word) && !(host.EnableProfanityFilter && profanityWords.Contains(word)));

    public List<ExistingWord> GetExistingWordsForCards(IReadOnlyList<ITableCard> cards) =>
        GetExistingWordsForCards([.. cards.Select(card => card.dataCard.dataCardIdx)], null);

    /// <summary>Every spelling that these cards allow, in table order.</summary>
    /// <param name="cardIdxs">Card indices, one for each card; multipliers are passed over.</param>
    /// <param name="cardRemappings">Changes nothing: card indices already say what the cards show.</param>
    public List<ExistingWord> GetExistingWordsForCards(
        IReadOnlyList<int> cardIdxs, Dictionary<int, int>? cardRemappings)
    {
        if (wordsFromIndexes is not { } table || ChooseDeck() is not { } deck)
            return [];

        var hand = HandOf(deck, cardIdxs);
        List<ExistingWord> found = [];
        for (var record = table.NextPlayable(hand, 0); record >= 0; record = table.NextPlayable(hand, record + 1))
            found.Add(new ExistingWord(deck, table, record));
        return found;
    }

    /// <summary>
    /// The table records of every spelling that these cards allow, in table order, with no word made for any of them.
    /// The list is the dictionary's own, and holds until the next call.
    /// </summary>
    /// <param name="cardIdxs">Card indices, one for each card; multipliers are passed over.</param>
    /// <param name="deck">The deck that the cards belong to.</param>
    public IReadOnlyList<int> ListPlayable(IReadOnlyList<int> cardIdxs, GameData.Deck deck)
    {
        playableRecords.Clear();
        if (wordsFromIndexes is not { } table)
            return playableRecords;

        var hand = HandOf(deck, cardIdxs);
        for (var record = table.NextPlayable(hand, 0); record >= 0; record = table.NextPlayable(hand, record + 1))
            playableRecords.Add(record);
        return playableRecords;
    }

    /// <summary>The word of a record that <see cref="ListPlayable"/> gave.</summary>
    public ExistingWord WordAt(GameData.Deck deck, int record) => new(deck, Table, record);

    /// <summary>The sum of the letter values of a record that <see cref="ListPlayable"/> gave.</summary>
    public int ScoreOf(GameData.Deck deck, int record) => ScoreOf(deck, Table.SpellingOf(record));

    /// <summary>The length of the word of a record that <see cref="ListPlayable"/> gave.</summary>
    public int LetterCountOf(GameData.Deck deck, int record) => LetterCountOf(deck, Table.SpellingOf(record));

    /// <summary>
    /// The first of the best-scoring and the first of the longest spellings that these cards allow, in table order.
    /// It makes only the two words, where a list would make one for each of thousands.
    /// </summary>
    public (ExistingWord? Best, ExistingWord? Longest) FindBestAndLongest(IReadOnlyList<int> cardIdxs)
    {
        if (wordsFromIndexes is not { } table || ChooseDeck() is not { } deck)
            return (null, null);

        var hand = HandOf(deck, cardIdxs);
        var (best, bestScore, longest, longestCount) = (-1, 0, -1, 0);
        for (var record = table.NextPlayable(hand, 0); record >= 0; record = table.NextPlayable(hand, record + 1))
        {
            var spelling = table.SpellingOf(record);
            if (ScoreOf(deck, spelling) is var score && (best < 0 || score > bestScore))
                (best, bestScore) = (record, score);
            if (LetterCountOf(deck, spelling) is var count && (longest < 0 || count > longestCount))
                (longest, longestCount) = (record, count);
        }

        return (best < 0 ? null : new ExistingWord(deck, table, best),
            longest < 0 ? null : new ExistingWord(deck, table, longest));
    }

    /// <summary>
    /// How many spellings these cards allow whose words are not among the given ones. A spelling is compared only
    /// when one of those words is as long, and without writing it out.
    /// </summary>
    /// <param name="cardIdxs">Card indices, one for each card; multipliers are passed over.</param>
    /// <param name="words">The words to leave out, as keys.</param>
    public int CountPlayableExcept(IReadOnlyList<int> cardIdxs, Dictionary<string, int> words)
    {
        if (wordsFromIndexes is not { } table || ChooseDeck() is not { } deck)
            return 0;

        var lengths = 0UL;
        foreach (var word in words.Keys)
            lengths |= 1UL << Math.Min(word.Length, 63);

        var hand = HandOf(deck, cardIdxs);
        var count = 0;
        for (var record = table.NextPlayable(hand, 0); record >= 0; record = table.NextPlayable(hand, record + 1))
        {
            var mayBeAmongThem = (lengths & (1UL << Math.Min(LetterCountOf(deck, table.SpellingOf(record)), 63))) != 0;
            count += mayBeAmongThem && IsAmong(deck, record, words) ? 0 : 1;
        }

        return count;
    }

    /// <summary>
    /// Whether the word of a record that <see cref="ListPlayable"/> gave is a key of the dictionary, which compares
    /// its keys by their characters. The word is not written out.
    /// </summary>
    public bool IsAmong(GameData.Deck deck, int record, Dictionary<string, int> words)
    {
        const int LongestSpelling = 64;
        var spelling = Table.SpellingOf(record);
        var length = LetterCountOf(deck, spelling);
        if (length > LongestSpelling)
            return words.ContainsKey(new ExistingWord(deck, Table, record).word);

        Span<char> text = stackalloc char[LongestSpelling];
        var written = 0;
        foreach (var cardIdx in spelling)
        {
            var letters = deck.cards[cardIdx].letterText;
            letters.CopyTo(text[written..]);
            written += letters.Length;
        }

        return words.GetAlternateLookup<ReadOnlySpan<char>>().ContainsKey(text[..written]);
    }

    /// <summary>Whether these card indices allow any word at all.</summary>
    public bool CanFormAnyWord(IReadOnlyList<int> cardIdxs, GameData.Deck? ofDeck = null) =>
        wordsFromIndexes is { } table && (ofDeck ?? ChooseDeck()) is { } deck
        && table.NextPlayable(HandOf(deck, cardIdxs), 0) >= 0;

    /// <summary>Counts the spellings these cards allow whose letter values add up to within the band.</summary>
    /// <param name="cardDeckIdxs">Deck indices, one for each card.</param>
    /// <param name="cardRemappings">What the deck indices show; null for the open match's remappings.</param>
    /// <param name="minScore">The lowest sum that counts.</param>
    /// <param name="maxScore">The highest sum that counts.</param>
    /// <param name="ofDeck">The deck that the indices refer to, when it is not the open match's.</param>
    public int GetExistingWordsCount(
        IReadOnlyList<int> cardDeckIdxs, Dictionary<int, int>? cardRemappings, int minScore, int maxScore,
        GameData.Deck? ofDeck = null)
    {
        if (wordsFromIndexes is not { } table || (ofDeck ?? ChooseDeck()) is not { } deck)
            return 0;

        cardRemappings ??= host.MatchController?.match?.cardRemappings;
        var hand = new Hand();
        for (var i = 0; i < cardDeckIdxs.Count; i++)
            hand.Add(deck, deck.GetCardByDeckIdx(cardDeckIdxs[i], cardRemappings)?.dataCardIdx ?? -1);

        var count = 0;
        for (var record = table.NextPlayable(hand, 0); record >= 0; record = table.NextPlayable(hand, record + 1))
        {
            var score = ScoreOf(deck, table.SpellingOf(record));
            count += score >= minScore && score <= maxScore ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// <see cref="GetExistingWordsCount"/> once for each card that might stand at one deck index, in a single scan:
    /// one that the cards with the first candidate in place can spell is looked at again only for the others.
    /// </summary>
    /// <param name="cardDeckIdxs">Deck indices, one for each card.</param>
    /// <param name="cardRemappings">What the other deck indices show; null for the open match's remappings.</param>
    /// <param name="replacedDeckIdx">The deck index whose card is replaced by each candidate in turn.</param>
    /// <param name="candidateCardIdxs">The card indices that it might show.</param>
    /// <param name="minScore">The lowest sum that counts.</param>
    /// <param name="maxScore">The highest sum that counts.</param>
    /// <returns>The count for each candidate, in their order.</returns>
    public int[] GetExistingWordsCounts(
        IReadOnlyList<int> cardDeckIdxs, Dictionary<int, int>? cardRemappings, int replacedDeckIdx,
        IReadOnlyList<int> candidateCardIdxs, int minScore, int maxScore)
    {
        var counts = new int[candidateCardIdxs.Count];
        if (wordsFromIndexes is not { } table || ChooseDeck() is not { } deck)
            return counts;

        cardRemappings ??= host.MatchController?.match?.cardRemappings;
        var others = new Hand();
        var replacedCopies = 0;
        for (var i = 0; i < cardDeckIdxs.Count; i++)
        {
            if (cardDeckIdxs[i] == replacedDeckIdx)
                replacedCopies++;
            else
                others.Add(deck, deck.GetCardByDeckIdx(cardDeckIdxs[i], cardRemappings)?.dataCardIdx ?? -1);
        }

        var hands = new Hand[counts.Length];
        for (var candidate = 0; candidate < hands.Length; candidate++)
        {
            hands[candidate] = others;
            for (var copy = 0; copy < replacedCopies; copy++)
                hands[candidate].Add(deck, deck.GetCardByCardInd(candidateCardIdxs[candidate]).dataCardIdx);
        }

        return CountEach(table, deck, hands, minScore, maxScore);
    }

    /// <summary><see cref="GetExistingWordsCount"/> for each of several sets of cards, in a single scan.</summary>
    /// <param name="cardDeckIdxs">The sets, each of deck indices, one for each card.</param>
    /// <param name="cardRemappings">What the deck indices show; null for the open match's remappings.</param>
    /// <param name="minScore">The lowest sum that counts.</param>
    /// <param name="maxScore">The highest sum that counts.</param>
    /// <param name="ofDeck">The deck that the indices are of; null for the one in play.</param>
    /// <returns>The count for each set, in their order.</returns>
    public int[] GetExistingWordsCounts(
        IReadOnlyList<IReadOnlyList<int>> cardDeckIdxs, Dictionary<int, int>? cardRemappings, int minScore,
        int maxScore, GameData.Deck? ofDeck = null)
    {
        if (wordsFromIndexes is not { } table || (ofDeck ?? ChooseDeck()) is not { } deck)
            return new int[cardDeckIdxs.Count];

        cardRemappings ??= host.MatchController?.match?.cardRemappings;
        var hands = new Hand[cardDeckIdxs.Count];
        for (var set = 0; set < hands.Length; set++)
        {
            foreach (var deckIdx in cardDeckIdxs[set])
                hands[set].Add(deck, deck.GetCardByDeckIdx(deckIdx, cardRemappings)?.dataCardIdx ?? -1);
        }

        return CountEach(table, deck, hands, minScore, maxScore);
    }

    /// <summary>Counts the words of each hand: one that the hands together cannot spell is passed over for all.</summary>
    private static int[] CountEach(WordTable table, GameData.Deck deck, Hand[] hands, int minScore, int maxScore)
    {
        var counts = new int[hands.Length];
        var any = new Hand();
        foreach (var hand in hands)
            any = Hand.Union(any, hand);

        for (var record = table.NextPlayable(any, 0); record >= 0; record = table.NextPlayable(any, record + 1))
        {
            if (ScoreOf(deck, table.SpellingOf(record)) is var score && (score < minScore || score > maxScore))
                continue;
            for (var hand = 0; hand < hands.Length; hand++)
                counts[hand] += table.Allows(hands[hand], record) ? 1 : 0;
        }

        return counts;
    }

    private WordTable Table =>
        wordsFromIndexes ?? throw new InvalidOperationException("The word table has not been loaded.");

    private static int ScoreOf(GameData.Deck deck, ReadOnlySpan<byte> spelling)
    {
        var score = 0;
        foreach (var cardIdx in spelling)
            score += deck.cards[cardIdx].letterScore;
        return score;
    }

    private static int LetterCountOf(GameData.Deck deck, ReadOnlySpan<byte> spelling)
    {
        var count = 0;
        foreach (var cardIdx in spelling)
            count += deck.cards[cardIdx].letterText.Length;
        return count;
    }

    private static Hand HandOf(GameData.Deck deck, IReadOnlyList<int> cardIdxs)
    {
        var hand = new Hand();
        for (var i = 0; i < cardIdxs.Count; i++)
            hand.Add(deck, cardIdxs[i]);
        return hand;
    }

    /// <summary>
    /// The open match's deck. While match-making there is none yet, but the bot may be searching for another match.
    /// </summary>
    private GameData.Deck? ChooseDeck() => host.gameData.GetDeckById(host.MatchController switch
    {
        { match.deckId: { Length: > 0 } deckId } => deckId,
        { match: { } match } when GameVersion.Compare(match.Game_Version, GameVersion.CatchUp) < 0 =>
            host.deckDefaultOld,
        { match: { } match } when match.isVersionUpgraded || !GameVersion.HasFinalRound(match.Game_Version) =>
            host.deckDefault_v102,
        { inBonusRound: true } => host.deckBonusRound,
        _ => host.deckDefault,
    });
}
