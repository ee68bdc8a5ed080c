using Ormtide.Audio;

namespace Vorlix;

// The word in the row: sending it, clearing it, and showing what it is worth.
public sealed partial class GamePlayPanelMatch
{
    private const float EstimateSeconds = 0.2f;

    /// <summary>The estimate's bubble is shown, and must shrink away when the estimate falls to 0.</summary>
    public bool shrink;

    private int shownEstimate;

    private static ISound soundSendCorrectButton => SoundLibrary.Cue(nameof(soundSendCorrectButton));

    private static ISound soundSendCorrectBonusButton => SoundLibrary.Cue(nameof(soundSendCorrectBonusButton));

    private static ISound soundSendIncorrectButton => SoundLibrary.Cue(nameof(soundSendIncorrectButton));

    public void SendWord()
    {
        gameplay.RebuildCardRemappings();
        if (!IsInMainRounds && gameplay.IsCurrentWordInBonusDict())
        {
            Warn("You've already played that word!");
        }
        else if (!gameplay.IsCurrentWordValid(true))
        {
            Warn("Not a Word! Try again!");
        }
        else if (IsInMainRounds)
        {
            soundSendCorrectButton.Play();
            gameplay.SendWord();
            CloseCardCountInfo();
            ClosePowerUpTray();
            EnableInteraction(false);
        }
        else
        {
            soundSendCorrectBonusButton.Play();
            gameplay.SendBonusWord();
            CloseCardCountInfo();
        }
    }

    public void ClearWord()
    {
        Catalogue.SfxClearWord.Play();
        gameplay.ClearCurrentWord();
    }

    public void ClearLetter()
    {
        Catalogue.SfxClearWord.Play();
        gameplay.ClearCurrentLetter();
    }

    public void UpdateSendButtonVisual()
    {
        var isValid = gameplay.RowShowsValidWord();
        animationNotWord.SetBool(SendButton.CorrectWord, isValid);
        gameplay.wordTray.HoldsValidWord = isValid;
    }

    public void UpdateScoreEstimation()
    {
        var estimate = gameplay.scoreEstimated;
        if (estimate != 0 && estimate != shownEstimate)
            scoreEstimationText.Text = $"{shownEstimate = estimate}";
        if (shrink == (estimate != 0))
            return;

        shrink = !shrink;
        scoreEstimationParent.KillTweens();
        scoreEstimationParent.Active = true;
        scoreEstimationParent
            .ScaleTo(shrink ? 1 : 0, EstimateSeconds, shrink ? Ease.OutBack : Ease.InBack)
            .OnComplete(() => scoreEstimationParent.Active = shrink);
    }

    /// <summary>What a main-round word in the row would add to the player's statistics.</summary>
    /// <remarks>It is taken before the match ends the turn and counted only once the match has accepted it.</remarks>
    public PlayedWord MeasureWord(IReadOnlyList<GameCard> cards)
    {
        var (turn, deckId, remappings) = (Match.BuildTurnData(cards), Match.deckId, Match.cardRemappings);
        return new PlayedWord(
            Match.GetTurnWordString(turn, true),
            cards.Count,
            cards.Count(card => !card.dataCard.IsLetter),
            GameMatch.GetRawWordScoreFromCards(turn.cardsDeckIdxs, deckId, remappings, GameMatchData.Turn.MainRound),
            GameMatch.GetTurnWordScoreStatic(turn, remappings, deckId));
    }

    /// <summary>Counts a word into the device's counters and the profile, which pushes it unless told not to.</summary>
    public void CountWord(PlayedWord word, bool push = true)
    {
        CountOnDevice(1);
        Profile.CountPlayedWord(word.Word, word.Cards, word.Multipliers, word.RawScore, word.ModScore, push);
    }

    /// <summary>
    /// Takes a word counted without a push out again, with the profile's values before and after it was counted. The
    /// device's counters go back with the profile's count of words, so a word that is taken out a second time, as by a
    /// start after one that ended before the turn left the disk, changes nothing.
    /// </summary>
    public static void UncountWord(UserStatisticsData before, UserStatisticsData counted)
    {
        if (Profile.UncountPlayedWord(before, counted))
            CountOnDevice(-1);
    }

    private static void CountOnDevice(int words)
    {
        foreach (var counter in (string[])["_UpdateGamesPlayedCheck", "_WordsCreated"])
            Prefs.SetInt(counter, Prefs.GetInt(counter) + words);
    }

    public readonly record struct PlayedWord(string Word, int Cards, int Multipliers, int RawScore, int ModScore);

    private void Warn(string warning)
    {
        NotAWordWarningText.Text = warning;
        animationNotWord.SetTrigger(SendButton.Launch);
        soundSendIncorrectButton.Play();
    }
}
