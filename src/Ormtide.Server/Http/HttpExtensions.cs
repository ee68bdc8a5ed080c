using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text.Json;

namespace Ormtide.Server;

internal static class HttpExtensions
{
    /// <summary>Whether a socket's failure only says that its client went away, as clients do.</summary>
    public static bool IsClientGone(this Exception error) => error is WebSocketException or OperationCanceledException
        or IOException or ObjectDisposedException;

    /// <summary>The id of the device whose secret came with the request.</summary>
    public static string Device(this HttpContext http) =>
        http.DeviceOrNull() ?? throw Refuse.Unproven("The request does not prove its device.");

    public static string? DeviceOrNull(this HttpContext http) =>
        http.Request.Headers[Routes.DeviceSecretHeader].ToString() is var secret && DeviceIdentity.IsSecret(secret)
            ? new DeviceIdentity(secret).Id
            : null;

    public static string? BearerToken(this HttpContext http) =>
        http.Request.Headers.Authorization.ToString().Split(' ') is ["Bearer", var token] ? token : null;

    /// <summary>The caller's network address for rate limits. One IPv6 subscriber owns a whole /64.</summary>
    public static string Origin(this HttpContext http) => http.Connection.RemoteIpAddress switch
    {
        { AddressFamily: AddressFamily.InterNetworkV6, IsIPv4MappedToIPv6: false } address =>
            Convert.ToHexString(address.GetAddressBytes(), 0, 8),
        var address => (address ?? IPAddress.Loopback).MapToIPv4().ToString(),
    };

    public static async Task<Fields> ReadFields(this HttpContext http) =>
        new(await JsonSerializer.DeserializeAsync<JsonElement>(http.Request.Body));

    public static Task Answer(this HttpContext http, object body) =>
        http.Response.WriteAsJsonAsync(body, WireJson.Options);
}
