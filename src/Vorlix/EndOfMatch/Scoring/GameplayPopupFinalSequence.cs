/*
 * Runs the show from its opening to the hand-over to the result screen. StartScreen calls
 * InitFinalScoringSequence, which fills both seats with names, avatars and hidden words, then
 * starts SlideInBonusWords. Once the rows are in, that routine sets finalSequenceState to
 * ScoreAddition, and only then does Update begin to reveal words. Without any words that state is
 * never reached and the ending is started directly. EndScreen shrinks the panel and opens the
 * finish screen.
 */
using Ormtide.Audio;
using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>
/// The end of a match as one continuous show: the final-round words are revealed and counted, the scores are smashed
/// together, the result is announced and paid for, and the statistics come in under the result screen's buttons.
/// </summary>
public sealed partial class GameplayPopupFinalSequence : ScreenUI
{
    public enum FinalSequenceState
    {
        None,
        SlidingIn,
        ScoreAddition,
    }

    /// <summary>The result as this device's player sees it.</summary>
    public enum FinalScoreResultType
    {
        None,
        Victory,
        Lose,
        Tie,
    }

    /// <summary>The values of <see cref="Game.FinalSequencePrototype"/>.</summary>
    private enum RevealStyle
    {
        /// <summary>
        /// The setting is cast to this enum, so the order matters: 0 is Move, 1 is Scramble, 2 is
        /// Flip.
        /// </summary>
        Move,
        Scramble,
        Flip,
    }

    private const float DelayWithoutWords = 3;

    public FinalSequenceState finalSequenceState;

    /// <summary>Always true in pass-and-play.</summary>
    public bool AreWePlayer1;

    public bool isLocalGame;

    /// <summary>Decides whose last word starts the ending.</summary>
    public bool player1HasLongerWords = true;

    /// <summary>The player whose words sound as they hit the total.</summary>
    public Player mostWords = Player.Undefined;

    private readonly Gameplay gameplay;
    private readonly FinishedMatch finished;
    private readonly FinalSeat[] seats;
    /// <summary>
    /// The gap between two rows as they pop in. SlideInBonusWords shortens it row by row.
    /// </summary>
    private float slideInTime = 0.08f;

    private static RevealStyle Style => (RevealStyle)Game.Instance.FinalSequencePrototype;

    private static bool HasScorePanel => Game.Instance.ShowNormalScorePanel;

    private FinalSeat First => seats[0];

    private FinalSeat Second => seats[1];

    private GameMatch Match => gameplay.match;

    /// <summary>
    /// The final-round words in the order of their reveal: by rising score, the later of two equals first.
    /// </summary>
    public static IEnumerable<KeyValuePair<string, int>> InAscendingOrder(
        IEnumerable<KeyValuePair<string, int>> words) =>
        words.Reverse().OrderBy(entry => entry.Value);

    public override void StartScreen()
    {
        base.StartScreen();
        gameplay.gameplayPanelMatch.SlidePanelsOffscreen(false);
        if (Style != RevealStyle.Move)
            ListMainRoundWords();
        InitFinalScoringSequence();
        // The timings set after this are in place in time: the routine that Init started waits 0.8
        // seconds before it does anything, and ticks come later still.
        gameplay.ui.UpdateUserStatus();
        (eachWordAnimationTimer, eachWordAnimationDecreaseTime) = Style switch
        {
            RevealStyle.Move => (0.9f, 0.2f),
            RevealStyle.Scramble => (0.05f, 0.065f),
            RevealStyle.Flip => (0.25f, -0.2f),
            _ => (eachWordAnimationTimer, eachWordAnimationDecreaseTime),
        };
    }

