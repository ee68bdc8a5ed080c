namespace Vorlix;

/// <summary>The bot's whole final round, on the same sixteen cards as the player's.</summary>
internal sealed class BotBonusRound(GameAI ai, BotMatch match)
{
    private readonly Game game = Game.Instance;
    private readonly GameMatchData record = match.Record;
    private readonly Dictionary<string, int> played = [];
    private readonly List<int> unplayed = [];
    private ulong playedLengths;

    public void Play()
    {
        var dictionary = game.wordDictionary;
        var words = new WordRecords(dictionary, match.Deck, [.. dictionary.ListPlayable(Deal(), match.Deck)]);

        // Only advances the shared generator.
        if (game.gameData.botDifficulty == 0)
            Rng.Range(1, 4);
        for (var i = 0; i < game.bonusRoundWordsLimit && words.Records.Count > 0; i++)
            PlayOneOf(words);

        played[MatchState.HasPlayedKey] = 1;
        if (match.Seat == GameMatch.Player.Player1)
            record.player1BonusWords = played;
        else
            record.player2BonusWords = played;

        match.Turn.roundType = GameMatchData.Turn.BonusRound;
        match.EndTurn();
        record.bonusState = record.HasPlayedBonusRound(match.OtherSeat)
            ? GameMatchData.BonusRoundState.Finished
            : GameMatchData.BonusRoundState.SynchronousReady;

        // No end time goes with it: the match ends for good when the player has seen the result.
        if (!match.IsSimulation)
            record.state = GameMatchData.State.End;
    }

    /// <summary>The card indices of the sixteen cards, which are all letters.</summary>
    private List<int> Deal()
    {
        var seed = BonusSeed.OfOnlineMatch(record.guid);
        match.Report($"Dealing bonus cards to Game AI with seed: {seed}   and deck: {match.DeckId}");
        var cards = BonusComposition.Compose(
            match.Deck, seed, botShuffle: letters => ai.ShuffleAIDeck(letters, seed, !match.IsSimulation));
        match.Report(
            "AI built bonus deck of:   " + string.Concat(cards.Select(card => card.cardData.letterText + " ")));
        return cards.ConvertAll(card => card.CardIdx);
    }

    private void PlayOneOf(WordRecords words)
    {
        unplayed.Clear();
        foreach (var found in words.Records)
        {
            if (!HasPlayed(words, found))
                unplayed.Add(found);
        }

        var word = WordChoice.Roll(
            words with { Records = unplayed }, Rng.Pick(words.Records), DifficultyWeights.ForFinalRound(match.Lead),
            match.Lead);

        // The place of a multiplier, had the table any; the draw keeps the later words what they are.
        Rng.Range(1, word.cardIdxs.Count);

        var score = GameMatch.GetWordScoreFromCards(
            word.cardIdxs, match.DeckId, record.cardRemappings, GameMatchData.Turn.MainRound);
        match.Turn.score += score;
        match.Report($"AI played: {word.word} for a score of: {score}");

        var key = word.word;
        while (!played.TryAdd(key, score))
            key += "_";
        playedLengths |= LengthBit(key.Length);
    }

    /// <summary>A found word is compared with the played ones only if one of them is as long.</summary>
    private bool HasPlayed(WordRecords words, int found) =>
        (playedLengths & LengthBit(words.LetterCountOf(found))) != 0 && words.IsAmong(found, played);

    /// <summary>One bit for each length; the longest share the last.</summary>
    private static ulong LengthBit(int length) => 1ul << Math.Min(length, 63);
}
