using System.Net.Mail;
using Ormtide.Backend;

namespace Ormtide.Service;

// Every account operation clears the last error when it starts and leaves its outcome there. Its task never fails.
public sealed partial class ormtidePlusSystem
{
    private const string EncounteredError = "encountered an error";

    private AuthError m_lastErrorCode;

    /// <summary>Describes the last failure, for logs and analytics; empty after a success.</summary>
    public string m_lastError { get; private set; } = "";

    /// <summary>The backend refused the last request because there were too many like it.</summary>
    public bool WasRateLimited => m_lastError.Contains("TOO_MANY_ATTEMPTS_TRY_LATER", StringComparison.Ordinal);

    public static bool IsValidEmail(string? text) => MailAddress.TryCreate(text, out _);

    public AuthError GetLastErrorCode() => m_lastErrorCode;

    public void DebugSetLastErrorCode(AuthError code) => m_lastErrorCode = code;

    public void ForceLastError(AuthError code) => SetLastError(code, code.ToString());

    /// <summary>Answers true, and leaves the reason as the last error, when the text is no address.</summary>
    public bool PrecheckLogin(string? loginText, errorNotification errorNotification)
    {
        if (IsValidEmail(loginText))
            return false;
        ForceLastError(string.IsNullOrEmpty(loginText) ? AuthError.MissingEmail : AuthError.InvalidEmail);
        SetupLastAuthError(errorNotification);
        return true;
    }

    /// <summary>Plays the toast for the errors that the screens have no message of their own for.</summary>
    public void SetupLastAuthError(errorNotification errorNotification)
    {
        if (m_lastErrorCode is AuthError.NetworkRequestFailed or AuthError.Failure)
            errorNotification.Play(WasRateLimited ? GetHumanErrorMessage(AuthError.TooManyRequests) : null);
    }

    /// <summary>
    /// Makes the outcome of an ended authentication task the last error, and tells whether it succeeded.
    /// </summary>
    public bool LogTaskCompletion(Task task, string operation)
    {
        if (task.IsCanceled)
        {
            SetLastError(AuthError.Cancelled, $"{operation} canceled.");
        }
        else if (task.Exception is { } failures)
        {
            SetLastError(AuthError.Failure, $"{operation} encounted an error.");
            foreach (var failure in failures.Flatten().InnerExceptions)
                AppendFailure(failure);
        }
        else
        {
            m_lastErrorCode = AuthError.None;
            Log.Info($"{operation} completed");
        }

        return task.IsCompletedSuccessfully;
    }

    /// <summary>Records the refusal of a password-reset mail.</summary>
    public void errorResetEmail(string? answer)
    {
        const string NoAccount = "Error: There is no user record corresponding to the provided email.";
        SetLastError(answer == NoAccount ? AuthError.UserNotFound : AuthError.Failure, $"{EncounteredError}: {answer}");
    }

    private void AppendFailure(Exception failure)
    {
        var text = failure.Message;
        if (failure is BackendException { Code: var name })
        {
            m_lastErrorCode = IntenalFirebaseStringToAuthError(name);
            text = $"AuthError.{m_lastErrorCode}: {text}";
        }

        m_lastError += text;
        Log.Error(text);
    }

    private void SetLastError(AuthError code, string text) => (m_lastErrorCode, m_lastError) = (code, text);

    private void ClearLastError() => SetLastError(AuthError.None, "");

    private void RejectAnswer(string answer) => SetLastError(AuthError.Failure, $"{EncounteredError}: {answer}");

    /// <summary>Waits for a function's answer. Null, with the last error set, when there is none.</summary>
    private async Task<string?> AnswerOf(string operation, Task<string?> call)
    {
        ClearLastError();
        try
        {
            if (await call is { } answer)
                return answer;
            RejectAnswer("");
        }
        catch (OperationCanceledException)
        {
            SetLastError(AuthError.Cancelled, $"{operation} was canceled");
        }
        catch (BackendException error)
        {
            RejectAnswer($"{error.Code}: {error.Message}");
        }

        return null;
    }

    /// <summary>Waits for a function that only acts. False, with the last error set, unless it answers "ok".</summary>
    private async Task<bool> IsDone(string operation, Task<string?> call)
    {
        var answer = await AnswerOf(operation, call);
        if (answer is not (null or OkAnswer))
            RejectAnswer(answer);
        return answer == OkAnswer;
    }

    /// <summary>Waits for an authentication task. Null, with the last error set, when it did not succeed.</summary>
    private async Task<Account?> AccountOf(string operation, Task<Account> signIn)
    {
        ClearLastError();
        await Task.WhenAny(signIn);
        return LogTaskCompletion(signIn, operation) ? await signIn : null;
    }
}
