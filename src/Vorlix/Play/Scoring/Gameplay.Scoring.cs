namespace Vorlix;

// The frame of a played word's count: the overlay that comes and goes, and the hand-back at its end. The count is only
// a show of what the cards display; the turn's real score comes from the rules.
public sealed partial class Gameplay
{
    private const float SkippedTurnSeconds = 2;

    // The table has no margin to shake in, so one unit of a shake's strength is far less than a world unit.
    private const float CameraShakeReach = 28;

    public int scoreEstimated;
    public Vector2 initialPosition = new(0, -Canvas.Height);

    /// <summary>
    /// The turn has passed on by the time its word is counted, so the scorer is the seat not to move.
    /// </summary>
    private GameMatch.Player ScoringSeat => GameMatchData.OppositePlayer(match.currentTurnPlayer);

    public void SlideInOverLay(bool isOpponent)
    {
        overlay.KillTweens();
        overlay.Active = true;
        overlay.Position = finalPositionOverlay with { Y = -overlay.Height };
        rays.Alpha = 0;
        overlay.MoveTo(finalPositionOverlay, slideInValue).OnComplete(() =>
        {
            // A final-round word is ended by its snap.
            if (!isSnapping)
                ScheduleEnd(isOpponent, slideAwayCards, turnSkipped ? SkippedTurnSeconds : slideAwayDelayStart);
        });
    }

    public void MoveScore()
    {
        scoreSlide.KillTweens();
        scoreSlide.Text.Active = true;
        scoreSlide.Position = finalPosition with { X = scoreSlide.HiddenX };
        scoreSlide.MoveTo(finalPosition, slideDuration, Ease.OutExpo);
    }

    public void ResetPosition() => scoreSlide
        .MoveTo(finalPosition with { X = scoreSlide.HiddenX }, slideDuration, Ease.OutBack)
        .OnComplete(() => (scoreSlide.Text.Active, scoreSlide.Text.Gradient) = (true, lowScoreColorGradient));

    public void SendCardsToPlayersHand() => board.SendCardsToHand(false);

    public void SendCardsToOpponentHand() => board.SendCardsToHand(true);

    /// <summary>Ends the count and lets the match go on.</summary>
    public void DisableDelay()
    {
        // Without a point to arrive at an avatar, nothing else would close the word's popup.
        if (turnSkipped || tempScore == 0)
        {
            ResetPosition();
            ui.EndWordCorrect();
            turnSkipped = false;

            // The player's own pass leaves the turn's buttons in view as the shade lifts; after a word they have gone
            // by then, and so they go now.
            if (IsOnline && !startedSequenceEnd)
                ui.ShowTurnHandedOver();

            // A replay has yet to clear the row, and would destroy a card that the player had put there.
            if (!startedSequenceEnd)
                ReleaseTable();
        }

        SlideOutOverlay().OnComplete(() =>
        {
            ReleaseTable();
            board.EndWaitState();
            if (startedSequenceEnd)
                CleanAsyncCards();
            if (gameMatchData?.state == GameMatchData.State.End)
                ShowEndOfStoredMatch();
        });
    }

    private static void ShakeCamera(float seconds, float strength, int vibrato, float randomness, int times)
    {
        var camera = Scene.Camera;
        camera.KillTweens();
        camera.Position = Vector2.Zero;
        camera.ShakePosition(seconds, new Vector2(strength * CameraShakeReach), vibrato, randomness).Looped(times);
    }

    private void ShakeCamera(float force, int vibratoFactor) => ShakeCamera(
        shakeDurationCamera * force,
        shakeStrengthCamera * force,
        vibratoCamera * vibratoFactor,
        randomnessCamera * force,
        times: 2);

    private void ScheduleEnd(bool isOpponent, float cardsLeaveIn, float endsIn)
    {
        CancelInvoke(nameof(SendCardsToOpponentHand));
        CancelInvoke(nameof(SendCardsToPlayersHand));
        CancelInvoke(nameof(DisableDelay));

        // A skipped turn ends before its cards would leave, and the call would then take those of the next word.
        if (cardsLeaveIn < endsIn)
            Invoke(isOpponent ? SendCardsToOpponentHand : SendCardsToPlayersHand, cardsLeaveIn);
        Invoke(DisableDelay, endsIn);
    }

    private Tween SlideOutOverlay() =>
        overlay.MoveTo(initialPosition, slideAwayDelaySpeed, Ease.InQuad).OnComplete(() => overlay.Active = false);

    private void ReleaseTable() => board.scoreAnimationPlaying = disableCardTouch = false;
}
