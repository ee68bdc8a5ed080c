/*
 * Runs the ending as one routine: it decides the verdict, plays the build-up, announces the
 * result, starts the coins, opens the result screen and loads the statistics. StartEnding is the
 * guarded way in. With a score panel the two scores are smashed together. Without one the main
 * rounds' words are swallowed first and their sum flies to the total. The waits are matched by
 * hand to tween lengths elsewhere in the class, so a change to one timing usually needs a change
 * to the other.
 */
using static Vorlix.GameMatch;

namespace Vorlix;

// From the last revealed word to the result screen.
public sealed partial class GameplayPopupFinalSequence
{
    public bool hasStartedEndSequence;

    /// <summary>What the screen announces. Its result is none until the build-up begins.</summary>
    public Verdict Verdict { get; private set; }

    /// <summary>The length of the build-up, in seconds.</summary>
    private static float PlayedWordsSeqTime => HasScorePanel ? 1.25f : 1.3f;

    /// <summary>Changes a node's pivot without moving it on the screen.</summary>
    public static void SetPivot(Node rect, Vector2 pivot)
    {
        // Must precede the pivot change, as it needs the old pivot. For an unrotated node 100 wide
        // at scale 0.5, going from pivot 0 to 1 moves the position by 50.
        rect.Position += rect.ActualSize * (pivot - rect.Pivot) * rect.Scale;
        rect.Pivot = pivot;
    }

    public IEnumerable<Wait> EndFinalScoringSequence(float initialDelay)
    {
        hasStartedEndSequence = true;
        yield return Wait.Seconds(initialDelay - 0.3f);

        // BuildUp and Announce both branch on this, so it has to be settled before either runs.
        Verdict = Decide();
        finalScoreText.MoveYTo(ResultBanner.OffScreenY, 0.4f, Ease.OutCubic)
            .OnComplete(() => finalScoreText.Active = false);
        Play("chargingUpSound");
        if (HasScorePanel)
        {
            BuildUp();
            SmashScores();
        }
        else
        {
            Array.ForEach(seats, SwallowWords);
            yield return Wait.Seconds(0.3f);
            BuildUp();
            yield return Wait.Seconds(SecondsUntilWordsAreSwallowed());
            // The sum flies for 1.3 + 0.4 = 1.7 seconds, and its landing is what writes the match
            // total when there is no score panel.
            foreach (var seat in seats)
                SpawnNormalScoreTextParticle(seat, PlayedWordsSeqTime + 0.4f);
        }

        // With a score panel the wait is 2.25 seconds for a victory and 1.75 otherwise. Without
        // one it is 2.8 or 2.3.
        var hurry = Verdict.Result == FinalScoreResultType.Victory ? 0 : 0.5f;
        yield return Wait.Seconds((HasScorePanel ? 1 : 1.5f) + PlayedWordsSeqTime - hurry);

        Announce();
        yield return Wait.Seconds(1.5f);

        // Started but not waited for, so the coins are still flying when the result screen opens.
        if (gameplay.reward.IsDue)
            StartRoutine(ShowCoinAddition(Verdict.Result, AreWePlayer1));
        yield return Wait.Seconds(0.75f);

        TapToEndSequence();
        gameplay.bonusRoundSequenceFinished = true;
        StartStatistics();
    }

    /// <summary>Hands over to the result screen, whose buttons usually come to lie over this screen.</summary>
    public void TapToEndSequence()
    {
        if (!Game.Instance.useSingleResultScreen)
        {
            EndScreen();
            return;
        }

        finalSequenceState = FinalSequenceState.None;
        OpenResultScreen();
    }

    public void rotateLoseIcon() => TitleHeaderRect.loseIcon.RotateTo(7, 0.85f, Ease.OutBounce);

    public void EndSequencePulseFinished() => confettiParent.Active = true;

    private void StartEnding(float delay)
    {
        // The flag keeps a second trigger from running the whole ending again.
        if (!hasStartedEndSequence)
            StartRoutine(EndFinalScoringSequence(delay));
    }

    private Verdict Decide()
    {
        var (game, record) = (Game.Instance, finished.Record);
        var (cause, storedWinner) = (Verdict.CauseOf(record), record?.winnerPlayer ?? Player.Undefined);
        // The forced forfeit replaces only a match that was played out, and drops its stored
        // winner. A cause already on record is kept.
        if (game.forceAbandonedMatch && cause == Verdict.Cause.Play)
            (cause, storedWinner) = (Verdict.Cause.Forfeit, Player.Undefined);
        return Verdict.Of(finished.Lead, finished.LocalSeat, cause, storedWinner, game.overrideVictoryScreen);
    }

    private void Announce()
    {
        if (Verdict.EndedBy != Verdict.Cause.Play)
            ExplainEarlyEnd();
        // Deflate leaves the panel at 1.1, and this eases it back to its normal size.
        if (Verdict.Result == FinalScoreResultType.Lose)
            panelContentRect.ScaleTo(1, 1, Ease.OutQuart);
        TitleHeaderRect.Announce(Verdict.Result);
        // Without a winner there are no seats to look up, and nobody is crowned.
        if (Verdict.Winner != Player.Undefined)
            seats[(int)Verdict.Winner].Crown(seats[(int)Verdict.Loser]);
    }

    /// <summary>Pops a bubble over the player who gave up or forced the end.</summary>
    private void ExplainEarlyEnd()
    {
        // With a winner the bubble points at the loser. Without one it points at the local
        // player's opponent.
        var onLeft = Verdict.Winner == Player.Undefined ? !AreWePlayer1 : Verdict.Loser == Player.Player1;
        AbandonedInfo.Text = Verdict.Notice;
        AbandonedInfo.Point(onLeft, up: false);
        AbandonedInfo.Pivot = new Vector2(onLeft ? 0.79f : 0.21f, 0.165f);
        AbandonedInfo.At(onLeft ? 100 : -100, 450).Parent?.At(onLeft ? -100 : 100, 288);
        AbandonedInfo.PopIn(0.35f, Ease.OutBack).Delayed(PlayedWordsSeqTime + 2.5f);
    }

    private void StartStatistics()
    {
        statisticsToggles.Active = true;
        statisticsToggles.FadeTo(1, 0.4f);

        var game = Game.Instance;
        // The override is tested first, so a preview shows empty statistics and requests nothing.
        // Friends get their shared record, and local games and strangers get the summary of this
        // match.
        if (game.overrideVictoryScreen != FinalScoreResultType.None)
        {
            StartRoutine(InitFriendCompetitionElements(new CompetitionStats(), new CompetitionStats(), Verdict.Result));
            PreviewWinRates();
        }
        else if (!isLocalGame && FriendSystem.instance.AreWeFriendsCheck(finished.OpponentId, true))
        {
            RequestCompetitionData(finished.OpponentId, game.GetUserId(), AreWePlayer1, Verdict.Result, Match.guid)
                .Forget();
        }
        else
        {
            StartRoutine(ShowInGameSummary(Verdict.Result));
        }
    }
}
