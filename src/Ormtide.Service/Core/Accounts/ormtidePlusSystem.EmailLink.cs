namespace Ormtide.Service;

// Players have no passwords: the backend mails a link, and a short code that can be traded for that link.
public sealed partial class ormtidePlusSystem
{
    public const string k_email_link_key = "email_link";
    public const string k_verification_source = "verification_source";
    internal const string AllowSpamKey = "allow_spam";
    internal const string LoginSource = "Login";
    internal const string SignUpSource = "SignUp";

    private string m_lastEmailLink = "";
    private LinkOutcome m_codeProcessEmailLink;
    private int m_fromLoading;

    public enum LinkOutcome
    {
        Failed = -1,
        Waiting = 0,
        Succeeded = 1,
    }

    /// <summary>The address that the last sign-in mail went to.</summary>
    public string GetPendingEmailLink() => Prefs.GetString(k_email_link_key);

    public void ResetEmailLinkKey() => Prefs.SetString(k_email_link_key, "");

    /// <summary>Which flow started the verification: "Login" or "SignUp".</summary>
    public string GetParentVerification() => Prefs.GetString(k_verification_source, SignUpSource);

    public void SetParentVerification(string name) => Prefs.SetString(k_verification_source, name);

    /// <summary>A sign-in link arrived as a deep link and waits for the verification screen.</summary>
    public bool IsEmailLink() => m_lastEmailLink.Length > 0;

    public void ResetEmailLink() => m_lastEmailLink = "";

    public LinkOutcome GetCodeProcessEmailLink() => m_codeProcessEmailLink;

    public int GetFromLoading() => m_fromLoading;

    public void SetFromLoading(int value) => m_fromLoading = value;

    /// <summary>Requests the sign-in mail of a registration app.</summary>
    /// <param name="checkEmail">True for a log-in; false for a sign-up or a resend.</param>
    public Task SendEmailLink(string email, bool checkEmail, bool allowSpam) =>
        SendLink(nameof(SendEmailLink), sendLinkInternal, email, checkEmail, allowSpam);

    /// <summary>Requests the sign-in mail of a game.</summary>
    /// <inheritdoc cref="SendEmailLink"/>
    public Task SendEmailLinkClient(string email, bool checkEmail, bool allowSpam) =>
        SendLink(nameof(SendEmailLinkClient), sendLinkClientInternal, email, checkEmail, allowSpam);

    /// <summary>
    /// Trades a typed code for the link. Gives "error" for a refused code and nothing for a failed call.
    /// </summary>
    public async Task<string> GetLinkCode(string email, string code)
    {
        var answer = await AnswerOf(nameof(GetLinkCode), getLinkCodeInternal(email, code));
        if (answer == ErrorAnswer)
            SetLastError(AuthError.WrongPassword, EncounteredError);
        return answer ?? "";
    }

    public bool ProcessEmailLinkFromDeepLink() => ProcessEmailLink(m_lastEmailLink);

    /// <summary>Signs the pending address in with a link.</summary>
    public bool ProcessEmailLink(string url) =>
        GetPendingEmailLink() is { Length: > 0 } email && ProcessEmailLink(email, url);

    /// <summary>Starts to sign in with a link; <see cref="GetCodeProcessEmailLink"/> tells how it goes.</summary>
    public bool ProcessEmailLink(string email, string url)
    {
        var callback = new AndroidPluginOTIDCallback();
        if (!plugin.processEmailLink(email, url, callback))
            return false;
        m_codeProcessEmailLink = LinkOutcome.Waiting;
        StartRoutine(WaitForEmailLink(callback));
        return true;
    }

    public Task SendEmailVerification() =>
        SendMail(nameof(SendEmailVerification), addMessage(user?.Email), user?.Email);

    public Task SendEmailVerificationClient() =>
        SendMail(nameof(SendEmailVerification), sendVerificationClient(user?.Email, ActionLink), user?.Email);

    public Task ResetEmailPassword(string emailAddress) =>
        SendResetMail(nameof(ResetEmailPassword), sendResetPasswordFunction(emailAddress));

    public Task ResetEmailPasswordClient(string email) =>
        SendResetMail("SendResetPasswordClient", sendResetPasswordClient(email, ActionLink));

    /// <summary>Requests the sign-in mail in the form that suits this app.</summary>
    internal Task SendSignInMail(string email, bool checkEmail, bool allowSpam) => IsRegistrationApp
        ? SendEmailLink(email, checkEmail, allowSpam)
        : SendEmailLinkClient(email, checkEmail, allowSpam);

    /// <summary>
    /// Opens the verification screen for a sign-in link that came while it was closed, such as one that started the
    /// game, once the game runs; the screen then redeems the link.
    /// </summary>
    private void OpenVerificationForLink()
    {
        if (!IsEmailLink() || mainMenu.Instance is not { IsGameRunning: true } hub
            || mainScreenStack.Contains(hub.VerificationScreen))
            return;

        if (GetPendingEmailLink().Length == 0)
        {
            Log.Warning("A sign-in link came, but this device is waiting for no sign-in mail. It was dropped.");
            ResetEmailLink();
            return;
        }

        SetFromLoading(m_lastEmailLink == Settings.LaunchLink ? 1 : 0);
        hub.ToVerificationScreen();
    }

    private Task SendLink(
        string operation, Func<string, bool, bool, Task<string?>> send, string email, bool checkEmail, bool allowSpam)
    {
        if (!checkEmail)
            Prefs.SetInt(AllowSpamKey, allowSpam ? 1 : 0);

        // A new mail replaces the earlier one, whose link would only greet the player with an error.
        ResetEmailLink();
        return SendMail(operation, send(email, checkEmail, allowSpam), email);
    }

    private async Task SendMail(string operation, Task<string?> call, string? email)
    {
        if (await IsDone(operation, call))
            Prefs.SetString(k_email_link_key, email ?? "");
    }

    private async Task SendResetMail(string operation, Task<string?> call)
    {
        if (await AnswerOf(operation, call) is not (null or OkAnswer) and var refusal)
            errorResetEmail(refusal);
    }

    private IEnumerable<Wait> WaitForEmailLink(AndroidPluginOTIDCallback callback)
    {
        yield return Wait.Until(callback.IsConditionMet);
        var error = callback.GetLastError();
        m_codeProcessEmailLink = string.IsNullOrEmpty(error) ? LinkOutcome.Succeeded : LinkOutcome.Failed;
        if (m_codeProcessEmailLink == LinkOutcome.Failed)
            SetLastError(IntenalFirebaseStringToAuthError(error), EncounteredError);
    }
}
