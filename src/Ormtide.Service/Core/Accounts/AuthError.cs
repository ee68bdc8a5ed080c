namespace Ormtide.Service;

/// <summary>The outcome of an account operation. The numbers travel in analytics.</summary>
public enum AuthError
{
    None = 0,
    Failure = 1,
    InvalidCustomToken = 2,
    CustomTokenMismatch = 3,
    InvalidCredential = 4,
    UserDisabled = 5,
    AccountExistsWithDifferentCredentials = 6,
    OperationNotAllowed = 7,
    EmailAlreadyInUse = 8,
    RequiresRecentLogin = 9,
    CredentialAlreadyInUse = 10,
    InvalidEmail = 11,
    WrongPassword = 12,
    TooManyRequests = 13,
    UserNotFound = 14,
    InvalidUserToken = 17,
    UserTokenExpired = 18,
    NetworkRequestFailed = 19,
    UserMismatch = 22,
    WeakPassword = 23,
    InvalidActionCode = 27,
    InvalidVerificationCode = 33,
    InvalidVerificationId = 34,
    MissingEmail = 37,
    MissingPassword = 38,
    QuotaExceeded = 39,
    SessionExpired = 41,
    Cancelled = 58,
}

/// <summary>The input field that an error concerns.</summary>
public enum ErrorType
{
    email,
    password,
    none,
}

/// <param name="locString">The term of the message.</param>
public sealed record AuthErrorMessageWrapper(string? locString, ErrorType errorType);
