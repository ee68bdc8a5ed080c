/*
 * Runs the clock display of the final round. InitTimerBar shrinks the progression block away, pops
 * the timer in and picks the next warning from the seconds left; it has to come before
 * UpdateTimerBar, which then refreshes fill, text, colour and pulse speed while the gameplay's
 * timer is enabled. The two share nextTimeWarning and timerPulseSeq.
 */
using System.Globalization;

namespace Vorlix;

// The countdown of a timed final round.
public sealed partial class GamePlayPanelMatch
{
    private const float FirstWarning = 45;
    private const float LastWarning = 15;
    /// <summary>
    /// Lies below any time that reaches the warning check, because UpdateTimerBar returns earlier
    /// at 0 or less.
    /// </summary>
    private const float NoWarning = -99;
    private const float CalmPulseSpeed = 0.7f;
    private const int CalmPhase = 99;
    private const int UrgentPhase = 1;

    /// <summary>Plays the final round against the clock.</summary>
    public bool timedFinalRound;

    public float nextTimeWarning = 60;
    public Tween? timerPulseSeq;

    public void InitTimerBar()
    {
        ProgressionUIBlock.KillTweens();
        ProgressionUIBlock.Sequence()
            .Append(ProgressionUIBlock.ScaleTo(1.25f, 0.1f))
            .Append(ProgressionUIBlock.ScaleTo(0, 0.3f))
            .OnComplete(() => ProgressionUIBlock.Active = false);

        // A round that was left part way goes on from the seconds it had, past the warnings that it has had.
        var left = gameplay.BonusRoundTimer;
        TimerBar.Fill = 1 - (left / Game.Instance.bonusRoundLength);
        TimerCountdownText.Text = Countdown(left);
        TimerTooltipText.Text = "Remaining...";
        TimerIcon.Active = true;
        // With 50 s left the next warning is at 45, with 30 s at 15, and with 10 s there is none.
        nextTimeWarning = left > FirstWarning ? FirstWarning : left > LastWarning ? LastWarning : NoWarning;
        // The pulse starts after the pop-in, so that the two do not drive the scale at once.
        TimerUIBlock.PopIn(0.3f).OnComplete(() => timerPulseSeq = TimerUIBlock.Sequence()
            .Append(TimerUIBlock.ScaleTo(0.85f, 0.5f))
            .Append(TimerUIBlock.ScaleTo(1, 0.5f))
            .Looped(Tween.Endless)
            .WithSpeed(CalmPulseSpeed));
    }

    public void InitTimeWarningAlert(float alertTime)
    {
        const float LeaveSeconds = 0.25f;
        var alert = TimeWarningAlertPopup($"{(int)alertTime}s").At(-34, -780);
        // The alert is placed relative to the timer, then moved to the panel with its place kept,
        // so the timer's pulse does not scale it.
        TimerUIBlock.Add(alert);
        alert.SetParent(Node, keepPlace: true);
        alert.UniformScale = 0;
        alert.Sequence()
            .Append(alert.ScaleTo(1, 0.3f))
            .Insert(1, alert.ScaleTo(0, LeaveSeconds))
            .Insert(1, alert.MoveInWorldTo(TimerUIBlock.WorldPosition, LeaveSeconds))
            .OnComplete(alert.Destroy);
    }

    private static string Countdown(float seconds) => seconds.ToString("0.0's'", CultureInfo.InvariantCulture);

    private void UpdateTimerBar()
    {
        if (!gameplay.bonusRoundTimerEnabled)
            return;
        var (left, length) = (gameplay.BonusRoundTimer, Game.Instance.bonusRoundLength);
        var spent = TimerBar.Fill = (length - left) / length;
        if (left <= 0)
        {
            TimerCountdownText.Text = "00.0s";
            TimerTooltipText.Text = "Outta Time!";
            timerPulseSeq?.Kill();
            return;
        }

        TimerCountdownText.Text = Countdown(left);
        // Rises from 0.7 towards 1.4 as time runs out; before the pop-in ends there may be no
        // pulse, and nothing is set.
        timerPulseSeq?.Speed = CalmPulseSpeed * (1 + spent);
        // Both keys must be in the dictionary, as the indexer throws for a missing one.
        TimerBar.Color = Color.Lerp(ProgressionPhaseColours[CalmPhase], ProgressionPhaseColours[UrgentPhase], spent);
        if (left >= nextTimeWarning)
            return;
        InitTimeWarningAlert(nextTimeWarning);
        // Moving on at once makes each warning fire a single time: 45, then 15, then none.
        nextTimeWarning = nextTimeWarning > LastWarning ? LastWarning : NoWarning;
    }
}
