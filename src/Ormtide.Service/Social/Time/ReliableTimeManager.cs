/*
 * Estimates the server's UTC time by storing how far the device clock differed from the server's
 * answer, and adds that offset to later readings. Awake starts one synchronisation at once, a
 * repeat every 300 seconds, and a repeat every 5 seconds that acts only after a failed attempt.
 * Synchronise sets the offset and then goes through ChangeReliability, which raises the event.
 * IsUpdating marks a request in flight and keeps the repeats and OnPause from starting another.
 * While the clock is unreliable, readings are the device's own, uncorrected.
 */
using System.Globalization;

namespace Ormtide.Service;

public delegate void ReliabilityChanged(bool reliable);

/// <summary>A UTC clock corrected by the server, for decisions that must not depend on the device's own.</summary>
/// <param name="askServer">Requests the server's time as Unix milliseconds in decimal digits.</param>
public sealed class ReliableTimeManager(Func<Task<HttpAnswer>> askServer) : Behaviour
{
    private const float RefreshSeconds = 300;
    private const float RetrySeconds = 5;

    /// <summary>
    /// Stays a year below the largest DateTime, so adding the travel time in Synchronise cannot
    /// overflow.
    /// </summary>
    private static readonly long LatestMilliseconds = DateTimeOffset.MaxValue.AddYears(-1).ToUnixTimeMilliseconds();

    private TimeSpan m_localOffset;
    private bool m_needsToRetry;

    public static event ReliabilityChanged OnReliabilityChanged
    {
        add => Runtime.Shared<Listeners>().Changed += value;
        remove => Runtime.Shared<Listeners>().Changed -= value;
    }

    public static ReliableTimeManager? Instance => Runtime.Find<ReliableTimeManager>();

    public bool IsReliable { get; private set; }

    public bool IsUpdating { get; private set; }

    private TimeSpan Correction => IsReliable ? m_localOffset : TimeSpan.Zero;

    /// <summary>
    /// Rounds down rather than towards zero: half a second before 1970 gives -1, not 0.
    /// ToUniversalTime takes a DateTime of unspecified kind as local time.
    /// </summary>
    public static int ConvertDateTimeToEpochTimestamp(DateTime time) =>
        (int)Math.Floor((time.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds);

    /// <summary>Gives the corrected time and true, or the device's own and false.</summary>
    public bool GetTime(out DateTime time)
    {
        time = Clock.UtcNow + Correction;
        return IsReliable;
    }

    /// <inheritdoc cref="GetTime"/>
    public bool GetTimestamp(out int seconds)
    {
        seconds = GetTimeEpoch();
        return IsReliable;
    }

    public int GetTimeEpoch() => ConvertDateTimeToEpochTimestamp(Clock.UtcNow) + (int)Correction.TotalSeconds;

    public void ChangeReliability(bool reliable)
    {
        if (IsReliable == reliable)
            return;
        // Set before the event is raised, so a handler that calls GetTime already sees the new
        // state.
        IsReliable = reliable;
        Runtime.Shared<Listeners>().Changed?.Invoke(reliable);
    }

    protected override void Awake()
    {
        if (!BecomeInstance(this))
            return;
        StartRoutine(Repeat(RefreshSeconds, onlyAfterFailure: false));
        StartRoutine(Repeat(RetrySeconds, onlyAfterFailure: true));
        StartRoutine(Synchronise());
    }

    // The device's clock may be changed while the program is in the background.
    protected override void OnPause(bool paused)
    {
        // Reliability is dropped on pausing and on resuming alike, but only resuming asks the
        // server again.
        ChangeReliability(false);
        if (!paused && !IsUpdating)
            StartRoutine(Synchronise());
    }

    private IEnumerable<Wait> Repeat(float seconds, bool onlyAfterFailure)
    {
        while (true)
        {
            yield return Wait.RealSeconds(seconds);
            // Waiting for the attempt to finish makes the next interval count from its end.
            if (!IsUpdating && (m_needsToRetry || !onlyAfterFailure))
                yield return Wait.For(Synchronise());
        }
    }

    private IEnumerable<Wait> Synchronise()
    {
        var stopwatch = Runtime.Current.Host.Clock;
        // A timestamp for measuring elapsed time, which a change of the device's date does not
        // disturb.
        var sentAt = stopwatch.GetTimestamp();
        IsUpdating = true;
        var request = askServer();
        yield return Wait.For(request);

        IsUpdating = false;
        var serverTime = ParseTime(request.Value());
        m_needsToRetry = serverTime is null;
        if (serverTime is { } time)
        {
            // Half the round trip stands for the answer's journey. If the server says T and the
            // trip took 200 ms, it is now about T + 100 ms; a device clock showing T - 900 ms then
            // gives an offset of one second.
            var wayBack = (long)stopwatch.GetElapsedTime(sentAt).TotalMilliseconds / 2;
            m_localOffset = time.AddMilliseconds(wayBack) - Clock.UtcNow;
        }

        ChangeReliability(serverTime is not null);
    }

    /// <summary>
    /// A failed request, text that is no whole number, and a value out of range all give null,
    /// which Synchronise treats as a failure to retry.
    /// </summary>
    private static DateTime? ParseTime(HttpAnswer answer) =>
        answer.Succeeded
        && long.TryParse(answer.Text, CultureInfo.InvariantCulture, out var milliseconds)
        && milliseconds >= 0 && milliseconds <= LatestMilliseconds
            ? DateTime.UnixEpoch.AddMilliseconds(milliseconds)
            : null;

    private sealed class Listeners
    {
        public ReliabilityChanged? Changed { get; set; }
    }
}
