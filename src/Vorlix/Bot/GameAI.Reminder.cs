namespace Vorlix;

public sealed partial class GameAI
{
    /// <summary>The preference that is 1 while a reminder is scheduled.</summary>
    public const string ReminderKey = "Notification";

    /// <summary>
    /// The preference that is 1 while the bot owes a turn, which it then plays first thing after a start.
    /// </summary>
    public const string OwedTurnKey = "PerformBotMove";

    /// <summary>
    /// After the player's turn in a bot match: notes the turn that is owed, and schedules the reminder.
    /// </summary>
    public void NotificationLogicBot()
    {
        if (Prefs.GetInt(ReminderKey) == 1)
            return;

        foreach (var record in game.gameMatches.GetMatchesList())
        {
            if (record.state == GameMatchData.State.End
                || record.playersData.GetPlayerWithGuid(AiGuid) == GameMatch.Player.Undefined)
                continue;

            Prefs.SetInt(ReminderKey, 1);
            Prefs.SetInt(OwedTurnKey, 1);
            var reminder = GetNotificationAndroidCopy(game.notificationAndroid);
            var nickname = record.playersData.Get(GameMatch.Player.Player2).nickname;
            reminder.body = $"{nickname} is waiting for you.Play your turn!";
            reminder.triggerTime.minutes += Rng.Range(0, 2);
            reminder.triggerTime.seconds += Rng.Range(0, 59);
            if (record.guid == game.currentGamePlay?.match.guid)
                AndroidSendANotification(reminder, record.guid);
        }
    }

    public static NotificationData GetNotificationAndroidCopy(NotificationData template) => template.CreateCopy();

    public static void AndroidSendANotification(NotificationData? data, string matchID) => data?.Schedule(matchID);

    public static void DestroyASingleNotifications(NotificationData data) => data.Cancel();

    private static bool TakeOwedTurn()
    {
        if (Prefs.GetInt(OwedTurnKey) != 1)
            return false;
        Prefs.SetInt(OwedTurnKey, 0);
        return true;
    }

    private void CancelReminder()
    {
        DestroyASingleNotifications(game.notificationAndroid);
        Prefs.SetInt(ReminderKey, 0);
        Prefs.SetInt(OwedTurnKey, 0);
    }
}
