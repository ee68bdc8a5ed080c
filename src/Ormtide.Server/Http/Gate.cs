/*
 * Admit wraps the rest of the pipeline: it runs Check, passes the request on, and turns an
 * exception from either into a JSON error answer. Check signals a refusal by throwing, so its
 * refusals take the same path as those thrown further in. The two quotas live in this instance, so
 * their counts are shared by the requests that pass through it.
 */
using System.Net;
using System.Text.Json;

namespace Ormtide.Server;

/// <summary>
/// What every HTTP request passes: the TLS rule, the rate limits and the turning of refusals into answers.
/// </summary>
internal sealed class Gate(ServerSettings settings, ILogger<Gate> log)
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    private readonly Quota perDevice = new(settings.Limits.HttpRequestsPerDeviceMinute, Minute, TimeProvider.System);

    private readonly Quota perAddress =
        new(settings.Limits.HttpRequestsPerNetworkAddressMinute, Minute, TimeProvider.System);

    public async Task Admit(HttpContext http, RequestDelegate next)
    {
        try
        {
            // The health path skips the TLS rule and both quotas, so frequent probes use up no
            // allowance.
            if (http.Request.Path != ContentEndpoints.Health)
                Check(http);
            await next(http);
        }
        catch (Exception error) when (!http.Response.HasStarted && !http.RequestAborted.IsCancellationRequested)
        {
            // Reached only while the status can still be set and the client is still there;
            // otherwise the exception travels on.
            await Answer(http, error switch
            {
                BackendException refusal => refusal,
                JsonException => Refuse.Invalid("The request is not the JSON that this call takes."),
                BadHttpRequestException bad => Refuse.Invalid(bad.Message),
                _ => Unexpected(http, error),
            });
        }
    }

    private void Check(HttpContext http)
    {
        // A connection without a remote address counts as local.
        bool local = http.Connection.RemoteIpAddress is not { } address || IPAddress.IsLoopback(address);
        if (!http.Request.IsHttps && !local && !settings.AllowInsecureHttp)
            throw Refuse.Denied("This server speaks plain HTTP only on loopback. Use https://.");
        // A request that its device's quota refuses is not charged to its address, because ||
        // stops there. One without a valid device secret is charged to the address alone.
        if ((http.DeviceOrNull() is { } device && !perDevice.TryUse(device)) || !perAddress.TryUse(http.Origin()))
            throw Refuse.TooFrequent();
        // Called only for its exception: a realtime request without a valid device secret ends
        // here with 401.
        if (http.Request.Path.StartsWithSegments(Routes.Realtime))
            http.Device();
    }

    private BackendException Unexpected(HttpContext http, Exception error)
    {
        log.LogError(error, "{Endpoint} failed.", http.GetEndpoint()?.DisplayName);
        return Refuse.Internal();
    }

    private static Task Answer(HttpContext http, BackendException refusal)
    {
        // The game server's client expects gRPC's numbers for the code.
        (http.Response.StatusCode, int number) = refusal.Code switch
        {
            BackendError.PermissionDenied => (StatusCodes.Status403Forbidden, 7),
            BackendError.NotFound => (StatusCodes.Status404NotFound, 5),
            BackendError.TooManyRequests => (StatusCodes.Status429TooManyRequests, 8),
            BackendError.InvalidUserToken or BackendError.UserTokenExpired => (StatusCodes.Status401Unauthorized, 16),
            BackendError.Internal => (StatusCodes.Status500InternalServerError, 13),
            _ => (StatusCodes.Status400BadRequest, 3),
        };
        // Both shapes carry the same status; TooFrequent, for instance, gives 429, with code 8
        // under the game prefix.
        return http.Request.Path.StartsWithSegments(GameEndpoints.Prefix)
            ? http.Answer(new { code = number, message = refusal.Message })
            : http.Answer(WireError.From(refusal));
    }
}
