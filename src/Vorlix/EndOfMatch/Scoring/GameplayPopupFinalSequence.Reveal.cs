using Ormtide.Audio;

namespace Vorlix;

// The final-round words are uncovered one by one, in one of three styles.
public sealed partial class GameplayPopupFinalSequence
{
    private const float ShortestTick = 0.3f;
    private const float RowHeight = 70;
    private const float HiddenWordAlpha = 0.7f;
    private const float DelayAfterWords = 2;
    private const float delayTime = 0.25f;

    /// <summary>
    /// StartScreen replaces this pause and its step according to the style.
    /// </summary>
    private float eachWordAnimationTimer = 0.9f;
    private float eachWordAnimationDecreaseTime = 0.45f;
    private float obfuscateHangTime = 0.25f;
    private float timer;
    private float timeElapsed;
    private bool isplayer1 = true;
    private bool playDecryptingSoundOnce = true;
    private int playedWords;
    private SoundPlaybackContext? playback;
    private AudioSource? SequenceAudioSource;

    private bool IsChained => Style == RevealStyle.Scramble && useObfuscateCallback;

    /// <summary>Takes the player's next word, or ends the reveal when neither player has one.</summary>
    public void AnimateBonusWord(bool isPlayer1)
    {
        var seat = SeatOf(isPlayer1);
        if (seat.HasHiddenWords)
        {
            // The index moves on before the animation has run, so the next tick takes the next
            // word even while this one is still moving.
            Reveal(seat, seat.index++);
        }
        else if (!Opposite(seat).HasHiddenWords && finalSequenceState == FinalSequenceState.ScoreAddition)
        {
            // This sets the state to None, so the other player's delayed call from the same tick
            // fails the test above and can't start a second ending.
            EndReveal();
            if (!IsChained)
                EndWords();
        }
    }

    /// <summary>A scrambled word has locked: the next one starts, or after the last one the ending.</summary>
    public void ObfuscateCallback(int index, bool isPlayerOne)
    {
        // With four words, index 2 starts index 3, and index 3 is the last. Of the two last words
        // only the one on the side with the longer text starts the ending; the other just stops
        // the decrypting sound.
        var seat = SeatOf(isPlayerOne);
        if (index + 1 < seat.bonusWords.Count)
            StartRoutine(MoveObfuscatedWord(seat, index + 1));
        else if (isPlayerOne == player1HasLongerWords)
            EndWords();
        else
            playback?.StopPlayback();
    }

    public IEnumerable<Wait> LerpBacking(Vector2 bgSize, Vector2 columnSize, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        bgBack.ResizeTo(bgSize, 0.2f);
        foreach (var seat in seats)
            seat.column.ResizeTo(columnSize, 0.2f);
    }

    protected override void Update()
    {
        base.Update();
        if (finalSequenceState != FinalSequenceState.ScoreAddition)
            return;
        // The tick comes on the first frame after the timer has passed the pause. Scrambled words
        // start it at -0.3, which delays their first tick.
        if (timer <= eachWordAnimationTimer)
            timer += Time.Delta;
        else
            Tick();
    }

    /// <summary>
    /// Rows go down by 70: without the score panel 700, 630, 560.
    /// </summary>
    private static float RevealRowY(int index) => (HasScorePanel ? 590 : 700) - RowHeight * index;

    private void Tick()
    {
        if (alternating)
        {
            AnimateBonusWord(isplayer1);
            isplayer1 = !isplayer1;
        }
        else
        {
            // The handle is kept so that the sound can be stopped when the words end.
            if (playDecryptingSoundOnce)
                (playback, playDecryptingSoundOnce) = (Play("decryptingSound"), false);
            AnimateBonusWord(true);
            Invoke(() => AnimateBonusWord(false), revealOffsetBetweenPlayer);
        }

        // This runs after the word was taken, so it also lowers a pause that Raise has just set:
        // player 1's first scrambled word sets 0.45, which becomes 0.385. Flip starts at 0.25,
        // below the floor, and goes to 0.3.
        eachWordAnimationTimer = eachWordAnimationTimer > ShortestTick
            ? eachWordAnimationTimer - eachWordAnimationDecreaseTime
            : ShortestTick;
        timer = 0;
    }

    private void EndReveal()
    {
        StartRoutine(LerpBacking(new(BackingWidth, HasScorePanel ? 1276.91f : 1143), new(451.2209f, 503.8f), 0.2f));
        // Leaving ScoreAddition is what stops Update from ticking.
        finalSequenceState = FinalSequenceState.None;
    }

    private void EndWords()
    {
        playback?.StopPlayback();
        StartEnding(DelayAfterWords);
    }

    private void Reveal(FinalSeat seat, int index)
    {
        var word = seat.bonusWords[index];
        switch (Style)
        {
            case RevealStyle.Move:
                MoveIntoTotal(seat, word);
                break;
            case RevealStyle.Flip:
                StartRoutine(FlipWords(seat, word));
                break;
            default:
                // Each word of player 2 shortens the hang by 0.1, from 0.25 to 0.15 and so on. The
                // hang is waited for only when the callback is off.
                obfuscateHangTime -= seat.IsPlayer1 ? 0 : 0.1f;
                if (useObfuscateCallback)
                    Raise(word, index, RevealRowY(index));
                if (index == 0 || !useObfuscateCallback)
                    StartRoutine(MoveObfuscatedWord(seat, index));
                break;
        }
    }

