namespace Vorlix;

/// <summary>A friend, or someone who has asked to be one, as the game knows them.</summary>
public sealed class Friend(
    string name = "",
    string userName = "",
    string playerId = "",
    string avatar = "",
    UserStatisticsData? statistics = null,
    string version = "")
{
    /// <summary>Stands for the version of a profile that names none. It predates private matches.</summary>
    public const string OldestVersion = "1.0.0";

    public string friendName = name;

    /// <summary>The user name on the service.</summary>
    public string OTUsername = userName;

    /// <summary>The player id. Empty when nothing is known of the person, who is then not listed.</summary>
    public string friendGuid = playerId;

    public string friendAvatar = avatar;

    /// <summary>Read for friends only.</summary>
    public UserStatisticsData? statistic = statistics;

    public string recentGameVersion = version;
    public bool foundOnVorlixDatabase;

    internal bool IsResolved => friendGuid.Length > 0;
}
