/*
 * Names the server functions and maps each to the text sent as the RPC id.
 */
namespace Ormtide.Service.OrmtidePlus;

/// <summary>The service's functions on the game server.</summary>
public enum RpcId
{
    Unspecified,
    AddFriends,
    ListFriends,
    DeleteFriends,
    SetMetadata,
    RpcQueryNakamaId,
    AnswerFriendRequest,
}

public static class RpcIdExtensions
{
    /// <summary>
    /// Spelled out because the names follow no single pattern: the last two lack the RPC_ID_
    /// prefix. An undefined value gives "???" instead of throwing.
    /// </summary>
    public static string ToProtoString(this RpcId id) => id switch
    {
        RpcId.Unspecified => "RPC_ID_UNSPECIFIED",
        RpcId.AddFriends => "RPC_ID_ADD_FRIENDS",
        RpcId.ListFriends => "RPC_ID_LIST_FRIENDS",
        RpcId.DeleteFriends => "RPC_ID_DELETE_FRIENDS",
        RpcId.SetMetadata => "RPC_ID_SET_METADATA",
        RpcId.RpcQueryNakamaId => "RPC_QUERY_NAKAMA_ID",
        RpcId.AnswerFriendRequest => "RPC_ANSWER_FRIEND_REQUEST",
        _ => "???",
    };
}
