namespace Ormtide.Server;

internal sealed record GameSession(string Id, GameUser User, string Device)
{
    /// <summary>The user, for what anonymous sessions may not do.</summary>
    public GameUser RequireAccount() =>
        User.Account is null ? throw Refuse.Denied("This needs a signed-in account.") : User;
}

/// <summary>Game-server sessions: signed tokens, each backed by a row so that it can be ended early.</summary>
internal sealed class GameSessions(
    Signer signer, Grants grants, Presence presence, NewDevices newDevices, ServerSettings settings, TimeProvider time)
{
    private const string Purpose = "session";
    private const int MaxPerDevice = 8;

    // The game authenticates anew at each start and never refreshes, so a session has to outlast a run.
    private static readonly TimeSpan Life = TimeSpan.FromDays(30);

    /// <summary>
    /// The custom id is public and proves nothing: it has to be the one that the caller's proof implies.
    /// </summary>
    public object Authenticate(Sql sql, Fields request, string? provenDevice, string origin)
    {
        string? customId = request["id"].Text();
        var grant = request["vars"]["anonymous"].Text() switch
        {
            "1" => null,
            "0" => grants.RequireIdToken(sql, request["vars"]["firebase_token"].Text()),
            _ => throw Refuse.Invalid("The variable \"anonymous\" must be \"0\" or \"1\"."),
        };
        string device = grant?.Device ?? provenDevice
            ?? throw Refuse.Unproven("The request does not prove its device.");
        if (customId != (grant?.Account ?? $"{settings.GameName}-{device}"))
            throw Refuse.Unproven("The custom id is not the caller's.");
        newDevices.Admit(sql, device, origin);

        var (user, created) =
            GameUsers.FindOrCreate(sql, grant is null ? device : null, grant?.Account, time.Seconds());
        sql.Execute(
            """
            DELETE FROM sessions WHERE id IN (
                SELECT id FROM sessions WHERE user = $1 AND device = $2 ORDER BY expires DESC LIMIT -1 OFFSET $3)
            """,
            user.Id, device, MaxPerDevice - 1);
        presence.CloseEndedSessions(sql, user.Id);

        var claims = new
        {
            tid = Guid.NewGuid().ToString(),
            uid = user.Id,
            usn = user.Username,
            iat = time.Seconds(),
            exp = time.Seconds(Life),
        };
        sql.Execute(
            "INSERT INTO sessions VALUES ($1, $2, $3, $4, $5)", claims.tid, user.Id, device, grant?.Id, claims.exp);
        return new { created, token = signer.Issue(Purpose, claims) };
    }

    public GameSession Require(Sql sql, string? token) => Require(sql, Claims(token));

    /// <summary>
    /// What a session token claims, if it is a true one that has not expired. It takes no store: a flood of tokens
    /// can be checked off the store's thread.
    /// </summary>
    public Fields? Claims(string? token) => signer.Read(Purpose, token);

    /// <param name="claims">What <see cref="Claims"/> found in the token.</param>
    public GameSession Require(Sql sql, Fields? claims) =>
        claims is { } found
        && found["tid"].Text() is { } id
        && sql.Text("SELECT device FROM sessions WHERE id = $1", id) is { } device
        && GameUsers.Find(sql, found["uid"].Text()) is { } user
            ? new GameSession(id, user, device)
            : throw Refuse.Unproven("The session has ended.");

    /// <summary>Whether this is a true token of a user who no longer exists.</summary>
    public bool IsOfDeletedUser(Sql sql, string? token) =>
        signer.Read(Purpose, token) is { } claims && GameUsers.Find(sql, claims["uid"].Text()) is null;

    /// <summary>Never refuses: the game does not sign in again until its stored token has been logged out.</summary>
    public void LogOut(Sql sql, string? token)
    {
        if (signer.Read(Purpose, token) is not { } claims)
            return;
        sql.Execute("DELETE FROM sessions WHERE id = $1", claims["tid"].Text());
        presence.CloseEndedSessions(sql, claims["uid"].Text());
    }
}
