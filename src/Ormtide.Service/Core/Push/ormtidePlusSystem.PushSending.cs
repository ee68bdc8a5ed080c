using PushData = System.Collections.Generic.IReadOnlyDictionary<string, string>;
using Templates = System.Collections.Generic.IReadOnlyDictionary<
    string, Ormtide.Service.ormtidePlusSystem.NotificationMessage>;

namespace Ormtide.Service;

// The templates are keyed by language code; the backend picks the one for the receiver.
public sealed partial class ormtidePlusSystem
{
    public Task<bool> SendPushNotification(string uuid, Templates templates, PushData data) =>
        SendPushNotificationToUuid(uuid, templates, data);

    /// <summary>Sends a push to an account.</summary>
    public Task<bool> SendPushNotificationToUuid(string uuid, Templates templates, PushData data) =>
        SendPushNotificationTo("uuid", uuid, templates, data);

    /// <summary>Sends a push to a device.</summary>
    public Task<bool> SendPushNotificationToVendor(string vendor, Templates templates, PushData data) =>
        SendPushNotificationTo("vendor", vendor, templates, data);

    /// <summary>Completes a request whose <paramref name="body"/> names the receiver, and sends it.</summary>
    public async Task<bool> SendPushNotificationBasic(
        Dictionary<string, object?> body, Templates templates, PushData data)
    {
        var call = GetFunction("sendPushNotification")(new(body)
        {
            ["pwd"] = Settings.PushPassword,
            ["game"] = GameName,
            ["project"] = FirebaseAppOptionsSetup.ProjectId,
            ["src_vendor"] = m_vendorId,
            ["src_uuid"] = user?.Id,
            ["data"] = data,
            ["templates"] = templates.ToDictionary(pair => pair.Key, pair => pair.Value.ToRequest()),
        });
        if (!await Succeeds(call))
            return false;

        var answer = await call;
        if (answer.Response != OkAnswer)
            Log.Info($"sendPushNotification message ({answer.Code}): {answer.Message}");
        return answer.Response == OkAnswer;
    }

    private Task<bool> SendPushNotificationTo(string key, string target, Templates templates, PushData data)
    {
        // A device's id names its guest's login on the game server, so it stays out of the log.
        Log.Info(key == "vendor"
            ? "FCM: Sending push notification to a device"
            : $"FCM: Sending push notification to: {target}");
        return SendPushNotificationBasic(new() { [key] = target }, templates, data);
    }

    /// <summary>A push in one language.</summary>
    public sealed record NotificationMessage(string title, string body, PushData? data = null)
    {
        internal Dictionary<string, object?> ToRequest() =>
            new() { ["title"] = title, ["body"] = body, ["data"] = data };
    }
}
