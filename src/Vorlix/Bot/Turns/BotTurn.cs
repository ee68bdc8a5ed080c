/*
 * Works on the piles, turn and record of one BotMatch, in the order that Play sets. ChooseWord
 * sees the tops that FillEmptyStacks left; TakeCards then pops the cards into the turn and notes
 * in revealed what they uncovered. After EndTurn, the current rules rebalance those cards and look
 * for the end, while matches of the catch-up version go to BotCatchUp. The random draws share one
 * generator, so adding, dropping or moving one changes the later ones.
 */
using ExistingWord = Vorlix.GameWordDictionary.ExistingWord;

namespace Vorlix;

/// <summary>
/// One turn of the main rounds: fill the empty stacks, play a word, and rebalance as after a person's turn.
/// </summary>
internal sealed class BotTurn(BotMatch match)
{
    private const int LeastJitter = 3, JitterLimit = 10;

    private readonly GameMatchData record = match.Record;
    private readonly GameMatchData.Turn turn = match.Turn;
    private readonly GameWordDictionary dictionary = Game.Instance.wordDictionary;
    private readonly List<int> revealed = [];

    private bool HasCurrentRules => GameVersion.HasFinalRound(record.game_version);

    public void Play()
    {
        // The older rules let nobody move a card onto an empty stack.
        if (HasCurrentRules)
            FillEmptyStacks();

        // Without a word the bot passes: its matches never time out, so they would otherwise hang for good.
        var word = ChooseWord();
        if (word is not null)
        {
            TakeCards(word);
            turn.score = GameMatch.GetTurnWordScoreStatic(turn, record.cardRemappings, match.DeckId);
            match.Report($"AI played: {word.word} for score: {turn.score}");
        }

        // Comes before the balancing, since BalancingMatch reads the scores, the turns and the
        // seat to move from the record.
        match.EndTurn();
        if (HasCurrentRules)
        {
            // Given a copy of the remappings, so that entries added to it stay out of the record's
            // map, which the listed record shares.
            var rules = BalancingMatch(new Dictionary<int, int>(record.cardRemappings));
            rules.SmartGameBalancing_Indices(
                revealed, record, moveToEmptyStackCall: false, hasRunFirstEmptyMoveLogic: true, movedCardDeckID: -1);
            rules.UpdateLetterDistribution_Indices(revealed, record);
            CheckEnd();
        }
        else if (word is not null && GameVersion.Compare(record.game_version, GameVersion.CatchUp) == 0)
        {
            new BotCatchUp(match).Run(word.cardIdxs.Count);
        }
    }

    /// <summary>Letter multipliers go before word multipliers, and the stronger before the weaker.</summary>
    private static bool IsMultiplierTypeHigher(GameData.Card card, GameData.Card other) =>
        card.type == GameData.Card.Type.LetterMultiplier
        && (other.type != card.type || other.multiplier < card.multiplier);

    private static void InsertRanked<T>(List<T> ranking, T item, Predicate<T> outranks) =>
        ranking.Insert(ranking.FindIndex(outranks) is >= 0 and var place ? place : ranking.Count, item);

    private void FillEmptyStacks()
    {
        // The cards a stack can give and still keep one: a pile of 4 has 3, a single card 0, and
        // an empty stack -1, which marks it for filling.
        var spare = match.OpenStacks.ToDictionary(stack => stack, stack => match.Pile(stack).Count - 1);
        var donors = match.OpenStacks.Where(stack => spare[stack] > 0).ToList();
        foreach (var empty in match.OpenStacks.Where(stack => spare[stack] < 0).TakeWhile(_ => donors.Count > 0))
        {
            var donor = Rng.Pick(donors);
            if (--spare[donor] == 0)
                donors.Remove(donor);

            var moved = match.PopTop(donor);
            match.Pile(empty).Add(moved);
            // Noted before the call below, which reads the count: 1 at the first move gives false,
            // 2 at the next gives true.
            turn.initialSourceDeckID.Add(new MovedCard(donor, empty, moved).ToString());
            BalancingMatch(record.cardRemappings).SmartGameBalancing_Indices(
                [match.Pile(donor)[^1]], record, moveToEmptyStackCall: true,
                hasRunFirstEmptyMoveLogic: turn.initialSourceDeckID.Count > 1, moved);
        }
    }

