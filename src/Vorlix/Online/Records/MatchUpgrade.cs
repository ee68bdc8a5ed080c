using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>
/// Moves a match that began under older rules to newer ones. The change is stored with its next write.
/// </summary>
internal static class MatchUpgrade
{
    /// <summary>
    /// Notes in the player's own seat, and in the bot's, that this app is newer than the record says.
    /// </summary>
    public static void NoteAppVersion(GameMatchData record, string playerId)
    {
        var seat = record.playersData.GetPlayerWithGuid(playerId);
        if (seat == Player.Undefined
            || GameVersion.Compare(Build.Version, record.playersData.Get(seat).appVersion) <= 0)
            return;

        record.playersData.Get(seat).appVersion = Build.Version;
        if (record.playersData.Get(GameMatchData.OppositePlayer(seat)) is { guid: ReservedPlayers.Bot } bot)
            bot.appVersion = Build.Version;
    }

    /// <summary>Upgrades the match once both of its players have an app that is newer than its rules.</summary>
    public static void IfBothPlayersHaveUpdated(GameMatchData record)
    {
        var first = record.playersData.Get(Player.Player1).appVersion;
        var second = record.playersData.Get(Player.Player2).appVersion;
        var shared = GameVersion.Compare(first, second) > 0 ? second : first;
        if (first == "" || second == "" || record.game_version is "" or GameVersion.Original
            || GameVersion.Compare(shared, record.game_version) <= 0)
            return;

        Log.Warning($"Upgrading match {record.guid} from {record.game_version} to version {shared}!");
        if (GameVersion.Compare(shared, GameVersion.FinalRound) <= 0)
            ToFinalRoundRules(record);
        else
            record.game_version = Build.Version;
    }

    /// <summary>The match keeps its deck, and one that is past the turn limit gets one more turn.</summary>
    public static void ToFinalRoundRules(GameMatchData record)
    {
        record.isVersionUpgraded = true;
        record.game_version = GameVersion.FinalRound;
        if (record.turns.Count >= Game.Instance.gameTurnsLength)
            record.GameTurnLength = record.turns.Count + 1;
    }
}
