/*
 * Takes the panel into the final round and back. EnterBonusRoundPopup prepares the round, then
 * either StartBonusRoundTimer or StartBonusRoundWithoutPopup begins it through BeginFinalRound,
 * which lifts the avatar header away and shows the title. An end notice calls EndBonusRound after
 * a delay, and that restores the header and the progression bar. The flags
 * waitingForStartBonusRound and stopDisablingHeader carry the state between these calls.
 */
using static Vorlix.GameMatch;
using static Vorlix.GameMatchData;

namespace Vorlix;

public sealed partial class GamePlayPanelMatch
{
    private const float HeaderAwayY = 600;
    private const float HeaderLeaveSeconds = 0.3f;
    private const float BarSwapSeconds = 0.4f;
    private const float RestoreSeconds = 0.5f;
    private const float EndNoticeSeconds = 2.5f;
    private const float ShuffleMoveSeconds = 0.35f;

    /// <summary>
    /// Change of the texture offset per second. As the offset wraps at 1, the strip repeats after
    /// about 50 seconds sideways and 15 seconds vertically.
    /// </summary>
    private static readonly Vector2 LetterDrift = new(-0.0198f, -0.066f);

    /// <summary>The player has yet to press Start, and the banner stays out of view.</summary>
    public bool waitingForStartBonusRound = true;

    /// <summary>The round has been restarted once, so its end no longer takes the remaining-words bar away.</summary>
    public bool stopDisablingHeader;

    /// <summary>
    /// Only the popup itself depends on show; the panels slide away, the word count is refreshed
    /// and the two round buttons appear either way. Offline both players share one profile, so a 1
    /// or 2 after the nickname tells them apart.
    /// </summary>
    public void EnterBonusRoundPopup(bool show)
    {
        waitingForStartBonusRound = true;
        popupEnterBonusRound.Node.Active = show;
        SlidePanelsOffscreen(deactivateOnEnd: false);
        var nickname = IsOnline ? Profile.userNickname : $"{Profile.userNickname} {(IsFirstLocalFinalRound() ? 1 : 2)}";
        popupEnterBonusRound.SetupPlayer(Profile.userAvatar, nickname, showAvatar: !IsOnline);
        ShowWordsLeft();
        ShuffleButton.PopIn(RestoreSeconds);
        BonusWordHistoryButton.PopIn(RestoreSeconds);
    }

    public void HideStartBonusRoundButton()
    {
        startBonusRoundButton.KillTweens();
        (startBonusRoundButton.UniformScale, startBonusRoundButton.Active) = (0, false);
    }

    /// <summary>
    /// Grows from whatever scale the button has, so it relies on HideStartBonusRoundButton having
    /// left it at 0.
    /// </summary>
    public void ShowStartBonusRoundButton()
    {
        startBonusRoundButton.Active = true;
        startBonusRoundButton.ScaleTo(1, 0.3f, Ease.OutBack);
    }

    /// <summary>The Start button. A clock runs only if <see cref="timedFinalRound"/> is set.</summary>
    public void StartBonusRoundTimer()
    {
        popupEnterBonusRound.Node.Active = startBonusRoundButton.Active = false;
        BeginFinalRound();
        // Both bars lie at the same height, so one grows while the other shrinks.
        RemainingWordsUIBlock.PopIn(BarSwapSeconds);
        ProgressionUIBlock.PopOut(BarSwapSeconds);
        ShowWordsLeft();
        if (!timedFinalRound)
            return;
        gameplay.StartBonusroundTimer();
        InitTimerBar();
    }

    /// <summary>
    /// Restarts the round at once and without a clock. The bar's tweens are stopped before it is
    /// set to full size, as a shrink still running from EndBonusRound would hide it again.
    /// </summary>
    public void StartBonusRoundWithoutPopup()
    {
        Catalogue.SfxButtonPress.Play();
        BeginFinalRound();
        stopDisablingHeader = true;
        RemainingWordsUIBlock.KillTweens();
        (RemainingWordsUIBlock.UniformScale, RemainingWordsUIBlock.Active) = (1, true);
        ProgressionUIBlock.Active = objectOtherBonusTurn.Active = false;
    }

    /// <summary>
    /// The player's round was handed in on another device: its start popup goes, and the panel shows what it shows
    /// once the words are handed in.
    /// </summary>
    public void EndFinalRoundPlayedElsewhere()
    {
        popupEnterBonusRound.Node.Active = false;
        HideStartBonusRoundButton();
        waitingForStartBonusRound = false;
        EndBonusRound();
    }

    public void UpdateRemainingWordsUI(int wordsLeft) =>
        RemainingWordsText.Text = wordsLeft == 1 ? "1 Word" : $"{wordsLeft} Words";

    /// <summary>
    /// Does nothing unless the bonus state is SynchronousReady.
    /// </summary>
    public void ShuffleBonusCards()
    {
        if (Match.bonusState == BonusRoundState.SynchronousReady)
            gameplay.board.ShuffleBonusCards(ShuffleMoveSeconds);
    }