    /// <summary>Makes way for the result screen's own layout. The banner stays as its headline.</summary>
    public override void EndScreen()
    {
        // Stops any reveal still running from ticking.
        finalSequenceState = FinalSequenceState.None;
        PlayWithButtonPress(endSFX);
        // Without an animated close the method ends here, and the result screen isn't opened from
        // it.
        if (myAnimator is null || !animateScreen)
            return;
        pages.Active = AbandonedInfo.Active = WinrateGroupBlock.Active = false;
        // The result screen opens only when the panel has shrunk away.
        panelContentRect.ScaleTo(0, 0.35f, closePanelEase).OnComplete(OpenResultScreen);
    }

    public void InitFinalScoringSequence()
    {
        isLocalGame = finished.IsLocal;
        AreWePlayer1 = finished.LocalSeat != Player.Player2;
        var played = finished.Played;
        foreach (var seat in seats)
        {
            seat.name.Text = finished.NameOf(seat.Player);
            seat.avatar.Picture.Show(finished.AvatarOf(seat.Player));
            var words = played.BonusWordsOf(seat.Player);
            // Without sorting, the words keep the order in which the match data gives them.
            SpawnBonusWordList(Game.Instance.sortFinalSequenceWordsByScore ? InAscendingOrder(words) : words, seat);
        }

        // Must name the side whose last scrambled word locks last, because that word starts the
        // ending. Equal lengths give player 2.
        player1HasLongerWords = TextLength(played.player2BonusWords) < TextLength(played.player1BonusWords);
        // Equal counts give player 1.
        mostWords = played.player1BonusWords.Count < played.player2BonusWords.Count ? Player.Player2 : Player.Player1;
        // Depends on the loop above having filled both lists.
        if (First.bonusWords.Count + Second.bonusWords.Count == 0)
        {
            SkipSequenceOnNoWords();
            StartEnding(DelayWithoutWords);
        }

        // Overrides the None that EndReveal may have just set. Without words the state stays here,
        // so Update never ticks and can't start a second ending.
        finalSequenceState = FinalSequenceState.SlidingIn;
        if (HasScorePanel)
            Array.ForEach(seats, ShowScorePanel);
        else
            CloseUpWithoutScorePanels();
        StartRoutine(SlideInBonusWords());
    }

    public IEnumerable<Wait> SlideInBonusWords()
    {
        yield return Wait.Seconds(0.8f);
        Play("questionMarkSpawnSound");
        // Runs to the longer list; a player with fewer words simply has nothing in the last rows.
        var rows = Math.Max(First.bonusWords.Count, Second.bonusWords.Count);
        for (var row = 0; row < rows; row++)
        {
            foreach (var seat in seats)
                seat.bonusWords.ElementAtOrDefault(row)?.ScaleTo(1, 0.25f, Ease.OutBack);
            if (row == rows - 1)
                break;
            // The rows come faster and faster: gaps of 0.08, 0.06, then 0.04 seconds. The last row
            // has no gap after it.
            yield return Wait.Seconds(slideInTime);
            slideInTime -= 0.02f;
        }

        // Opens the reveal. Scrambled words get 0.3 seconds more before the first tick.
        if (rows > 0)
            (finalSequenceState, timer) = (FinalSequenceState.ScoreAddition, Style == RevealStyle.Scramble ? -0.3f : 0);
        foreach (var seat in seats)
            seat.bonusScore.PopIn(0.3f).OnComplete(seat.StartBreathing);
    }

    public void SkipSequenceOnNoWords() => EndReveal();

    protected override void OnDisable() => playbackCoinLP?.StopPlayback();

    private static SoundPlaybackContext? Play(string cue) => SoundLibrary.Cue(cue).Play();

    /// <summary>
    /// Measures each entry as text, word and score together: CAT with 12 becomes "[CAT, 12]", which
    /// is 9 characters. More words therefore weigh as well as longer ones. The marker entry is no
    /// word and is left out.
    /// </summary>
    private static int TextLength(Dictionary<string, int> words) =>
        words.Where(entry => entry.Key != MatchState.HasPlayedKey).Sum(entry => entry.ToString().Length);

    private FinalSeat SeatOf(bool isPlayer1) => isPlayer1 ? First : Second;

