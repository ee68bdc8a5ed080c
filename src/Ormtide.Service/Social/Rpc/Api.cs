/*
 * Turns typed requests into Nakama RPC calls and their payloads back into records. Each public
 * call picks an RpcId and goes through Call, which serializes the request; the two that return
 * data pass the answer to Read, and the others ignore its payload. Failures reach the caller as
 * exceptions of the awaited task.
 */
using System.Text.Json;
using Nakama;

namespace Ormtide.Service.OrmtidePlus;

/// <summary>Calls the service's functions on the game server. Any thread.</summary>
public static class Api
{
    /// <summary>
    /// Used in both directions, so FriendId travels as friend_id. A JsonPropertyName on a property
    /// wins over this policy.
    /// </summary>
    private static readonly JsonSerializerOptions Format = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
    };

    public static Task AddFriendsAsync(
        IClient client, ISession session, AddFriendsRequest request, CancellationToken cancel = default) =>
        Call(client, session, RpcId.AddFriends, request, cancel);

    public static async Task<FriendList> ListFriendsAsync(
        IClient client, ISession session, ListFriendsRequest request, CancellationToken cancel = default) =>
        Read<FriendList>(await Call(client, session, RpcId.ListFriends, request, cancel));

    public static Task DeleteFriendsAsync(
        IClient client, ISession session, DeleteFriendsRequest request, CancellationToken cancel = default) =>
        Call(client, session, RpcId.DeleteFriends, request, cancel);

    public static Task SetMetadataAsync(
        IClient client, ISession session, UserMetadata request, CancellationToken cancel = default) =>
        Call(client, session, RpcId.SetMetadata, request, cancel);

    public static async Task<NakamaUserID> RpcQueryNakamaIdAsync(
        IClient client, ISession session, QueryNakamaUserID request, CancellationToken cancel = default) =>
        Read<NakamaUserID>(await Call(client, session, RpcId.RpcQueryNakamaId, request, cancel));

    public static Task AnswerFriendRequestAsync(
        IClient client, ISession session, AnswerFriendRequest request, CancellationToken cancel = default) =>
        Call(client, session, RpcId.AnswerFriendRequest, request, cancel);

    /// <summary>
    /// Passes the runtime type because ApiRecord declares no properties of its own, and serializing
    /// by the declared type would give an empty object.
    /// </summary>
    public static string ToJson(ApiRecord record) => JsonSerializer.Serialize(record, record.GetType(), Format);

    private static Task<IApiRpc> Call(
        IClient client, ISession session, RpcId id, ApiRecord request, CancellationToken cancel) =>
        client.RpcAsync(session, id.ToProtoString(), ToJson(request), retryConfiguration: null, cancel);

    /// <summary>
    /// A missing payload is parsed as empty text, which raises JsonException; a literal null
    /// deserializes to null and meets the throw here.
    /// </summary>
    private static T Read<T>(IApiRpc answer) =>
        JsonSerializer.Deserialize<T>(answer.Payload ?? "", Format) ?? throw new JsonException("The answer is empty.");
}
