namespace Ormtide.Liveops.Messaging;

/// <summary>One caller waiting for a fetch. It gets the posts or its time-out, never both.</summary>
public sealed class FetchCallbackHandler
{
    private readonly Action<IReadOnlyList<RichInboxPost>> onResultCallback;
    private readonly Routine? timer;
    private bool timedOut;

    /// <param name="timeoutDuration">Seconds of real time; below 0 the caller waits for good.</param>
    public FetchCallbackHandler(
        Action<IReadOnlyList<RichInboxPost>> onResultCallback, float timeoutDuration, Action? onTimeoutCallback,
        Behaviour host)
    {
        this.onResultCallback = onResultCallback;
        if (timeoutDuration >= 0)
            timer = host.StartRoutine(TimeOut(timeoutDuration, onTimeoutCallback));
    }

    public void OnResults(IReadOnlyList<RichInboxPost> results)
    {
        timer?.Stop();
        Log.Info("[QMX+] Fetching succeeded; invoking `OnResults()`...");
        if (!timedOut)
            onResultCallback(results);
    }

    private IEnumerable<Wait> TimeOut(float seconds, Action? onTimeout)
    {
        yield return Wait.RealSeconds(seconds);
        Log.Info("[QMX+] Timeout occured while fetching; invoking `OnTimeout()`...");
        timedOut = true;
        onTimeout?.Invoke();
    }
}
