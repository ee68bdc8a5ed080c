namespace Ormtide.Backend;

/// <summary>A request that the server refused or never answered.</summary>
public sealed class BackendException(string code, string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>One of the names in <see cref="BackendError"/>.</summary>
    public string Code { get; } = code;
}

/// <summary>The error names that travel between server and client.</summary>
public static class BackendError
{
    public const string Network = "ERROR_NETWORK_REQUEST_FAILED";
    public const string PermissionDenied = "ERROR_PERMISSION_DENIED";
    public const string InvalidArgument = "ERROR_INVALID_ARGUMENT";
    public const string NotFound = "ERROR_NOT_FOUND";
    public const string TooManyRequests = "ERROR_TOO_MANY_REQUESTS";
    public const string InvalidActionCode = "ERROR_INVALID_ACTION_CODE";
    public const string InvalidCustomToken = "ERROR_INVALID_CUSTOM_TOKEN";

    /// <summary>The device secret or the ID token is missing, wrong or too old.</summary>
    public const string InvalidUserToken = "ERROR_INVALID_USER_TOKEN";

    /// <summary>The sign-in was revoked, or the account deleted.</summary>
    public const string UserTokenExpired = "ERROR_USER_TOKEN_EXPIRED";

    public const string OperationNotAllowed = "ERROR_OPERATION_NOT_ALLOWED";

    /// <summary>The device has stored as much as the server allows it.</summary>
    public const string QuotaExceeded = "ERROR_QUOTA_EXCEEDED";
    public const string Internal = "ERROR_INTERNAL_ERROR";
}
