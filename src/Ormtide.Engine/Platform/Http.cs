using System.Text;

namespace Ormtide.Engine;

/// <summary>The outcome of a request; <see cref="Error"/> is null when it succeeded.</summary>
public sealed record HttpAnswer(Uri? Address, int Status, string MediaType, byte[] Bytes, string? Error)
{
    public bool Succeeded => Error is null;

    public string Text => Encoding.UTF8.GetString(Bytes);
}

/// <summary>Plain downloads over http and https. Failures are answers, not exceptions.</summary>
public static class Http
{
    private const int LargestBody = 16 << 20;

    private static readonly HttpClient Client = new(new SocketsHttpHandler { UseCookies = false })
    {
        MaxResponseContentBufferSize = LargestBody,
        Timeout = TimeSpan.FromSeconds(15),
    };

    public static Task<HttpAnswer> Get(string address, CancellationToken cancellation = default) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? Runtime.Track(Task.Run(() => Download(uri, cancellation), CancellationToken.None))
            : Task.FromResult(new HttpAnswer(null, 0, "", [], "Not an http or https address"));

    private static async Task<HttpAnswer> Download(Uri address, CancellationToken cancellation)
    {
        try
        {
            using var response = await Client.GetAsync(address, cancellation);
            var status = (int)response.StatusCode;
            return new HttpAnswer(
                response.RequestMessage?.RequestUri ?? address,
                status,
                response.Content.Headers.ContentType?.MediaType ?? "",
                await response.Content.ReadAsByteArrayAsync(cancellation),
                response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}");
        }
        catch (Exception exception) when (exception is HttpRequestException or OperationCanceledException)
        {
            return new HttpAnswer(address, 0, "", [], exception.Message);
        }
    }
}
