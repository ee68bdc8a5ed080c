/*
 * Holds what the realtime link and the HTTP clients have in common: the server address, the device
 * secret, the activity count and the offline switch. Each client from CreateHttpClient sends
 * through the nested handler, which reads this shared state on each request. The handler refuses
 * while cut off, adds the secret only for our own server, and buffers the whole answer before
 * announcing it. Link listens for that announcement to cut short its rest between attempts.
 */
using System.Net;

namespace Ormtide.Backend;

/// <summary>What the realtime link and the HTTP clients of one device share.</summary>
internal sealed class Network(BackendOptions options, DeviceIdentity device)
{
    private volatile bool cutOff = options.StartCutOff;

    /// <summary>Raised on any thread when our server answers an HTTP request.</summary>
    public event Action? ServerAnswered;

    public Uri Server => options.Server;
    public string DeviceSecret => device.Secret;
    public Activity Activity { get; } = new();

    public bool IsCutOff
    {
        get => cutOff;
        // Sets the flag alone. Link.ApplyCutOff must follow to close a live connection or wake the
        // loop, and requests already past the handler's check run on.
        set => cutOff = value;
    }

    public static BackendException Unreachable(Exception? cause = null) =>
        new(BackendError.Network, "The server cannot be reached.", cause);

    /// <summary>
    /// Cancelling gives up this wait only, not the task from the options.
    /// </summary>
    public Task WaitForServer(CancellationToken cancel) => options.WaitForServer().WaitAsync(cancel);

    public HttpClient CreateHttpClient() => new(new Handler(this)) { BaseAddress = Server };

    private sealed class Handler(Network network) : HttpMessageHandler
    {
        private const int MaxAnswerBytes = 16 * 1024 * 1024;

        // A redirect would carry the device secret along, so requests that hold it follow none.
        private readonly HttpMessageInvoker toServer = Invoker(redirects: false, proxy: !network.Server.IsLoopback);
        private readonly HttpMessageInvoker toOthers = Invoker(redirects: true, proxy: true);

        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request, CancellationToken cancel)
        {
            if (network.IsCutOff)
                throw new HttpRequestException(HttpRequestError.ConnectionError, "The device is offline.");

            // Scheme, host and port must all match, so the same host over http instead of https,
            // or on another port, gets no secret.
            bool ours = Uri.Compare(
                request.RequestUri, network.Server, UriComponents.SchemeAndServer, UriFormat.UriEscaped,
                StringComparison.OrdinalIgnoreCase) == 0;
            network.Activity.Begin();
            try
            {
                if (ours)
                {
                    request.Headers.Add(Routes.DeviceSecretHeader, network.DeviceSecret);
                    await network.WaitForServer(cancel).ConfigureAwait(false);
                }
                var response = await (ours ? toServer : toOthers).SendAsync(request, cancel).ConfigureAwait(false);
                // Reading the body here keeps it within the caller's deadline and the activity
                // count; one over 16 MiB throws, and ServerAnswered is not raised.
                await response.Content.LoadIntoBufferAsync(MaxAnswerBytes, cancel).ConfigureAwait(false);
                if (ours)
                    network.ServerAnswered?.Invoke();
                return response;
            }
            finally
            {
                network.Activity.End();
            }
        }

        protected override void Dispose(bool disposing)
        {
            toServer.Dispose();
            toOthers.Dispose();
            base.Dispose(disposing);
        }

        private static HttpMessageInvoker Invoker(bool redirects, bool proxy) => new(new SocketsHttpHandler
        {
            AllowAutoRedirect = redirects,
            UseProxy = proxy,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.All,
        });
    }
}
