/*
 * Serves the game server's HTTP routes under one prefix. Every route goes through Query, which
 * gathers what the handler needs from the request, runs the handler inside store.Run and sends
 * what it returns; Command wraps handlers without a result and answers with an empty object. Most
 * handlers begin with Session, which turns the bearer token into a live session or refuses.
 * Authenticating, logging out and repeating a deletion must work without one, so they go to
 * GameSessions directly.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ormtide.Server;

/// <summary>The game server's HTTP calls, in the form that the NakamaClient package makes them.</summary>
internal sealed class GameEndpoints(
    Store store, GameSessions sessions, Friends friends, Presence presence, TimeProvider time)
{
    public const string Prefix = "/v2";

    private const int MaxListed = 100;
    private const int MaxPayloadLength = 16 * 1024;

    private static readonly object Done = new();

    public void Map(IEndpointRouteBuilder routes)
    {
        var api = routes.MapGroup(Prefix);
        api.MapPost("/account/authenticate/custom", Query(Authenticate));
        // The raw token is passed on, as Session would refuse one whose session has already ended,
        // and logging out must succeed even then.
        api.MapPost("/session/logout", Command(call => sessions.LogOut(call.Sql, call.Token)));
        api.MapGet("/account", Query(ReadAccount));
        api.MapPut("/account", Command(UpdateAccount));
        api.MapDelete("/account", Command(DeleteAccount));
        api.MapGet("/friend", Query(ListFriends));
        api.MapPost("/friend", Command(call => ForEachId(call, friends.Add)));
        api.MapDelete("/friend", Command(call => ForEachId(call, friends.Delete)));
        api.MapPost("/rpc/{name}", Query(CallByName));
    }

    private object Authenticate(Call call) => sessions.Authenticate(call.Sql, call.Body, call.Device, call.Origin);

    private void UpdateAccount(Call call) => GameUsers.Update(call.Sql, Session(call).User, call.Body, time.Seconds());

    private object ReadAccount(Call call)
    {
        var user = Session(call).User;
        return new { user = user.Describe(presence.IsOnline(user.Id)) };
    }

    // Deleting an account deletes its user too, so this is needed only by itself, and may be repeated.
    private void DeleteAccount(Call call)
    {
        // After a first deletion the same token still reads as true but its user is gone, so a
        // retry succeeds without doing anything. A token that is not true or has expired fails
        // this test and is then refused by Session.
        if (!sessions.IsOfDeletedUser(call.Sql, call.Token))
            friends.DeleteUser(call.Sql, Session(call).User.Id);
    }

    private object ListFriends(Call call)
    {
        // A missing or unreadable number becomes null, which means the default for the limit and
        // no filter for the state.
        int? Number(string name) =>
            int.TryParse(call.Query[name], CultureInfo.InvariantCulture, out int number) ? number : null;

        // The lower bound matters: Friends.List reads the row at limit - 1 to build its cursor. No
        // limit gives 100, 0 gives 1 and 5000 gives 1000.
        int limit = Math.Clamp(Number("limit") ?? MaxListed, 1, Friends.MaxPerUser);
        // An empty cursor counts as none and gives the first page, where Friends.List would refuse
        // it.
        string? cursor = call.Query["cursor"] is { Count: > 0 } given && given[0] is { Length: > 0 } text ? text : null;
        return friends.List(call.Sql, Session(call).RequireAccount(), Number("state"), limit, cursor);
    }

    private void ForEachId(Call call, Action<Sql, GameUser, string?> act)
    {
        var user = Session(call).RequireAccount();
        var ids = call.Query["ids"];
        // The whole list is checked before the first id is acted on. Repeated ids are let through,
        // since adding or deleting twice changes nothing more. If act refuses an id, the ones
        // after it are not tried.
        if (ids.Count is 0 or > MaxListed || ids.Any(string.IsNullOrEmpty))
            throw Refuse.Invalid($"Name 1 to {MaxListed} users by their ids.");
        foreach (string? id in ids)
            act(call.Sql, user, id);
    }

    // The body is a JSON string that holds JSON, and so is the answer's payload.
    private object CallByName(Call call)
    {
        var session = Session(call);
        // A body without a text is read as an empty object, so each function reports for itself
        // which field it lacks.
        var request = Fields.Parse(Encoding.UTF8.GetBytes(call.Body.Text(MaxPayloadLength) ?? "{}"));
        object answer = call.Name switch
        {
            "RPC_ID_SET_METADATA" => SetMetadata(call.Sql, session.User, request),
            "RPC_QUERY_NAKAMA_ID" => QueryUserId(call.Sql, session, request),
            "RPC_ANSWER_FRIEND_REQUEST" => AnswerFriendRequest(call.Sql, session, request),
            _ => throw Refuse.NotFound("There is no such function."),
        };
        return new { id = call.Name, payload = JsonSerializer.Serialize(answer) };
    }

    private object SetMetadata(Sql sql, GameUser user, Fields request)
    {
        if (request["user_id"].Text() != user.Id)
            throw Refuse.Denied("A user can set only their own metadata.");
        GameUsers.SetGames(sql, user, request["games"], time.Seconds());
        return Done;
    }

    private object AnswerFriendRequest(Sql sql, GameSession session, Fields request)
    {
        // A missing answer is refused rather than taken as a decline, which would delete the
        // request.
        bool accepts = request["accept"].Flag ?? throw Refuse.Invalid("Say whether the request is accepted.");
        friends.Answer(sql, session.RequireAccount(), request["friend_id"].Text(), accepts);
        return Done;
    }

    private static object QueryUserId(Sql sql, GameSession session, Fields request)
    {
        // Called only for its refusal of anonymous sessions.
        session.RequireAccount();
        string player = new Caller(sql, session.Device, account: null).Current(request["custom_id"].Text() ?? "");
        return new { nakama_id = GameUsers.IdOfAccount(sql, player) ?? throw Refuse.NotFound("No such account.") };
    }

    /// <summary>
    /// Looks the session's row up anew for each request, so a session that was ended early is
    /// refused at once, although its token has not expired.
    /// </summary>
    private GameSession Session(Call call) => sessions.Require(call.Sql, call.Token);

    private RequestDelegate Command(Action<Call> act) => Query(call =>
    {
        act(call);
        return Done;
    });

    private RequestDelegate Query(Func<Call, object> answer) => async http =>
    {
        // A chunked body comes without a Content-Length, so the transfer encoding has to be looked
        // at too.
        bool hasBody = http.Request.ContentLength > 0 || http.Request.Headers.TransferEncoding.Count > 0;
        var body = hasBody ? await http.ReadFields() : default;
        var (query, name) = (http.Request.Query, http.GetRouteValue("name") as string);
        var (token, device, origin) = (http.BearerToken(), http.DeviceOrNull(), http.Origin());
        // The body has been read by now, so the store never waits for a slow client.
        await http.Answer(await store.Run(sql => answer(new Call(sql, body, query, name, token, device, origin))));
    };

    /// <summary>
    /// The token is as the client sent it, and proves nothing until GameSessions has read it. Name
    /// is set only on the route that has one.
    /// </summary>
    private sealed record Call(
        Sql Sql, Fields Body, IQueryCollection Query, string? Name, string? Token, string? Device, string Origin);
}
