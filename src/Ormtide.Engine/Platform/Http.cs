/*
 * Downloads a web address into memory and returns every outcome Download expects, good or bad, as
 * an HttpAnswer. Get checks the address and picks the current device's client on the calling
 * thread, then runs Download on a worker, tracked so that the device counts as busy meanwhile. A
 * device that never called Use shares one process-wide client.
 */
using System.Text;

namespace Ormtide.Engine;

/// <summary>The outcome of a request; <see cref="Error"/> is null when it succeeded.</summary>
public sealed record HttpAnswer(Uri? Address, int Status, string MediaType, byte[] Bytes, string? Error)
{
    public bool Succeeded => Error is null;

    /// <summary>
    /// Decodes as UTF-8 whatever charset the server names; GetString keeps a byte order mark, so it
    /// is trimmed here.
    /// </summary>
    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');
}

/// <summary>Plain downloads over http and https. Failures are answers, not exceptions.</summary>
public static class Http
{
    /// <summary>
    /// 16 &lt;&lt; 20 is 16,777,216 bytes; a longer body fails the request with status 0.
    /// </summary>
    private const int LargestBody = 16 << 20;

    private static readonly TimeSpan UsualTimeout = TimeSpan.FromSeconds(15);
    private static readonly HttpClient Direct = Limited(new HttpClient(new SocketsHttpHandler { UseCookies = false }));

    /// <summary>Sends this device's requests through a new client, which the device then owns.</summary>
    public static void Use(HttpClient client) => Runtime.Shared<Route>().Client = Runtime.Own(Limited(client));

    public static Task<HttpAnswer> Get(
        string address, TimeSpan? timeout = null, CancellationToken cancellation = default)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return Task.FromResult(new HttpAnswer(null, 0, "", [], "Not an http or https address"));

        // Read before Task.Run, because the current runtime is per thread and the worker has none.
        var client = Runtime.Shared<Route>().Client;
        return Runtime.Track(Task.Run(() => Download(client, uri, timeout ?? UsualTimeout, cancellation)));
    }

    /// <summary>
    /// HttpClient rejects changes to these settings once it has sent a request, so a client must
    /// arrive here unused. Its own timeout is off so that each request's deadline alone decides.
    /// </summary>
    private static HttpClient Limited(HttpClient client)
    {
        client.MaxResponseContentBufferSize = LargestBody;
        client.Timeout = Timeout.InfiniteTimeSpan;
        return client;
    }

    private static async Task<HttpAnswer> Download(
        HttpClient client, Uri address, TimeSpan timeout, CancellationToken cancellation)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        deadline.CancelAfter(timeout);
        try
        {
            // GetAsync returns only once the body is buffered, so the deadline covers the whole
            // download.
            using var response = await client.GetAsync(address, deadline.Token);
            var status = (int)response.StatusCode;
            // The address is the one reached after redirects. An error status such as 404 keeps
            // its body but sets Error.
            return new HttpAnswer(
                response.RequestMessage?.RequestUri ?? address,
                status,
                response.Content.Headers.ContentType?.MediaType ?? "",
                await response.Content.ReadAsByteArrayAsync(cancellation),
                response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}");
        }
        catch (Exception exception) when (exception is HttpRequestException or OperationCanceledException)
        {
            return new HttpAnswer(
                address, 0, "", [], exception is OperationCanceledException ? "Request timeout" : exception.Message);
        }
    }

    private sealed class Route
    {
        public HttpClient Client { get; set; } = Direct;
    }
}
