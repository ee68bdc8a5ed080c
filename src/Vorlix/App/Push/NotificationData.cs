namespace Vorlix;

/// <summary>Describes one local notification.</summary>
public sealed class NotificationData
{
    public string channelName = "channel";
    public string channelID = "default_channel";
    public string channelDescription = "this is a channel description";
    public int messageID = 111111;
    public string title = "";
    public string body = "";
    public TimeInput triggerTime;

    public NotificationData CreateCopy() => (NotificationData)MemberwiseClone();

    /// <summary>Shows the notification after <see cref="triggerTime"/>; a click on it opens the match.</summary>
    public void Schedule(string matchId) => Notifications.Schedule(
        new LocalNotification(messageID, channelID, title, body, triggerTime.After(Clock.UtcNow), matchId));

    public void Cancel() => Notifications.Cancel(messageID);

    /// <summary>A delay in calendar units.</summary>
    public struct TimeInput
    {
        public int seconds, minutes, hours, days, months, years;

        public readonly DateTime After(DateTime start) => start
            .AddSeconds(seconds).AddMinutes(minutes).AddHours(hours)
            .AddDays(days).AddMonths(months).AddYears(years);
    }
}
