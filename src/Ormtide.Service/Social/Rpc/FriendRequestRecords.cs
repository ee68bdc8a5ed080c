/*
 * Defines the request bodies for adding, listing, deleting and answering friends, which Api
 * serializes in snake case. The interfaces give a read-only view, and their explicit Ids members
 * stay out of the JSON, so the list is sent once.
 */
using System.Text.Json.Serialization;

namespace Ormtide.Service.OrmtidePlus;

public interface IAddFriendsRequest
{
    string UserId { get; }
    IReadOnlyCollection<string> Ids { get; }
    bool OrmtidePlus { get; }
}

public sealed class AddFriendsRequest : ApiRecord, IAddFriendsRequest
{
    public string UserId { get; set; } = "";

    /// <summary>
    /// Sent as ids rather than ids_decoded. The setter swaps null for an empty list, so the request
    /// carries an array even when a caller assigns null.
    /// </summary>
    [JsonPropertyName("ids")]
    public List<string> IdsDecoded { get; set => field = value ?? []; } = [];

    public bool OrmtidePlus { get; set; }

    IReadOnlyCollection<string> IAddFriendsRequest.Ids => IdsDecoded;
}

public interface IListFriendsRequest
{
    string UserId { get; }
    bool OrmtidePlus { get; }
    int State { get; }
}

public sealed class ListFriendsRequest : ApiRecord, IListFriendsRequest
{
    public string UserId { get; set; } = "";
    public bool OrmtidePlus { get; set; }
    public int State { get; set; }
}

public interface IDeleteFriendsRequest
{
    string UserId { get; }
    IReadOnlyCollection<string> Ids { get; }
    bool OrmtidePlus { get; }
}

public sealed class DeleteFriendsRequest : ApiRecord, IDeleteFriendsRequest
{
    public string UserId { get; set; } = "";

    /// <summary>
    /// Follows the same rule as in AddFriendsRequest: the wire name is ids, and null turns into an
    /// empty list.
    /// </summary>
    [JsonPropertyName("ids")]
    public List<string> IdsDecoded { get; set => field = value ?? []; } = [];

    public bool OrmtidePlus { get; set; }

    IReadOnlyCollection<string> IDeleteFriendsRequest.Ids => IdsDecoded;
}

/// <summary>Accepts or declines the request of <see cref="FriendId"/>, which must still wait for an answer.</summary>
public sealed class AnswerFriendRequest : ApiRecord
{
    public string FriendId { get; set; } = "";
    public bool Accept { get; set; }
}
