/*
 * Covers push messages from both ends: when a device uploads its token, who may send to whom, and
 * how arriving messages reach the game. Handlers registered with the service receive the id, the
 * data and whether the player opened the message. Messages that arrive before there is a handler
 * wait in a queue. The permission test swaps in an answer it controls, so that it can look at the
 * game while the question is open.
 */
using Ormtide.Backend;
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tests.Service;

public sealed class PushTests : ServiceTest
{
    private static readonly Dictionary<string, string> Payload = new() { ["payload"] = "match-1" };

    private static readonly Dictionary<string, ormtidePlusSystem.NotificationMessage> Templates = new()
    {
        ["en"] = new("<b>Ann</b> played", "Your turn"),
    };

    [Fact]
    public void TheTokenIsUploadedAgainOnlyAfterAWeekOrForAnotherAccount()
    {
        var device = AddGuest();
        device.Do(() => device.Service.StartRequestNotificationPermissions(2));
        device.Do(device.Service.SetFcmHandlers);
        device.Until(() => Uploads() == 1);
        Assert.Equal(["True"], Reported(device, "fcm_token_received", "refresh"));
        // A token other than the device's own is turned down.
        Assert.False(device.Await(() => device.Service.PushFcmToken(fcm_token: "another")));

        // A week is 7 × 86,400 = 604,800 seconds. At exactly that age the upload is still fresh,
        // and one second more makes it due. PushFcmToken returns true either way, so the log lines
        // are counted.
        foreach (var (age, uploads) in new[] { (604_800, 1), (604_801, 2) })
        {
            Assert.True(device.Await(() =>
            {
                Prefs.SetInt("fcm_token_uploaded_date", (int)Clock.UnixSeconds - age);
                return device.Service.PushFcmToken();
            }));
            Assert.Equal(uploads, Uploads());
        }

        device.SignIn(Ann);
        // The last upload is only moments old, so it is the change of account that causes the
        // third.
        Assert.Equal(3, Uploads());

        int Uploads() => device.Host.LogLines.Count(line => line.StartsWith("FCM: Uploaded FCM token: "));
    }

    [Fact]
    public void AFriendsPushShowsAsAToastWhoseClickOpensItAndAStrangersIsRefused()
    {
        var (ann, bob) = (AddMember(Ann), AddMember(Bob));
        var arrivals = new List<(string, bool)>();
        bob.Do(() =>
        {
            bob.Service.SetFcmHandlers();
            bob.Service.RegisterFirebaseMessageReceivedDelegate(
                (_, data, opened) => arrivals.Add((data["payload"], opened)));
        });
        // They are not friends yet, so the send is refused and must leave nothing in arrivals.
        Assert.False(Send());

        Befriend(ann, bob);
        Assert.True(Send());
        bob.Click("<b>Ann</b> played");
        // The same message arrives twice: unopened when it comes in, and opened once the toast is
        // clicked.
        Assert.Equal([("match-1", false), ("match-1", true)], arrivals);

        bool Send() =>
            ann.Await(() => ann.Service.SendPushNotificationToVendor(bob.Service.m_vendorId!, Templates, Payload));
    }

    [Fact]
    public void MessagesWaitInOrderForTheFirstHandler()
    {
        var device = AddGuest();
        var ids = new List<string>();
        device.Do(() =>
        {
            device.Service.OnMessageReceived(new PushMessage("1", "", "", "", Payload));
            // With no handler registered the flush must keep the message instead of dropping it.
            device.Service.FlushFirebaseMessageReceivedQueue();
            device.Service.OnMessageReceived(new PushMessage("2", "", "", "", Payload));
            device.Service.RegisterFirebaseMessageReceivedDelegate(Note);
            // Registering the same method again must neither replay the queue nor make message 3
            // arrive twice.
            device.Service.RegisterFirebaseMessageReceivedDelegate(Note);
            device.Service.OnMessageReceived(new PushMessage("3", "", "", "", Payload));
        });
        Assert.Equal(["1", "2", "3"], ids);

        void Note(string id, IReadOnlyDictionary<string, string> data, bool opened) => ids.Add(id);
    }

    [Fact]
    public void TheGameStandsStillWhileThePlayerIsAskedForThePermission()
    {
        var device = AddGuest();
        var permission = new UnaskedPermission();
        device.Do(() => Runtime.Register<NotificationPermission>(permission));
        device.Do(() => device.Service.StartRequestNotificationPermissions(2));

        // The request was given a delay of two seconds, so just before that the game still runs.
        device.Wait(1.9f);
        Assert.Equal(1, device.Read(() => Time.Scale));
        device.Until(() => Time.Scale == 0, seconds: 1);
        permission.Answer.SetResult(PermissionStatus.Denied);
        device.Until(() => Time.Scale == 1, seconds: 1);
        Assert.Equal(
            """{"attempt":1,"status":2}""", Assert.Single(Events(device, "notification_permissions")).ToString());
    }

    /// <summary>
    /// Stands in for the platform's question. Request stays pending until the test completes
    /// Answer, which holds the game in the asking state for as long as needed.
    /// </summary>
    private sealed class UnaskedPermission : NotificationPermission
    {
        public TaskCompletionSource<PermissionStatus> Answer { get; } = new();

        public override PermissionStatus Status => PermissionStatus.NotRequested;

        public override Task<PermissionStatus> Request() => Answer.Task;
    }
}
