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

    /// <summary>Keeps the words of an unfinished online round, so that leaving does not start it afresh.</summary>
    public void SaveCachedBonusWords()
    {
        if (!IsOnline || match.guid.Length == 0)
            return;

        // Words that have been handed in stay cached until they are stored: the write may yet be refused, as the
        // opponent's own words may have been stored since this device last heard.
        var cached = game.CachedBonusRoundWords.GetValueOrDefault(match.guid);
        if (match.bonusState != GameMatchData.BonusRoundState.SynchronousReady || gameFinished
            || (match.HasLocalPlayerPlayedBonusRound() && state != State.SendTurnData))
        {
            // A match that is still loading knows nothing yet of its final round.
            if (cached is not null && match.state == GameMatch.State.Playing)
                GameLocalSave.instance.RemoveCachedBonusWords(match.guid);
        }
        else if (isCurrentlyPlayingBonusRound && (bonusWordsDict.Count > 0 || cached is not { Count: > 0 }))
        {
            GameLocalSave.instance.AddToCachedBonusWords(match.guid, new Dictionary<string, int>(bonusWordsDict));
        }
    }

    public void LoadCachedBonusWords()
    {
        if (!IsOnline || match.bonusState != GameMatchData.BonusRoundState.SynchronousReady
            || !game.CachedBonusRoundWords.TryGetValue(match.guid, out var cached)
            || cached.ContainsKey(MatchState.HasPlayedKey))
            return;

        bonusWordsDict.Clear();
        foreach (var ((word, score), slot) in cached.Zip(cardSnapPositions))
        {
            bonusWordsDict[word] = score;
            slot.SetText(word.Replace("_", ""), StoredBonusScore(score));
            slot.Node.Active = true;
        }

        currentBonusWords = bonusWordsDict.Count;
        totalBonusScore = bonusWordsDict.Values.Sum();
        Log.Info($"Loading Cached Bonus Words: {bonusWordsDict.Count}");
    }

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
