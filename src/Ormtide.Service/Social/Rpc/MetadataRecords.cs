/*
 * Carries a user's played games to the server as the body of SetMetadata, with read-only
 * interfaces over the settable records.
 */
using System.Text.Json.Serialization;

namespace Ormtide.Service.OrmtidePlus;

public interface IGameMetadata
{
    string GameName { get; }
    float TimePlayed { get; }
}

public sealed class GameMetadata : ApiRecord, IGameMetadata
{
    public string GameName { get; set; } = "";
    public float TimePlayed { get; set; }
}

public interface IUserMetadata
{
    string UserId { get; }
    IReadOnlyCollection<IGameMetadata> Games { get; }
    bool OrmtidePlus { get; }
}

/// <summary>Replaces the played games in the caller's account.</summary>
public sealed class UserMetadata : ApiRecord, IUserMetadata
{
    public string UserId { get; set; } = "";

    /// <summary>
    /// Travels as games. Assigning null stores an empty list, so Games can be enumerated without a
    /// null check.
    /// </summary>
    [JsonPropertyName("games")]
    public List<GameMetadata> GamesDecoded { get; set => field = value ?? []; } = [];

    public bool OrmtidePlus { get; set; }

    IReadOnlyCollection<IGameMetadata> IUserMetadata.Games => GamesDecoded;
}