    private ExistingWord? ChooseWord()
    {
        var tops = match.Tops(match.OpenStacks);
        var words = new WordRecords(dictionary, match.Deck, dictionary.ListPlayable(tops, match.Deck));
        if (words.Records.Count == 0)
            return null;

        var anyWord = Rng.Pick(words.Records);
        if (!HasCurrentRules)
        {
            var setting = (Difficulty)Game.Instance.gameData.botDifficulty;
            return words.WordAt(setting == Difficulty.VeryHard ? anyWord : WordChoice.Draw(words, setting) ?? anyWord);
        }

        // The jitter lowers the lead: 20 with a draw of 5 counts as 15.
        var lead = match.Lead - Rng.Range(LeastJitter, JitterLimit);
        return WordChoice.Roll(words, anyWord, DifficultyWeights.ForTurn(lead), lead);
    }

    /// <summary>
    /// Takes the word's letters, and every multiplier in sight: the best of them between the dearest letters.
    /// </summary>
    private void TakeCards(ExistingWord word)
    {
        // Listed before any letter is taken, so a multiplier that a letter uncovers stays on its
        // stack.
        var multiplierStacks = match.OpenStacks.Where(stack => match.TopOf(stack) is { IsLetter: false }).ToList();
        List<(int Stack, GameData.Card Card)> ranking = [];
        foreach (var stack in multiplierStacks)
        {
            if (match.TopOf(stack) is { } card)
                InsertRanked(ranking, (Stack: stack, Card: card), other => IsMultiplierTypeHigher(card, other.Card));
        }

        var letters = word.cardIdxs.ConvertAll(cardIdx => match.Deck.cards[cardIdx]);
        List<(int First, int Sum)> pairs = [];
        for (var i = 0; i + 1 < letters.Count; i++)
        {
            // Letter scores 1, 4, 3 give the sums 5 and 7, ranked as First 1, then First 0; of
            // equal sums the later pair leads.
            var sum = letters[i].letterScore + letters[i + 1].letterScore;
            InsertRanked(pairs, (First: i, Sum: sum), other => other.Sum <= sum);
        }

        // Only advances the shared generator.
        Rng.Range(1, Math.Max(letters.Count - ranking.Count, 1));

        foreach (var letter in letters)
        {
            // A stack gives one letter at most, even if the card below is the same letter. The
            // word was found on these same tops, so First has a stack to find.
            var stack = match.OpenStacks.First(
                stack => !turn.sourceDeckID.Contains(stack) && match.TopOf(stack) == letter);
            Take(stack, turn.cardsDeckIdxs.Count);
        }

        var placed = 0;
        foreach (var stack in multiplierStacks)
        {
            var rank = ranking.FindIndex(entry => entry.Stack == stack);
            // With one multiplier and the best pair at First 1, the place is 2, between the second
            // and third letters. Multipliers ranked beyond the number of pairs go to the end.
            Take(stack, rank < pairs.Count ? pairs[rank].First + ++placed : turn.cardsDeckIdxs.Count);
        }
    }

    /// <summary>
    /// Inserts at the same place in both lists, so that each card stays lined up with its source
    /// stack.
    /// </summary>
    private void Take(int stack, int placeInWord)
    {
        turn.sourceDeckID.Insert(placeInWord, stack);
        turn.cardsDeckIdxs.Insert(placeInWord, match.PopTop(stack));
        if (match.Pile(stack) is [.., > 0 and var uncovered])
            revealed.Add(uncovered);
    }

    private void CheckEnd()
    {
        // A length of 0 means no limit. The turn just played already counts.
        var hasReachedLimit = record.GameTurnLength != 0 && record.turns.Count >= record.GameTurnLength;
        // Looks at the tops of all stacks, as the blocker holds for this move only. Simulations
        // end by the limit alone.
        if (!hasReachedLimit && (match.IsSimulation || dictionary.CanFormAnyWord(match.Tops(), match.Deck)))
            return;

        // Fixes the length at the turns played, so that later checks find the limit reached.
        if (!hasReachedLimit)
            record.GameTurnLength = record.turns.Count;
        // Any state but Waiting makes BotMatch treat the next move as the final round.
        record.bonusState = GameMatchData.BonusRoundState.SynchronousReady;
    }

    private GameMatch BalancingMatch(Dictionary<int, int> remappings) =>
        new(GameMatch.Type.Online, record.guid, record.game_version)
        {
            cardRemappings = remappings,
            deckId = match.DeckId,
            playersData = record.playersData,
            turns = record.turns,
            playerOneScore = record.playersData.Get(GameMatch.Player.Player1).score,
            playerTwoScore = record.playersData.Get(GameMatch.Player.Player2).score,
            currentTurnPlayer = record.currentTurnPlayer,
            multipliersLayers = record.multipliersLayers,
        };
}
