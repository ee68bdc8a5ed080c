using System.Collections.Frozen;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    private static readonly FrozenDictionary<AuthError, AuthErrorMessageWrapper> errorCodesDict = initErrorCodes();

    /// <summary>The code of one of the backend's error names.</summary>
    public static AuthError IntenalFirebaseStringToAuthError(string? name) => name switch
    {
        "ERROR_INVALID_CUSTOM_TOKEN" => AuthError.InvalidCustomToken,
        "ERROR_INVALID_ACTION_CODE" => AuthError.InvalidActionCode,
        "ERROR_CUSTOM_TOKEN_MISMATCH" => AuthError.CustomTokenMismatch,
        "ERROR_INVALID_CREDENTIAL" => AuthError.InvalidCredential,
        "ERROR_INVALID_EMAIL" => AuthError.InvalidEmail,
        "ERROR_WRONG_PASSWORD" => AuthError.WrongPassword,
        "ERROR_USER_MISMATCH" => AuthError.UserMismatch,
        "ERROR_REQUIRES_RECENT_LOGIN" => AuthError.RequiresRecentLogin,
        "ERROR_ACCOUNT_EXISTS_WITH_DIFFERENT_CREDENTIAL" => AuthError.AccountExistsWithDifferentCredentials,
        "ERROR_EMAIL_ALREADY_IN_USE" => AuthError.EmailAlreadyInUse,
        "ERROR_CREDENTIAL_ALREADY_IN_USE" => AuthError.CredentialAlreadyInUse,
        "ERROR_USER_DISABLED" => AuthError.UserDisabled,
        "ERROR_USER_TOKEN_EXPIRED" => AuthError.UserTokenExpired,
        "ERROR_USER_NOT_FOUND" => AuthError.UserNotFound,
        "ERROR_INVALID_USER_TOKEN" => AuthError.InvalidUserToken,
        "ERROR_OPERATION_NOT_ALLOWED" => AuthError.OperationNotAllowed,
        "ERROR_WEAK_PASSWORD" => AuthError.WeakPassword,
        "ERROR_INVALID_VERIFICATION_CODE" => AuthError.InvalidVerificationCode,
        "ERROR_INVALID_VERIFICATION_ID" => AuthError.InvalidVerificationId,
        "ERROR_SESSION_EXPIRED" => AuthError.SessionExpired,
        "ERROR_QUOTA_EXCEEDED" => AuthError.QuotaExceeded,
        "ERROR_NETWORK_REQUEST_FAILED" => AuthError.NetworkRequestFailed,
        "ERROR_MISSING_EMAIL" => AuthError.MissingEmail,
        _ => AuthError.Failure,
    };

    public string GetHumanErrorMessage(AuthError code) => errorCodesDict.TryGetValue(code, out var entry)
        ? GetTranslation(entry.locString)
        : $"Error code: {code:D}";

    public ErrorType GetErrorType(AuthError code) =>
        errorCodesDict.GetValueOrDefault(code)?.errorType ?? ErrorType.password;

    private static FrozenDictionary<AuthError, AuthErrorMessageWrapper> initErrorCodes()
    {
        AuthError[] ofEmail =
        [
            AuthError.EmailAlreadyInUse, AuthError.InvalidEmail, AuthError.UserNotFound, AuthError.MissingEmail,
            AuthError.UserDisabled,
        ];
        AuthError[] ofPassword =
        [
            AuthError.WrongPassword, AuthError.MissingPassword, AuthError.NetworkRequestFailed,
            AuthError.TooManyRequests,
        ];

        Dictionary<AuthError, AuthErrorMessageWrapper> table = new() { [AuthError.None] = new(null, ErrorType.none) };
        foreach (var code in ofEmail.Concat(ofPassword))
        {
            var field = ofEmail.Contains(code) ? ErrorType.email : ErrorType.password;
            table[code] = new($"SDKLocalization/Error_{code}", field);
        }

        return table.ToFrozenDictionary();
    }
}
