/*
 * Describes a user as the server returns it inside a friend entry: User is filled by the JSON
 * reader, and IUser exposes the same values without setters.
 */
namespace Ormtide.Service.OrmtidePlus;

public interface IUser
{
    string Id { get; }
    string Username { get; }
    string DisplayName { get; }
    string AvatarUrl { get; }
    string LangTag { get; }
    string Location { get; }
    string Timezone { get; }
    string Metadata { get; }
    string FacebookId { get; }
    string GoogleId { get; }
    string GamecenterId { get; }
    string SteamId { get; }
    bool Online { get; }
    int EdgeCount { get; }
    string CreateTime { get; }
    string UpdateTime { get; }
    string FacebookInstantGameId { get; }
    string AppleId { get; }
}

/// <summary>
/// Property names decide the JSON names, so their capitals matter: GamecenterId is read from
/// gamecenter_id, while GameCenterId would look for game_center_id. A field absent from the answer
/// keeps its default, which is "" for text, false or 0. The times stay text as received.
/// </summary>
public sealed class User : ApiRecord, IUser
{
    public string Id { get; set; } = "";
    public string Username { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public string AvatarUrl { get; set; } = "";
    public string LangTag { get; set; } = "";
    public string Location { get; set; } = "";
    public string Timezone { get; set; } = "";
    public string Metadata { get; set; } = "";
    public string FacebookId { get; set; } = "";
    public string GoogleId { get; set; } = "";
    public string GamecenterId { get; set; } = "";
    public string SteamId { get; set; } = "";
    public bool Online { get; set; }
    public int EdgeCount { get; set; }
    public string CreateTime { get; set; } = "";
    public string UpdateTime { get; set; } = "";
    public string FacebookInstantGameId { get; set; } = "";
    public string AppleId { get; set; } = "";
}