    private FinalSeat Opposite(FinalSeat seat) => SeatOf(!seat.IsPlayer1);

    private void OpenResultScreen()
    {
        // Set before the switch, so that the finish panel has it when its screen is set.
        gameplay.ui.panelFinish.comeFromFinalScoringSequence = true;
        gameplay.ui.SetScreen(GameplayUI.GameplayScreens.FINISH);
    }

    private void ListMainRoundWords()
    {
        // Final-round turns are left out, since their words are revealed separately.
        foreach (var turn in Match.turns.Where(turn => turn.roundType != GameMatchData.Turn.BonusRound))
        {
            SeatOf(turn.player != Player.Player2).currentWords.Add((
                Match.GetTurnWordStringLeaderboard(turn, Match.Game_Version, Match.cardRemappings, true, false),
                Match.GetTurnWordScore(turn, Match.cardRemappings, null)));
        }
    }

    private void SpawnBonusWordList(IEnumerable<KeyValuePair<string, int>> entries, FinalSeat seat)
    {
        // Four scrambled words wait at 260, 195, 130 and 65, the first one highest.
        const float Gap = 65;
        var words = entries.Where(entry => entry.Key != MatchState.HasPlayedKey).ToList();
        seat.noFinalWordsPlayed.Active = words.Count == 0;
        foreach (var (i, (key, score)) in words.Index())
        {
            // Only the part before the first underscore is shown: CAT_2 gives CAT, and a key
            // without one stays whole.
            var word = new FinalWord(key.Split('_')[0], score);
            seat.bonusWords.Add(word);

            // Scrambled words wait low in the column, and rise into their rows one by one.
            word.Y = Style == RevealStyle.Scramble ? Gap * (words.Count - i) : RevealRowY(i);
            // For Flip, the plate then takes the tile's colour and hides the text, which FlipWords
            // switches on again.
            seat.bonusWordParent.Add(word);
            if (Style == RevealStyle.Scramble)
                Scramble(word, i);
            else if (Style == RevealStyle.Flip)
                (word.Plate.Color, word.Text.Active, word.Tile.Active) = (word.Tile.Color, false, false);
        }
    }

    private void Scramble(FinalWord word, int index)
    {
        var obfuscator = word.Text.Attach(word.Obfuscator);
        // The curve counts words from 1, hence the added 1. Index 0 gives 0.45 * 0.2 = 0.09
        // seconds per letter, index 4 gives 0.45 * 0.32 = 0.144.
        obfuscator.revealInterval = revealTimeScaler * timeRevealBetweenWordsCurve.Evaluate(index + 1);
        var (reveal, update) = (obfuscator.revealInterval, obfuscator.updateInterval);
        Log.Info(FormattableString.Invariant(
            $"Obfuscate times for '{word.Word}' -- RevealInt: {reveal}    UpdateInt: {update}"));
        obfuscator.SetEncryptedString(word.Word, true);
        word.Text.Color = Color.White.WithAlpha(HiddenWordAlpha);
    }

    private void ShowScorePanel(FinalSeat seat)
    {
        // The breathing stops first, so that it can't work against the scale of 0. The bonus score
        // pops in and breathes again at the end of SlideInBonusWords.
        seat.StopBreathing();
        seat.bonusScore.UniformScale = 0;
        seat.normalScore.Show(Match.GetPlayerScoreWithoutBonus(seat.Player));
        seat.normalScore.PopIn(0.35f);
    }

    private void CloseUpWithoutScorePanels()
    {
        // Without the upper score plates the backing is shorter, and the bonus scores and word
        // columns are moved to fill the room.
        bgBack.Height = 1547.35f;
        foreach (var seat in seats)
        {
            seat.normalScoreRect.Active = false;
            seat.bonusScoreRect.At(seat.IsPlayer1 ? -310 : 300, -323);
            seat.bonusPlate.Sized(443.7343f, 290.2047f);
            seat.column.At(seat.IsPlayer1 ? -237.9745f : 242.02f, -461);
        }
    }
}
