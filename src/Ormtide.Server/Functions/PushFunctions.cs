/*
 * Binds devices for push messages and relays messages between players over their open connections.
 * BindToken writes the row that Send later looks for, since a target whose language reads as null
 * is dropped. Send narrows its targets step by step: the devices the request names, then those
 * that are bound, then those whose player shares the given match with the sender or is a friend.
 * Each one left gets a message composed in its own language. Both calls do their work inside
 * store.Run, and messages leave only after the commit.
 */
namespace Ormtide.Server;

/// <summary>
/// Push messages between players who share a match or are friends. Only a connected device receives one.
/// </summary>
internal sealed class PushFunctions(
    Store store, Grants grants, Peers peers, NewDevices newDevices, Limits limits, TimeProvider time)
{
    private const int MaxTitleLength = 200;
    private const int MaxBodyLength = 500;
    private const int MaxDataEntries = 16;
    private const int MaxDataLength = 300;
    private const int MaxLanguageLength = 16;

    private readonly Quota sent = new(limits.PushesPerMinute, TimeSpan.FromMinutes(1), time);

    public Task<FunctionAnswer> BindToken(FunctionCall call) => store.Run(sql =>
    {
        if (call.Request["fcm_token"].Text() is not { Length: > 0 } token)
            return Failure(StatusCodes.Status400BadRequest, "The push token is missing.");
        if (!newDevices.TryAdmit(sql, call.Device, call.Origin))
            return Failure(StatusCodes.Status429TooManyRequests, NewDevices.Refusal);
        // Only a hash of the token is kept, as delivery goes through the device's open
        // connections. A missing language is stored as an empty string, because Send takes null to
        // mean that the device is not bound.
        sql.Execute(
            "INSERT OR REPLACE INTO push_bindings VALUES ($1, $2, $3)",
            call.Device, Tokens.Hash(token), call.Request["language"].Text(MaxLanguageLength) ?? "");
        return new FunctionAnswer("ok", StatusCodes.Status200OK);
    });

    public Task<FunctionAnswer> Send(FunctionCall call) => store.Run(sql =>
    {
        string? account = call.IdToken is null ? null : grants.RequireIdToken(sql, call.IdToken).Account;
        var sender = new Caller(sql, call.Device, account);
        // The quota counts per sending device and before any target is looked up, so a message
        // that ends in 404 or 403 uses it up as well.
        if (!sent.TryUse(call.Device))
            return Failure(StatusCodes.Status429TooManyRequests, "Too many messages. Try again later.");

        var bound = TargetDevices(sql, call.Request)
            .Select(device => (Device: device, Language: LanguageOf(sql, device)))
            .Where(target => target.Language is not null)
            .ToList();
        if (bound.Count == 0)
            return Failure(StatusCodes.Status404NotFound, "No such device takes push messages.");

        string? matchId = call.Request["data"]["payload"].Text();
        bound.RemoveAll(target => !SharesMatch(sender, target.Device, matchId) && !IsFriend(sender, target.Device));
        if (bound.Count == 0)
            return Failure(StatusCodes.Status403Forbidden, "Only an opponent or a friend can be sent a message.");

        foreach (var (device, language) in bound)
        {
            var reply = new Reply { Push = Compose(call, language!) };
            // The connections are looked up when the callback runs, not when it is queued. A bound
            // device with none open is passed over, and the sender still gets "ok".
            sql.AfterCommit(() => Array.ForEach(peers.Of(device), peer => peer.Send(reply)));
        }
        return new FunctionAnswer("ok", StatusCodes.Status200OK);
    });

    private static FunctionAnswer Failure(int code, string message) => new("error", code, message);

    /// <summary>
    /// A "vendor" names one device and wins over "uuid", which stands for the devices of an
    /// account's grants.
    /// </summary>
    private static List<string> TargetDevices(Sql sql, Fields request) =>
        request["vendor"].Text() is { } device ? [device] : Grants.DevicesOf(sql, request["uuid"].Text() ?? "");

    private static string? LanguageOf(Sql sql, string device) =>
        sql.Text("SELECT language FROM push_bindings WHERE device = $1", device);

    // Whose turn it is cannot be tested: the push is sent before the turn is written.
    private static bool SharesMatch(Caller sender, string device, string? matchId)
    {
        // Anyone can name a player in a record, which must not be enough to reach their screen.
        bool PlaysOnDevice(string player) => sender.IsRivalOf(player)
            && (new Caller(sender.Sql, device, account: null).Is(player)
                || Grants.DevicesOf(sender.Sql, player).Contains(device));

        // The id is checked before it becomes part of a path. The sender must hold one seat and
        // the device must belong to the other: with the sender in the first seat, only a device of
        // the second player passes.
        return DataPath.IsValidSegment(matchId)
            && Seats.Of(sender.Sql.ReadRow(new DataPath(Names.Matches, matchId!)), sender) is var (first, second)
            && ((sender.Is(first) && PlaysOnDevice(second)) || (sender.Is(second) && PlaysOnDevice(first)));
    }

    /// <summary>
    /// A request that is still waiting does not count as friendship. A sender without an ID token
    /// has a null account, which equals nothing in SQL, so such a sender can reach rivals only.
    /// </summary>
    private static bool IsFriend(Caller sender, string device) => sender.Sql.Any(
        """
        SELECT 1 FROM users AS me
        JOIN friends ON friends.user = me.id AND friends.state = $3
        JOIN users AS friend ON friend.id = friends.other
        JOIN grants ON grants.account = friend.account
        WHERE me.account = $1 AND grants.device = $2
        """,
        sender.Account, device, (int)FriendState.Friend);

    private static PushMessage Compose(FunctionCall call, string language)
    {
        // Devices say "zh_cn" where templates say "zh-CN".
        static string Plain(string code) => code.Replace('-', '_').ToLowerInvariant();

        var templates = call.Request["templates"];
        // The whole code has to match: "pt-BR" and "pt_br" both become "pt_br", but "pt" fits
        // neither and falls back to "en".
        var template = templates.Entries
            .Where(entry => Plain(entry.Name) == Plain(language))
            .Select(entry => entry.Value)
            .FirstOrDefault(templates["en"]);
        if (!template.Exists)
            throw Refuse.Invalid("A push message needs a template for \"en\".");

        var data = new Dictionary<string, string>();
        // The request's data comes second, so it overrides a template entry of the same name.
        foreach (var (name, value) in template["data"].Entries.Concat(call.Request["data"].Entries))
        {
            data[name] = value.Line(MaxDataLength) ?? "";
            // The count is taken after the entry is stored, so 16 different names pass and the
            // 17th is refused, while a repeated name takes no extra room.
            if (data.Count > MaxDataEntries || name.Length > MaxDataLength)
                throw Refuse.Invalid("A push message holds too much data.");
        }
        return new PushMessage(
            Guid.NewGuid().ToString(), call.Device, template["title"].Line(MaxTitleLength) ?? "",
            template["body"].Line(MaxBodyLength) ?? "", data);
    }
}
