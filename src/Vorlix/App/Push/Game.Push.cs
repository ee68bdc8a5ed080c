using Ormtide.Backend;
using Ormtide.Service;

namespace Vorlix;

public sealed partial class Game
{
    private const string PayloadKey = "payload";
    private const string VendorKey = "VendorID";
    private const float VendorRetrySeconds = 1;
    private const float PermissionDelaySeconds = 2;

    /// <summary>The bot's reminder that it has played.</summary>
    public readonly NotificationData notificationAndroid = new()
    {
        title = "Vorlix",
        triggerTime = new NotificationData.TimeInput { minutes = 1 },
    };

    /// <summary>The match that a notification asked for, until the games list opens it; empty for none.</summary>
    public string openSpecificGame = "";

    public int payLoadCounter;

    /// <summary>The result of the latest look-up, for inspection only: each send uses its own.</summary>
    internal string opponentVendorID = "";

    public void RequestNotificationPermissions() => Service.StartRequestNotificationPermissions(PermissionDelaySeconds);

    /// <summary>Publishes the address under which other players reach this device, however long that takes.</summary>
    public IEnumerable<Wait> UpdateVendorIDRoutine()
    {
        while (true)
        {
            var write = OnlineData.Player(GetUserId()).Child(VendorKey).Set(Service.m_vendorId);
            yield return Wait.For(write);
            if (write.IsCompletedSuccessfully)
                break;

            Log.Info($"error occured in update Vendor ERROR: {write.Exception?.GetBaseException().Message}");
            yield return Wait.Seconds(VendorRetrySeconds);
        }

        Log.Info("Value written successfully to VendorID.");
    }

    /// <summary>Sends a push message and returns at once.</summary>
    /// <param name="uid">The player who receives it.</param>
    /// <param name="notifType">Selects the text: see <see cref="NotificationMessages.ForType"/>.</param>
    /// <param name="payload">The match that the message opens.</param>
    public override void SendNotificationMethod(string uid, string notifType, string payload) =>
        StartRoutine(SendNotification(uid, notifType, payload));

    /// <summary>The address of a player's device; empty when there is none or it cannot be read.</summary>
    public async Task<string> GetOpponentVendorID(string playerId)
    {
        var stored =
            await OnlineData.Player(playerId).Child(VendorKey).TryGet("Could not read the opponent's VendorID");
        if (stored is { Exists: false })
            Log.Info("VendorID node does not exist or has no value.");
        return opponentVendorID = stored?.Text ?? "";
    }

    public void OnFirebaseMessageReceived(string messageId, IReadOnlyDictionary<string, string> data, bool opened)
    {
        Log.Info("Callback OnFirebaseMessageReceived");
        if (!opened || currentGamePlay is not null)
            return;

        foreach (var (key, value) in data)
        {
            Log.Info($"Got a payload{++payLoadCounter}");
            Log.Info($"{key}: {value}");
            if (key == PayloadKey && !string.IsNullOrEmpty(value))
                openSpecificGame = value;
            Log.Info($"openSpecificGame value is {openSpecificGame}");
        }
    }

    /// <summary>Remembers the match that an opened local notification names.</summary>
    public void HandleNotificationAndroid(string intentData)
    {
        if (currentGamePlay is not null)
            return;

        Log.Info($"AndroidNotificationIntentData data + {intentData}");
        openSpecificGame = intentData;
        payLoadCounter++;
    }

    public void HandleNotificationAndroidLocal(LocalNotification notification)
    {
        HandleNotificationAndroid(notification.Data);
        Notifications.Cancel(notification.Id);
    }

    private void ListenToNotifications()
    {
        ormtidePlusSystem.FirebaseTokenReceived += UploadPushToken;
        Service.RegisterFirebaseMessageReceivedDelegate(OnFirebaseMessageReceived);
        Service.IsPushOnScreen = NamesOpenMatch;
        Notifications.Opened += HandleNotificationAndroidLocal;
        WhenDestroyed(() =>
        {
            ormtidePlusSystem.FirebaseTokenReceived -= UploadPushToken;
            ormtidePlusSystem.FirebaseMessageReceived -= OnFirebaseMessageReceived;
            Notifications.Opened -= HandleNotificationAndroidLocal;
        });
    }

    private bool NamesOpenMatch(IReadOnlyDictionary<string, string> data) =>
        data.TryGetValue(PayloadKey, out var matchId) && matchId.Length > 0 && matchId == currentGamePlay?.match.guid;

    private void UploadPushToken(string token) => Service.PushFcmToken("", "", true).Forget();

    private IEnumerable<Wait> SendNotification(string opponentId, string messageType, string payload)
    {
        var nickname = gameUserData.UserNickName;
        var vendorId = GetOpponentVendorID(opponentId);
        yield return Wait.For(vendorId);

        Log.Info("Checking for race condition");
        var templates = NotificationMessages.ForType(messageType, nickname);
        var data = new Dictionary<string, string> { [PayloadKey] = payload };
        Service.SendPushNotificationToVendor(vendorId.Value(), templates, data).Forget();
    }
}
