using System.Collections;

namespace Ormtide.Backend;

/// <summary>
/// The server's named functions. The device's proof and the account's ID token travel with every call.
/// </summary>
public sealed class Functions
{
    private readonly ServerApi api;
    private readonly Auth auth;

    internal Functions(ServerApi api, Auth auth) => (this.api, this.auth) = (api, auth);

    /// <summary>
    /// Calls a function with a map of strings, numbers, booleans, nulls and further maps. The task fails with a
    /// <see cref="BackendException"/> when the server is unreachable or the caller may not call the function.
    /// </summary>
    public Task<FunctionAnswer> Call(string name, IDictionary request) => auth.WithIdToken(idToken =>
        api.Post<FunctionAnswer>(Routes.Functions + Uri.EscapeDataString(name), request, idToken));
}

/// <param name="Response">"ok", the value that was asked for, or a description of the failure.</param>
/// <param name="Code">An HTTP-like status, from the two push functions.</param>
/// <param name="Message">Why a push was not sent.</param>
public sealed record FunctionAnswer(string? Response, int? Code = null, string? Message = null);
