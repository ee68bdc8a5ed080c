namespace Vorlix;

// The words of the final round so far: their cache on the device and their history panel.
public sealed partial class Gameplay
{
    private const float HistoryParkedX = -15;
    private const float HistoryHiddenX = -10;
    private const float HistorySlideSeconds = 0.325f;
    private const float HistoryFadeSeconds = 0.3f;
    private const float HistoryBackdropAlpha = 0.75f;

    public bool currentlyShowingBonusWordHistory;
    public bool movingBonusWordHistory;

    /// <summary>
    /// Keeps the words of an unfinished round, with what is left of the player's Multiply, so that leaving or closing
    /// the game does not start the round afresh nor give a spent power-up back.
    /// </summary>
    public void SaveCachedBonusWords()
    {
        if (BonusWordsCacheKey is not { } key)
            return;

        // Words that have been handed in online stay cached until they are stored: the write may yet be refused, as
        // the opponent's own words may have been stored since this device last heard. Until then the record that
        // holds them is kept on the device too, and the next start sends it again.
        var cached = game.CachedBonusRoundWords.GetValueOrDefault(key);
        var isUnconfirmed = IsOnline && (state == State.SendTurnData || game.unsentTurns.Holds(key));
        if (match.bonusState != GameMatchData.BonusRoundState.SynchronousReady || gameFinished
            || (match.HasPlayedBonusRound(LocalSeat) && !isUnconfirmed))
        {
            // A match that is still loading knows nothing yet of its final round.
            if (cached is not null && match.state == GameMatch.State.Playing && !isUnconfirmed)
                GameLocalSave.instance.RemoveCachedBonusWords(key);
        }
        else if (isCurrentlyPlayingBonusRound && (bonusWordsDict.Count > 0 || !CachedWords(cached).Any()))
        {
            var words = new Dictionary<string, int>(bonusWordsDict);
            if (words.Count > 0 && LocalSeatPowerUps?.TryGetValue(MultiplierPowerUp, out var multipliersLeft) == true)
                words[MultiplierPowerUp] = multipliersLeft;
            GameLocalSave.instance.AddToCachedBonusWords(key, words);
        }
    }

    public void LoadCachedBonusWords()
    {
        if (match.bonusState != GameMatchData.BonusRoundState.SynchronousReady || BonusWordsCacheKey is not { } key
            || !game.CachedBonusRoundWords.TryGetValue(key, out var cached)
            || cached.ContainsKey(MatchState.HasPlayedKey))
            return;

        bonusWordsDict.Clear();
        foreach (var ((word, score), slot) in CachedWords(cached).Zip(cardSnapPositions))
        {
            bonusWordsDict[word] = score;
            slot.SetText(word.Replace("_", ""), StoredBonusScore(score));
            slot.Node.Active = true;
        }

        if (cached.TryGetValue(MultiplierPowerUp, out var multipliersLeft) && LocalSeatPowerUps is { } counts)
            counts[MultiplierPowerUp] = multipliersLeft;

        currentBonusWords = bonusWordsDict.Count;
        totalBonusScore = bonusWordsDict.Values.Sum();
        Log.Info($"Loading Cached Bonus Words: {bonusWordsDict.Count}");
    }

    /// <summary>
    /// Where the device keeps this round's words: under the match id online, and in pass-and-play, whose matches have
    /// no id, under the first player and the seat at play. Null for an online match that has no id yet.
    /// </summary>
    private string? BonusWordsCacheKey => IsOnline
        ? match.guid.Length > 0 ? match.guid : null
        : GameLocalSave.LocalBonusWordsKey(match.playersData.Get(GameMatch.Player.Player1).guid, LocalSeat);

    private Dictionary<string, int>? LocalSeatPowerUps => LocalSeat switch
    {
        GameMatch.Player.Player1 => match.player1PowerUps,
        GameMatch.Player.Player2 => match.player2PowerUps,
        _ => null,
    };

    /// <summary>A pass-and-play round is stored with the match as soon as it ends, so its cache goes at once.</summary>
    private void ForgetLocalBonusWords()
    {
        if (!IsOnline && BonusWordsCacheKey is { } key)
            GameLocalSave.instance.RemoveCachedBonusWords(key);
    }

    /// <summary>The cached words, without the count of the power-up kept beside them.</summary>
    private static IEnumerable<KeyValuePair<string, int>> CachedWords(Dictionary<string, int>? cached) =>
        cached?.Where(entry => entry.Key != MultiplierPowerUp) ?? [];

    public void ToggleBonusWordHistory()
    {
        if (movingBonusWordHistory)
            return;

        game.gameData.SfxMenuOpen.Play();
        if (currentlyShowingBonusWordHistory)
            SlideHistoryAway(HistoryParkedX, HistorySlideSeconds).OnComplete(() => disableCardTouch = false);
        else
            ShowBonusWordHistory();
    }

    public void HideBonusWordHistory()
    {
        if (currentlyShowingBonusWordHistory && !movingBonusWordHistory)
            SlideHistoryAway(HistoryHiddenX, HistoryFadeSeconds);
    }

    private void ShowBonusWordHistory()
    {
        currentlyShowingBonusWordHistory = movingBonusWordHistory = disableCardTouch = true;
        cardSnapBoard.WorldPosition = cardSnapBoard.WorldPosition with { X = HistoryParkedX };
        cardSnapBoard.Active = true;

        ClearWordSlots();
        foreach (var ((word, score), slot) in bonusWordsDict.Zip(cardSnapPositions))
            slot.ShowWord(word, StoredBonusScore(score));

        snapBoardBG.Color = Color.Clear;
        snapBoardBG.Active = true;
        snapBoardBG.ColorTo(Color.Black.WithAlpha(HistoryBackdropAlpha), HistoryFadeSeconds);
        cardSnapBoard.MoveInWorldXTo(0, HistorySlideSeconds).OnComplete(() => movingBonusWordHistory = false);
    }

    private Tween SlideHistoryAway(float worldX, float seconds)
    {
        (currentlyShowingBonusWordHistory, movingBonusWordHistory) = (false, true);
        snapBoardBG.ColorTo(Color.Clear, HistoryFadeSeconds).OnComplete(() => snapBoardBG.Active = false);
        return cardSnapBoard.MoveInWorldXTo(worldX, seconds)
            .OnComplete(() => movingBonusWordHistory = cardSnapBoard.Active = false);
    }

    private void ClearWordSlots()
    {
        foreach (var slot in cardSnapPositions)
            slot.Clear();
    }
}
