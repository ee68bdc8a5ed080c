/*
 * Pairs each kind of refusal with the BackendError code from which Gate picks the HTTP status. The
 * methods only build the exception, so nothing is refused until the caller throws it.
 */
namespace Ormtide.Server;

/// <summary>The refusals that reach clients. Their messages never hold a secret.</summary>
internal static class Refuse
{
    public static BackendException Denied(string why) => new(BackendError.PermissionDenied, why);

    public static BackendException Invalid(string why) => new(BackendError.InvalidArgument, why);

    public static BackendException NotFound(string why) => new(BackendError.NotFound, why);

    public static BackendException Unproven(string why) => new(BackendError.InvalidUserToken, why);

    /// <summary>
    /// Gate answers 401 here as for Unproven, but the code stays distinct.
    /// </summary>
    public static BackendException SignedOut() => new(BackendError.UserTokenExpired, "This sign-in has ended.");

    public static BackendException TooFrequent() => new(BackendError.TooManyRequests, "Too many requests. Slow down.");

    public static BackendException Internal() => new(BackendError.Internal, "The server failed. Try again later.");
}
