using Ormtide.Backend;

namespace Vorlix;

/// <summary>Where a player is, as published on the database.</summary>
public sealed class UserActiveData
{
    public const string MainMenu = "Main_Menu";
    public const string Offline = "Offline";
    public const string LocalGame = "Local_Game";

    public GameUserData.ActiveStatus ActiveStatus;

    /// <summary>A match id or one of the three places above; null for a player who has never said.</summary>
    public string? ActiveMatchGUID;

    public bool grabSuccessful;
    public bool isBot;

    /// <summary>Reads a presence record. A status that is missing or unknown counts as active.</summary>
    public static UserActiveData From(Snapshot record) => new()
    {
        ActiveMatchGUID = record[nameof(ActiveMatchGUID)].Text,
        ActiveStatus = record[nameof(ActiveStatus)].Text switch
        {
            "1" => GameUserData.ActiveStatus.InMatch,
            "2" => GameUserData.ActiveStatus.Inactive,
            _ => GameUserData.ActiveStatus.Active,
        },
    };
}
