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

    private readonly string run = Guid.NewGuid().ToString("N");
    private readonly CancellationTokenSource closing = new();
    private readonly Lock gate = new();
    private Task loop = Task.CompletedTask;

    // The loop counts as one outstanding request from the moment it has reason to connect until it succeeds or rests.
    private TaskCompletionSource? resting;
    private bool wokenEarly;
    private long attempts;

    // The newest connection, and the one that the device's thread has been told of.
    private volatile Connection? latest;
    private Connection? announced;

    public event Action? Connected;

    /// <summary>The attempt to connect with this number has failed.</summary>
    public event Action<long>? Unreachable;

    public event Action<Reply>? Received;

    public bool IsConnected => announced is not null;

    /// <summary>The number of the latest attempt to connect that has begun.</summary>
    public long Attempts => Interlocked.Read(ref attempts);

    public void Start()
    {
        network.ServerAnswered += Wake;
        network.Activity.Begin();
        loop = Task.Run(StayConnected);
    }

    public void Send(Request request) => announced?.Send(request);

    public Task Drain() => latest?.Ping() ?? Task.CompletedTask;

    /// <summary>Sees to it that, unless there is a connection, a new attempt begins without a rest before it.</summary>
    public void Wake()
    {
        lock (gate)
        {
            wokenEarly = true;
            if (resting is null)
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
            Wake();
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
        while (!closing.IsCancellationRequested)
        {
            long attempt = BeginAttempt();
            bool wasCutOff = network.IsCutOff;
            if (!wasCutOff && await ConnectAndServe(reportFailure: retry == FirstRetry))
            {
                retry = FirstRetry;
                await Task.Delay(PauseAfterLoss);
            }
            else if (!closing.IsCancellationRequested)
            {
                dispatcher.Post(() => Unreachable?.Invoke(attempt));
                await Rest(retry, wasCutOff);
                retry = retry * 2 < SlowestRetry ? retry * 2 : SlowestRetry;
            }
        }
        network.Activity.End();
    }

    private long BeginAttempt()
    {
        lock (gate)
        {
            wokenEarly = false;
            return Interlocked.Increment(ref attempts);
        }
    }

    /// <summary>Returns when the connection is over: true if it had been established.</summary>
    private async Task<bool> ConnectAndServe(bool reportFailure)
    {
        await using var connection = new Connection(network, closing.Token);
        try
        {
            await connection.Open(run);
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

    private async Task Rest(TimeSpan delay, bool wasCutOff)
    {
        var woken = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            if (wokenEarly)
                return;
            resting = woken;
            network.Activity.End();
        }

        // Jitter keeps every player from returning in the same instant after a restart of the server.
        var jittered = delay * (RandomNumberGenerator.GetInt32(75, 126) / 100.0);
        await woken.Task.WaitAsync(wasCutOff ? Timeout.InfiniteTimeSpan : jittered, closing.Token)
            .ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        Wake();
    }
}
