/*
 * Keeps the device's push token in the preferences and binds it to the player's account on the
 * backend. A new token enters through SendFcmTokenReceivedAnalytics, which stores it, has
 * PushFcmToken upload it and reports the outcome. The record of the last upload, made of token,
 * account and date, decides whether another is due. A date of 0 means that no upload counts as
 * valid, and both the freshness check and the analytics read it so.
 */
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

// A push token lets its holder be reached, so none is ever written to the log.
public sealed partial class ormtidePlusSystem
{
    private const string PrefixKey = "fcm_prefix";
    private const string CurrentTokenKey = "fcm_token_current";
    private const string PreviousTokenKey = "fcm_token_previous";
    private const string UploadedTokenKey = "fcm_token_uploaded_value";
    private const string UploadedAccountKey = "fcm_token_uploaded_uuid";
    private const string UploadedDateKey = "fcm_token_uploaded_date";
    private const string Redacted = "<redacted>";
    /// <summary>
    /// Seven days, or 604800 seconds, after which the same token is uploaded again.
    /// </summary>
    private const int UploadValidSeconds = 7 * 24 * 60 * 60;

    public static string GetFcmToken() => Prefs.GetString(CurrentTokenKey);

    public static void SetFcmToken(string token)
    {
        Log.Info("FCM: Saving FCM token...");
        // A token that arrives again must not shift, or the previous token would be overwritten
        // with the current one.
        if (GetFcmToken() != token)
        {
            Prefs.SetString(PreviousTokenKey, GetFcmToken());
            Prefs.SetString(CurrentTokenKey, token);
        }

        // The date belongs to another token, so it is cleared to make the analytics say "not
        // uploaded" until this one gets through.
        if (Prefs.GetString(UploadedTokenKey) != token)
            Prefs.SetInt(UploadedDateKey, 0);
    }

    /// <summary>Binds the device's token on the backend. True when that was done now, or recently enough.</summary>
    /// <param name="prefix">Empty for the stored prefix.</param>
    /// <param name="fcm_token">Empty for the current token; any other token is refused.</param>
    public async Task<bool> PushFcmToken(string? prefix = null, string? fcm_token = null, bool analytic = false)
    {
        Log.Info("FCM: Starting FCM token upload routine...");
        prefix = string.IsNullOrEmpty(prefix) ? Prefs.GetString(PrefixKey, GameName) : prefix;
        // Obstacles come before freshness, so a missing vendor id gives false even when a recent
        // upload is on record.
        if (FindUploadObstacle(prefix, fcm_token) is { } obstacle)
        {
            Log.Warning($"FCM: Cannot push token; {obstacle}!");
            return false;
        }

        if (IsUploadFresh())
        {
            Log.Info("FCM: Cannot push token; it is the same as the last token that was (recently) uploaded!");
            return true;
        }

        try
        {
            var isUploaded = await UploadToken(prefix, GetFcmToken());
            // A null token makes this call only report; passing the token would start another
            // upload from within this one.
            if (analytic)
                await SendFcmTokenReceivedAnalytics(null);
            return isUploaded;
        }
        catch (Exception error) when (IsCallFailure(error))
        {
            Log.Info($"FCM: Could not upload token; exception: {error.Message}");
            Log.Info(error.StackTrace ?? "");
            // Clearing the date makes the next call try again, even if an earlier upload was still
            // recent.
            Prefs.SetInt(UploadedDateKey, 0);
            return false;
        }
    }

    /// <summary>Reports an upload or, given a token, stores and uploads that new arrival and reports it.</summary>
    public async Task SendFcmTokenReceivedAnalytics(string? token)
    {
        // Read before SetFcmToken overwrites it, as the report compares old with new. With nothing
        // stored, a first token gives changed and refresh both True; the same token again gives
        // both False.
        var stored = GetFcmToken();
        if (string.IsNullOrEmpty(token))
        {
            var uploaded = Prefs.GetInt(UploadedDateKey) != 0;
            Utils.EmitEvent(new fcm_token_received
            {
                valid = stored.Length > 0,
                uploaded = uploaded,
                changed = "null",
                refresh = "null",
            });
            return;
        }

        SetFcmToken(token);
        Utils.EmitEvent(new fcm_token_received
        {
            valid = true,
            changed = (stored != token).ToString(),
            refresh = (stored.Length == 0).ToString(),
            uploaded = await PushFcmToken(null, token, analytic: false),
        });
    }

    /// <summary>
    /// Gives the first reason that forbids an upload, or null when there is none. An absent given
    /// token passes, and a vendor id scope must be at least 2.
    /// </summary>
    private string? FindUploadObstacle(string prefix, string? givenToken) =>
        prefix.Length == 0 ? "a game prefix must be defined"
        : !string.IsNullOrEmpty(givenToken) && givenToken != GetFcmToken()
            ? "the current token and the given token do not match"
        : GetFcmToken().Length == 0 ? "current token is invalid"
        : string.IsNullOrEmpty(m_vendorId) ? "vendor_id is invalid"
        : m_vendorIdScope <= 1 ? $"scope_vendor_id is invalid (<{m_vendorIdScope})"
        : null;

    /// <summary>
    /// Token, account and age must all match. An upload six days old (518400 seconds) still counts,
    /// one of eight days (691200) does not, and signing in or out calls for a new upload because
    /// the account differs.
    /// </summary>
    private bool IsUploadFresh() =>
        Prefs.GetString(UploadedTokenKey) == GetFcmToken()
        && Prefs.GetString(UploadedAccountKey) == (user?.Id ?? "")
        && Clock.UnixSeconds - Prefs.GetInt(UploadedDateKey) <= UploadValidSeconds;

    private async Task<bool> UploadToken(string prefix, string token)
    {
        // Held across the await, so that the record names the account that was sent even if the
        // player signs in or out meanwhile.
        var account = user;
        var answer = await GetFunction("updateFcmToken")(new()
        {
            ["prefix"] = prefix,
            ["app_version"] = Build.Version,
            ["sdk_version"] = GetVersionNumber(),
            ["installer"] = "",
            ["email"] = account?.Email,
            ["vendor_id"] = m_vendorId,
            ["scope_vendor_id"] = m_vendorIdScope,
            ["fcm_token"] = token,
            ["language"] = GetSystemLanguage(),
            ["debug"] = false,
            ["uuid"] = account?.Id,
        });
        // A missing answer fails this pattern too. The upload record stays untouched, so it cannot
        // vouch for a token that the backend did not accept.
        if (answer is not { Response: OkAnswer, Code: 200 })
        {
            Log.Warning("FCM: Token upload response was off (either empty, not ok, or code is not 200)");
            return false;
        }

        // Written only after acceptance. The prefix is kept as well, so later calls that give none
        // reuse it.
        Prefs.SetInt(UploadedDateKey, (int)Clock.UnixSeconds);
        Prefs.SetString(UploadedTokenKey, token);
        Prefs.SetString(UploadedAccountKey, account?.Id ?? "");
        Prefs.SetString(PrefixKey, prefix);
        Log.Info($"FCM: Uploaded FCM token: {Redacted}");
        return true;
    }
}
