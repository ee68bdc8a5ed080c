/*
 * Asks the player for permission to show notifications and reports each change of the answer to
 * analytics. A request first settles the stored upload prefix, then runs as a routine that either
 * ends at once with a settled status or waits, asks and holds the game still until the answer
 * comes. The last reported status and the number of requests live in the preferences, so both
 * carry over between runs.
 */
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    private const string PermissionAttemptKey = "notification_permissions_attempt";
    private const string PermissionStatusKey = "notification_permissions_status";

    /// <summary>Asks for the permission, if it needs asking for, after a delay in real seconds.</summary>
    public void StartRequestNotificationPermissions(float delay, string? prefix = null)
    {
        // An empty stored prefix would stop PushFcmToken, which falls back to GameName only when
        // the key is absent, so an empty one is deleted.
        if (!string.IsNullOrEmpty(prefix))
            Prefs.SetString(PrefixKey, prefix);
        else if (Prefs.GetString(PrefixKey).Length == 0)
            Prefs.DeleteKey(PrefixKey);
        StartRoutine(RequestNotificationPermissions(delay));
    }

    public void SendNotificationPermissionsAnalytics(PermissionStatus status, int attempt) =>
        Utils.EmitEvent(new notification_permissions { attempt = attempt, status = (int)status });

    public void SendNotificationPermissionsAnalyticsOnChange(PermissionStatus status, int attempt)
    {
        // The default of -1 matches no status, so the first status is reported even when it is
        // NotRequested, which is 0.
        var reported = (PermissionStatus)Prefs.GetInt(PermissionStatusKey, -1);
        if (reported == status)
            return;
        Log.Info($"FCM: Notification permissions changed from {reported:D} to {status:D}; analytics will be sent!");
        Prefs.SetInt(PermissionStatusKey, (int)status);
        SendNotificationPermissionsAnalytics(status, attempt);
    }

    private IEnumerable<Wait> RequestNotificationPermissions(float delay)
    {
        var permission = Runtime.Shared<NotificationPermission>();
        var (status, attempt) = (permission.Status, Prefs.GetInt(PermissionAttemptKey));
        if (status is not (PermissionStatus.NotRequested or PermissionStatus.DeniedDontAskAgain))
        {
            if (status == PermissionStatus.Allowed)
                SetFcmHandlers();
            SendNotificationPermissionsAnalyticsOnChange(status, attempt);
            Log.Info($"FCM: Notification permissions are already {status}.");
            yield break;
        }

        if (status == PermissionStatus.NotRequested)
            Log.Info("FCM: Notification permissions have not been requested yet; will request them!");
        yield return Wait.RealSeconds(delay);

        Log.Info("FCM: Requesting notification permission...");
        var request = permission.Request();
        // Counted before the answer is known, so the report below carries this request's number: a
        // stored 0 becomes 1.
        Prefs.SetInt(PermissionAttemptKey, ++attempt);
        while (!request.IsCompleted)
        {
            // Set again in each frame, because closing the last screen sets the scale back to 1
            // while the request is still open.
            Time.Scale = 0;
            yield return Wait.Frame;
        }

        // A screen may have opened during the wait, and it keeps the game frozen.
        Time.Scale = IsAnyScreenActive() ? 0 : 1;
        Log.Info($"FCM: The notification permission request ended as {request.Value()}.");
        SendNotificationPermissionsAnalyticsOnChange(request.Value(), attempt);
        SetFcmHandlers();
    }
}
