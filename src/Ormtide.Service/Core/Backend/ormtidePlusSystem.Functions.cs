using Ormtide.Backend;
using Request = System.Collections.Generic.Dictionary<string, object?>;

namespace Ormtide.Service;

// One wrapper for each function of the backend. They give the answer's "response" and leave failures to their callers.
public sealed partial class ormtidePlusSystem
{
    private const string OkAnswer = "ok";
    private const string ErrorAnswer = "error";

    /// <summary>The game and the service share one backend, so these are the same functions.</summary>
    public Functions DefaultFunctions => GetFunctions();

    public Functions GetFunctions() => Backend.Functions;

    public Func<Request, Task<FunctionAnswer>> GetFunction(string name) =>
        request => GetFunctions().Call(name, request);

    public async Task SetCustomClaims(OrmtideCustomClaims claims)
    {
        await Succeeds(Call("setCustomClaims", claims.allow_spam is { } allow ? new() { ["allow_spam"] = allow } : []));
        Log.Info("Called setCustomClaims");
    }

    /// <summary>
    /// Tells the backend what the signed-in player is doing; false for a guest and when the call fails.
    /// </summary>
    public async Task<bool> UpdateRTDBUserPresence(UserStatus user_status) =>
        GetCurrentUserId() is { } accountId && await Succeeds(Call("updateUserPresence", new()
        {
            ["user_id"] = accountId,
            ["user_state"] = GetSocialUserState(),
            ["user_status"] = (int)user_status,
            ["last_connection"] = ConvertDateTimeToString(Clock.UtcNow),
        }));

    private static async Task<bool> Succeeds(Task call)
    {
        try
        {
            await call;
            return true;
        }
        catch (Exception error) when (IsCallFailure(error))
        {
            Log.Warning($"A backend call failed: {error.Message}");
            return false;
        }
    }

    private static bool IsCallFailure(Exception error) => error is BackendException or OperationCanceledException;

    private async Task<string?> Call(string name, Request request) => (await GetFunction(name)(request)).Response;

    private Task<string?> getCustomTokenInternal(string uuid)
    {
        Request request = [];
        AddClientMetadata(request, "1.0.0");
        request["subscription_uuid"] = uuid;
        request["password"] = Settings.CustomTokenPassword;
        return Call("customToken2", request);
    }

    private Task<string?> sendLinkInternal(string email, bool checkEmail, bool allowSpam) =>
        Call("sendLinkEmailNew", LinkRequest(email, checkEmail, allowSpam));

    private Task<string?> sendLinkClientInternal(string email, bool checkEmail, bool allowSpam) =>
        Call("sendLinkEmailClientNew", new(LinkRequest(email, checkEmail, allowSpam))
        {
            ["url"] = ActionLink,
            ["androidPackageName"] = AndroidPackageName,
            ["iosPackageName"] = IosPackageName,
            ["gameName"] = GameName,
        });

    private Task<string?> getLinkCodeInternal(string email, string code) =>
        Call("getLinkCode", WithProperties(new() { ["email"] = email, ["code"] = code, ["gameName"] = GameName }));

    private Task<string?> addMessage(string? email) =>
        Call("sendVerificationEmail", new(MailRequest(email)) { ["gateActive"] = IsForceRegistration() });

    private Task<string?> sendVerificationClient(string? email, string linkOption) =>
        Call("sendVerificationEmailClient2", new(MailRequest(email))
        {
            ["gameName"] = GameName,
            ["gateActive"] = IsForceRegistration(),
            ["linkOption"] = linkOption,
        });

    private Task<string?> sendResetPasswordFunction(string email) => Call("sendResetPasswordEmail", MailRequest(email));

    private Task<string?> sendResetPasswordClient(string email, string linkOption) =>
        Call("sendResetPasswordEmailClient2", new(MailRequest(email))
        {
            ["gameName"] = GameName,
            ["linkOption"] = linkOption,
        });

    private Task<string?> saveFeedback(string feedback, int sentiment) =>
        Call("saveFeedback", new(MailRequest(GetFirebaseUserEmail()))
        {
            ["feedback"] = feedback,
            ["sentiment"] = sentiment,
            ["application"] = AppIdentifier,
            ["appVersion"] = Build.Version,
        });

    private Task<string?> myDeleteUser(string uid) => Call("deleteUser", new() { ["uid"] = uid });

    private Request MailRequest(string? email) => new()
    {
        ["email"] = email,
        ["languageCode"] = GetSystemLanguage(),
        ["vendorId"] = m_vendorId,
    };

    private Request LinkRequest(string email, bool checkEmail, bool allowSpam) => WithProperties(new(MailRequest(email))
    {
        ["gateActive"] = IsForceRegistration(),
        ["checkEmail"] = checkEmail,
        ["allowSpam"] = allowSpam,
        ["digit4Code"] = true,
    });
}
