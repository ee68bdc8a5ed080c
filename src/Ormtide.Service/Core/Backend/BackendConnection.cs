using Ormtide.Backend;

namespace Ormtide.Service;

/// <summary>Ties the device's one <see cref="BackendClient"/> to its runtime.</summary>
internal sealed class BackendConnection : IBackgroundWork, IDisposable
{
    private readonly HttpClient http;

    private BackendConnection(BackendOptions options)
    {
        Client = new BackendClient(options, Runtime.Current.MainThread);
        http = Client.CreateHttpClient();
        http.Timeout = TimeSpan.FromSeconds(10);
    }

    public BackendClient Client { get; }

    public bool IsBusy => Client.IsBusy;

    public long Activity => Client.RequestCount;

    public static BackendConnection Open(BackendOptions options)
    {
        var connection = Runtime.Own(new BackendConnection(options));
        Runtime.Register(connection.Client);
        Runtime.Watch(connection);
        Device.ReachabilityProbe = () => connection.Client.IsReachable;
        return connection;
    }

    /// <summary>A plain GET on our server. Failures are answers, not exceptions.</summary>
    public Task<HttpAnswer> Get(Uri address) => OffThread.Run(async () =>
    {
        try
        {
            return new HttpAnswer(address, 200, "", await http.GetByteArrayAsync(address), Error: null);
        }
        catch (Exception error) when (error is HttpRequestException or OperationCanceledException)
        {
            return new HttpAnswer(address, 0, "", [], error.Message);
        }
    });

    public Task Drain() => Client.Drain();

    public void Dispose()
    {
        http.Dispose();

        // Closing needs no frames, and the writes already sent must be stored before the process ends.
        Client.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