    /// <summary>Lifts a scrambled word into its row, where its question marks turn into flickering letters.</summary>
    private void Raise(FinalWord word, int index, float y)
    {
        word.Text.ColorTo(Color.White, 0.5f);
        word.MoveYTo(y, 0.5f, wordBounceFinalsequence);
        word.Obfuscator.ShowQuestionMarks = false;
        // Sets the pause before the next tick: 0.45 * 1 = 0.45 for index 0, 0.45 * 0.85 = 0.3825
        // for index 4.
        eachWordAnimationTimer = eachWordAnimationScaler * eachWordAnimationTimerCurve.Evaluate(index);
    }

    private IEnumerable<Wait> MoveObfuscatedWord(FinalSeat seat, int index)
    {
        var word = seat.bonusWords[index];
        var (plate, obfuscator) = (word.Plate, word.Obfuscator);
        // With the callback on, the first word is still rising for these 0.5 seconds. Later words
        // were raised by earlier ticks.
        if (index == 0)
            yield return Wait.Seconds(0.5f);
        plate.ScaleTo(1.35f, 0.1f, Ease.InOutBack)
            .OnComplete(() => plate.PunchScale(0.1f, obfuscator.GetRevealTime() / 2).Eased(Ease.InOutCubic));
        if (!useObfuscateCallback)
        {
            Raise(word, index, 660 - RowHeight * index);
            yield return Wait.Seconds(obfuscateHangTime);
        }

        (obfuscator.baseFontSize, obfuscator.ShouldReveal) = (word.Text.FontSize, true);
        yield return Wait.Seconds(obfuscator.GetRevealTime() + 0.05f);

        Play("lockingBonusWordSound");
        // Called before the points fly, so the next word decrypts while this one's score is on its
        // way.
        if (useObfuscateCallback)
            ObfuscateCallback(index, seat.IsPlayer1);
        plate.Sequence()
            .Append(plate.ScaleTo(1.5f, 0.15f, Ease.OutExpo))
            .Append(plate.ScaleTo(1, 0.25f, Ease.InBack))
            .Join(word.Text.FadeTo(HiddenWordAlpha, 0.55f));

        // Later words fly longer: index 0 takes 1 to 1.2 seconds, index 4 takes 1.2 to 1.4.
        var seconds = Rng.Range(1f, 1.2f) + 0.05f * index;
        Vector2[] path = [BendOfFlight(seat, index), seat.bonusScoreRect.WorldPosition];
        SpawnTextParticle(seat, index, word.TakeOffPoint(seat.IsPlayer1), 0, $"+{word.Score}", path, seconds);
        word.Sparkle.Play();
        // The total changes only after the flying text has had time to land.
        yield return Wait.Seconds(seconds + 0.05f);

        word.WriteDown();
        CountWithPulse(seat, word.Score);
    }

    private void MoveIntoTotal(FinalSeat seat, FinalWord word)
    {
        word.Text.Alpha = 1 - Scalar.Clamp01(timeElapsed / delayTime);
        timeElapsed += Time.Delta;
        word.ScaleTo(0.5f, 0.3f, Ease.InQuint);
        // The points count on arrival, and the word is switched off only then.
        word.MoveInWorldTo(seat.bonusScoreRect.WorldPosition, 0.3f, Ease.Linear).OnComplete(() =>
        {
            CountPlainly(seat, word.Score);
            if (seat.Player == mostWords)
                Play("bonusScoreHitFinalScoreSound");
            word.Active = false;
        });
    }

    private IEnumerable<Wait> FlipWords(FinalSeat seat, FinalWord word)
    {
        // The plate's height goes towards 0 while its width stays, the hidden text is switched on,
        // and the plate opens again.
        word.Plate.ScaleTo(Vector2.UnitX, 0.2f);
        yield return Wait.Seconds(0.1f);
        word.Text.Active = true;
        word.Plate.ScaleTo(1, 0.2f);
        yield return Wait.Seconds(0.3f);

        Vector2[] path = [seat.bonusScoreRect.WorldPosition];
        SpawnTextParticle(seat, 0, word.TakeOffPoint(onLeft: false), Rng.Range(-15f, 15f), $"+{word.Score}", path, 1);
        // The count comes halfway through the one-second flight.
        yield return Wait.Seconds(0.5f);

        word.WriteDown();
        CountPlainly(seat, word.Score);
        // Only one player's words sound, so the rising pitch, 1, 1.15, 1.3, follows a single
        // series.
        if (seat.Player != mostWords)
            yield break;
        SequenceAudioSource ??= Node.Attach(SoundLibrary.EffectSource("submit-word"));
        SequenceAudioSource.Pitch = 1 + 0.15f * playedWords++;
        SequenceAudioSource.Play();
    }
}
