namespace Ormtide.Engine;

/// <param name="Id">Scheduling the same id again replaces the earlier notification.</param>
/// <param name="Data">Handed back through <see cref="Notifications.Opened"/>.</param>
public sealed record LocalNotification(
    int Id, string Channel, string Title, string Body, DateTime FireTimeUtc, string Data);

/// <summary>Local notifications. On a desktop they are toasts in the window, so a closed program shows none.</summary>
public sealed class Notifications : Behaviour
{
    private readonly List<LocalNotification> scheduled = [];
    private Action<LocalNotification>? opened;

    /// <summary>The user clicked a notification.</summary>
    public static event Action<LocalNotification> Opened
    {
        add => Instance.opened += value;
        remove => Instance.opened -= value;
    }

    public static IReadOnlyList<LocalNotification> Scheduled => Instance.scheduled;

    private static Notifications Instance =>
        Runtime.Find<Notifications>() ?? Scene.AddLasting(Runtime.Shared<Notifications>());

    public static void Schedule(LocalNotification notification)
    {
        Cancel(notification.Id);
        Instance.scheduled.Add(notification);
    }

    public static void Cancel(int id) => Instance.scheduled.RemoveAll(notification => notification.Id == id);

    protected internal override void Update()
    {
        for (var i = scheduled.Count - 1; i >= 0; i--)
        {
            if (scheduled[i].FireTimeUtc > Clock.UtcNow)
                continue;
            Show(scheduled[i]);
            scheduled.RemoveAt(i);
        }
    }

    private void Show(LocalNotification notification) =>
        Toast.Show(notification.Title, notification.Body, () => opened?.Invoke(notification));
}
