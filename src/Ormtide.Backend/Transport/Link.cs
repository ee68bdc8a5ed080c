using System.Security.Cryptography;

namespace Ormtide.Backend;

/// <summary>
/// Keeps a realtime connection up for as long as the client lives. Its events run on the device's thread.
/// </summary>
internal sealed class Link(Network network, Dispatcher dispatcher) : IAsyncDisposable
{
    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan SlowestRetry = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan PauseAfterLoss = TimeSpan.FromMilliseconds(10);
    private static readonly TimeSpan PatienceOnClose = TimeSpan.FromSeconds(1);

    // A server that turns the device away is there and will say the same for a while: a connection frees when another
    // player leaves, and the new devices of a network address are counted by the day. So the first try again waits a
    // quarter of a minute and each after it twice as long, up to ten minutes: a device held off for a whole day asks
    // some 150 times, and one turned away for a moment is back within a minute or two.
    private static readonly TimeSpan FirstRetryWhenTurnedAway = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan SlowestRetryWhenTurnedAway = TimeSpan.FromMinutes(10);

    private readonly string run = Guid.NewGuid().ToString("N");
    private readonly CancellationTokenSource closing = new();
    private readonly Lock gate = new();
    private Task loop = Task.CompletedTask;

    // The loop counts as one outstanding request from the moment it has reason to connect until it succeeds or rests.
    private TaskCompletionSource? resting;
    private bool restingTurnedAway;
    private bool wokenEarly;
    private bool forcedEarly;
    private long attempts;
    private volatile bool turnedAway;

    // The newest connection, and the one that the device's thread has been told of.
    private volatile Connection? latest;
    private Connection? announced;

    public event Action? Connected;

    /// <summary>
    /// The attempt to connect with this number has failed: with the server's refusal if it turned the device away.
    /// </summary>
    public event Action<long, BackendException?>? Unreachable;

    public event Action<Reply>? Received;

    public bool IsConnected => announced is not null;

    /// <summary>
    /// Whether the last attempt to connect was refused, and no other has begun or been asked for since. Any thread.
    /// </summary>
    public bool IsTurnedAway => turnedAway;

    /// <summary>The number of the latest attempt to connect that has begun.</summary>
    public long Attempts => Interlocked.Read(ref attempts);

    public void Start()
    {
        network.ServerAnswered += () => Wake();
        network.Activity.Begin();
        loop = Task.Run(StayConnected);
    }

    public void Send(Request request) => announced?.Send(request);

    public Task Drain() => latest?.Ping() ?? Task.CompletedTask;

    /// <summary>
    /// Sees to it that, unless there is a connection, a new attempt begins without a rest before it. After a refusal
    /// the rest is cut short only when <paramref name="evenIfTurnedAway"/>: the server answering other requests, or the
    /// device wanting to read, says nothing about whether it will take the device now. A read made after such a wake
    /// waits for the attempt rather than settling on the old refusal.
    /// </summary>
    public void Wake(bool evenIfTurnedAway = false)
    {
        lock (gate)
        {
            wokenEarly = true;
            forcedEarly |= evenIfTurnedAway;
            turnedAway &= !evenIfTurnedAway;
            if (resting is null || (restingTurnedAway && !evenIfTurnedAway))
                return;
            network.Activity.Begin();
            resting.SetResult();
            resting = null;
        }
    }

    public void ApplyCutOff()
    {
        if (network.IsCutOff)
            latest?.Close();
        else
            Wake(evenIfTurnedAway: true);
    }

    public async ValueTask DisposeAsync()
    {
        await Task.WhenAny(Drain(), Task.Delay(PatienceOnClose)).ConfigureAwait(false);
        await closing.CancelAsync().ConfigureAwait(false);
        await loop.ConfigureAwait(false);
    }

    private async Task StayConnected()
    {
        var retry = FirstRetry;
        var retryTurnedAway = FirstRetryWhenTurnedAway;
        string? lastRefusal = null;
        while (!closing.IsCancellationRequested)
        {
            long attempt = BeginAttempt();
            bool wasCutOff = network.IsCutOff;
            BackendException? refusal = null;
            if (!wasCutOff && await ConnectAndServe(reportFailure: retry == FirstRetry, refused => refusal = refused))
            {
                (retry, retryTurnedAway, lastRefusal) = (FirstRetry, FirstRetryWhenTurnedAway, null);
                await Task.Delay(PauseAfterLoss);
            }
            else if (!closing.IsCancellationRequested)
            {
                if (refusal is not null && refusal.Message != lastRefusal)
                    dispatcher.Warn($"{network.Server} turns this device away: {refusal.Message}");
                lastRefusal = refusal?.Message;
                lock (gate)
                {
                    turnedAway = refusal is not null && !forcedEarly;
                }

                dispatcher.Post(() => Unreachable?.Invoke(attempt, refusal));
                if (refusal is null)
                {
                    await Rest(retry, wasCutOff, wasTurnedAway: false);
                    retry = retry * 2 < SlowestRetry ? retry * 2 : SlowestRetry;
                }
                else
                {
                    await Rest(retryTurnedAway, wasCutOff, wasTurnedAway: true);
                    retryTurnedAway = retryTurnedAway * 2 < SlowestRetryWhenTurnedAway
                        ? retryTurnedAway * 2
                        : SlowestRetryWhenTurnedAway;
                }
            }
        }
        network.Activity.End();
    }

    private long BeginAttempt()
    {
        lock (gate)
        {
            (wokenEarly, forcedEarly, turnedAway) = (false, false, false);
            return Interlocked.Increment(ref attempts);
        }
    }

    /// <summary>Returns when the connection is over: true if it had been established.</summary>
    private async Task<bool> ConnectAndServe(bool reportFailure, Action<BackendException> refused)
    {
        await using var connection = new Connection(network, closing.Token);
        try
        {
            await connection.Open(run);
        }
        catch (BackendException refusal) when (!closing.IsCancellationRequested)
        {
            // The server is there and has said why it will not take us; that is no reason to report it unreachable.
            refused(refusal);
            return false;
        }
        catch (Exception error)
        {
            if (reportFailure && !closing.IsCancellationRequested)
                dispatcher.Warn($"Cannot reach {network.Server}: {error.Message}");
            return false;
        }

        latest = connection;
        if (network.IsCutOff)
            connection.Close();
        dispatcher.Post(() =>
        {
            announced = connection;
            Connected?.Invoke();
        });
        network.Activity.End();

        var failure = await connection.Serve(reply => dispatcher.Post(() => Received?.Invoke(reply)));
        if (failure is not null)
            dispatcher.Warn($"Lost the connection: {failure.Message}");
        latest = null;
        dispatcher.Post(() => announced = null);
        return true;
    }

    private async Task Rest(TimeSpan delay, bool wasCutOff, bool wasTurnedAway)
    {
        var woken = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            if (wasTurnedAway ? forcedEarly : wokenEarly)
                return;
            (resting, restingTurnedAway) = (woken, wasTurnedAway);
            network.Activity.End();
        }

        // Jitter keeps every player from returning in the same instant after a restart of the server.
        var jittered = delay * (RandomNumberGenerator.GetInt32(75, 126) / 100.0);
        await woken.Task.WaitAsync(wasCutOff ? Timeout.InfiniteTimeSpan : jittered, closing.Token)
            .ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        Wake(evenIfTurnedAway: true);
    }
}