    /// <summary>
    /// A coroutine: the shake and the lock begin when it is first stepped, not when it is called.
    /// The rotation is set to 0 after the shake so that the button ends upright.
    /// </summary>
    public IEnumerable<Wait> PulseDisableShuffleButton(float delay)
    {
        ShuffleButton.ShakeRotation(0.4f, degrees: 15, vibrato: 25).OnComplete(() => ShuffleButton.Rotation = 0);
        ShuffleButton.Interactable = false;
        yield return Wait.Seconds(delay);
        ShuffleButton.Interactable = true;
    }

    public void ShowBonusRoundTimesUpPopup() => AnnounceEnd(popupBonusRoundTimesUp);

    public void ShowBonusRoundNoPossibleWordsLeft() => AnnounceEnd(popupBonusRoundNoMorePossibleWords);

    /// <summary>Brings the usual header back, unless the device's second player has yet to play.</summary>
    public void EndBonusRound()
    {
        gameplay.HideBonusWordHistory();
        TimerUIBlock.PopOut(RestoreSeconds);
        if (IsOnline)
            HideEndNotices();
        else if (!Match.HasPlayedBonusRound(Player.Player1) || !Match.HasPlayedBonusRound(Player.Player2))
            return;

        // After a restart the bar still shrinks, but its completion brings it straight back.
        var shrinking = RemainingWordsUIBlock.PopOut(RestoreSeconds);
        if (stopDisablingHeader)
            shrinking.OnComplete(() => RemainingWordsUIBlock.PopIn(RestoreSeconds));
        finalRoundTitle.PopOut(RestoreSeconds / 2);
        AvatarHeaderObj.KillTweens();
        AvatarHeaderObj.MoveYTo(0, RestoreSeconds);
        // A shrink begun at the start of the round would switch the bar off when it ends, so it is
        // stopped first. ScaleTo then grows the bar from its present size, where PopIn would drop
        // it to 0.
        ProgressionUIBlock.KillTweens();
        ProgressionUIBlock.Active = true;
        ProgressionUIBlock.ScaleTo(1, RestoreSeconds);
    }

    /// <summary>
    /// With a limit of 5 and 2 words made, the bar reads "3 Words".
    /// </summary>
    private void ShowWordsLeft() =>
        UpdateRemainingWordsUI(Game.Instance.bonusRoundWordsLimit - gameplay.currentBonusWords);

    /// <summary>
    /// Reads the listed record if there is one, otherwise the match itself. Player 2 with the bonus
    /// state Waiting still counts as the first round; any other state on that player's turn makes
    /// it the second.
    /// </summary>
    private bool IsFirstLocalFinalRound()
    {
        var stored = Match.ListedRecord ?? (MatchState)Match;
        return stored.currentTurnPlayer == Player.Player1
            || stored is { currentTurnPlayer: Player.Player2, bonusState: BonusRoundState.Waiting };
    }

    /// <summary>
    /// What both ways of starting have in common; the bars are left to the callers, since one
    /// animates them and the other does not.
    /// </summary>
    private void BeginFinalRound()
    {
        waitingForStartBonusRound = false;
        gameplay.disableCardTouch = false;
        CloseCardCountInfo();

        // Both players make their words from the same cards, which no blocker may cover.
        powerUpCards[BlockerCard].Active = false;
        objectYourTurn.Active = true;
        SlidePanelsOnscreen();
        // Stops a return begun by EndBonusRound, which would pull the header back down against
        // this move.
        AvatarHeaderObj.KillTweens();
        AvatarHeaderObj.MoveYTo(HeaderAwayY, HeaderLeaveSeconds);
        finalRoundTitle.PopIn(BarSwapSeconds, Ease.OutBack);
    }

    /// <summary>
    /// The notice stays for 2.5 seconds, its opening included, before the header comes back.
    /// </summary>
    private void AnnounceEnd(Node notice)
    {
        notice.PopIn(0.3f, Ease.OutBack);
        Invoke(EndBonusRound, EndNoticeSeconds);

        // In pass-and-play the notice would otherwise lie over the second player's round.
        Invoke(HideEndNotices, EndNoticeSeconds);
    }

    private void HideEndNotices() => popupBonusRoundTimesUp.Active = popupBonusRoundNoMorePossibleWords.Active = false;

    /// <summary>
    /// Leaves the offset alone while the bar is out of view.
    /// </summary>
    private void ScrollJumbledLetters()
    {
        if (!RemainingWordsUIBlock.ActiveInScene)
            return;
        var offset = JumbledLettersImage.Offset + LetterDrift * Time.Delta;
        // Floor rounds down, so negative offsets wrap as well: -0.01 becomes -0.01 + 1 = 0.99.
        JumbledLettersImage.Offset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
    }
}
