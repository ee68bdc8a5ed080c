/*
 * Turns each call into a task that completes on the device's thread. Send starts Exchange on the
 * thread pool and posts its outcome through the dispatcher. Exchange returns the parsed body,
 * throws the server's own refusal, or reports anything else as the server being unreachable.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Ormtide.Backend;

/// <summary>JSON over HTTP. Tasks complete on the device's thread and fail only with a backend error.</summary>
internal sealed class ServerApi(Network network, Dispatcher dispatcher) : IDisposable
{
    // Long enough for the server to hand a mail to its relay.
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(20);

    private readonly HttpClient http = network.CreateHttpClient();

    public Task<T> Get<T>(string route, TimeSpan timeout) =>
        Send<T>(new HttpRequestMessage(HttpMethod.Get, route), timeout);

    public Task<T> Post<T>(string route, object body, string? idToken = null) => Send<T>(
        new HttpRequestMessage(HttpMethod.Post, route)
        {
            Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(body, WireJson.Options))
            {
                Headers = { ContentType = new MediaTypeHeaderValue("application/json") },
            },
            Headers = { Authorization = idToken is null ? null : new AuthenticationHeaderValue("Bearer", idToken) },
        },
        CallTimeout);

    public void Dispose() => http.Dispose();

    private Task<T> Send<T>(HttpRequestMessage request, TimeSpan timeout)
    {
        // Continuations may run inline inside SetFromTask, which is what lets an Inline await
        // resume on the device's thread.
        var completion = new TaskCompletionSource<T>();
        network.Activity.Begin();
        Task.Run(() => Exchange<T>(request, timeout)).ContinueWith(
            exchange =>
            {
                // Posted before the activity ends, so the outcome is already queued when the count
                // falls.
                dispatcher.Post(() => completion.SetFromTask(exchange));
                network.Activity.End();
            },
            TaskScheduler.Default);
        return completion.Task;
    }

    private async Task<T> Exchange<T>(HttpRequestMessage request, TimeSpan timeout)
    {
        // The deadline also covers the wait for the server and the buffering of the body; when it
        // passes, the cancellation becomes a network error below.
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            using var response = await http.SendAsync(request, deadline.Token);
            if (response.IsSuccessStatusCode)
                return await response.Content.ReadFromJsonAsync<T>(WireJson.Options) ?? throw new JsonException();

            var error = await response.Content.ReadFromJsonAsync<WireError>(WireJson.Options);
            // A refusal with a code passes the filter below unchanged, whereas a body of null or
            // one without a code becomes a JsonException and so a network error.
            throw error is { Code: not null } ? error.ToException() : new JsonException();
        }
        catch (Exception error) when (error is not BackendException)
        {
            // An answer that we cannot read is a proxy's or a captive portal's, not our server's.
            throw Network.Unreachable(error);
        }
    }
}
