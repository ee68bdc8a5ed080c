/*
 * Serves the calls that touch an account's own row or session, and stores feedback. Each method
 * runs its database work through `store.Run` and returns a `FunctionAnswer` to the endpoint that
 * dispatched the call. Changes to an account go through `AsAccount`, which takes the account from
 * the ID token and not from the request. Custom tokens and feedback skip it: the first rests on
 * the calling device, the second accepts callers without an ID token.
 */
namespace Ormtide.Server;

/// <summary>The functions that act on the caller's own account, and feedback.</summary>
internal sealed class AccountFunctions(Store store, Grants grants, SignOuts signOuts, Limits limits, TimeProvider time)
{
    private const int MaxFeedbackLength = 4000;
    private const int MaxLabelLength = 64;

    private readonly Quota feedback = new(limits.FeedbackPerHour, TimeSpan.FromHours(1), time);
    private readonly Quota feedbackPerOrigin = new(limits.FeedbackPerNetworkAddressHour, TimeSpan.FromHours(1), time);

    public Task<FunctionAnswer> IssueCustomToken(FunctionCall call) => store.Run(sql =>
        grants.IssueCustomToken(sql, call.Request["subscription_uuid"].Text(), call.Device) is { } token
            ? new FunctionAnswer(token)
            : FunctionEndpoints.Error);

    /// <summary>
    /// No `selfField`, so the request need not name an account; the token's is used. Without a
    /// readable `allow_spam` flag the stored choice stays, and the answer is still "ok".
    /// </summary>
    public Task<FunctionAnswer> SetClaims(FunctionCall call) => AsAccount(call, selfField: null, (sql, grant) =>
    {
        if (call.Request["allow_spam"].Flag is { } allowed)
            sql.Execute("UPDATE accounts SET allow_spam = $2 WHERE id = $1", grant.Account, allowed);
    });

    /// <summary>
    /// One update sets all three columns, so a field that reads as null overwrites the earlier
    /// value.
    /// </summary>
    public Task<FunctionAnswer> UpdatePresence(FunctionCall call) => AsAccount(call, "user_id", (sql, grant) =>
        sql.Execute(
            "UPDATE accounts SET state = $2, status = $3, last_connection = $4 WHERE id = $1",
            grant.Account,
            call.Request["user_state"].Line(MaxLabelLength),
            (int?)call.Request["user_status"].Number,
            call.Request["last_connection"].Line(MaxLabelLength)));

    public Task<FunctionAnswer> Delete(FunctionCall call) => AsAccount(call, "uid", signOuts.DeleteAccount);

    public Task<FunctionAnswer> SaveFeedback(FunctionCall call) => store.Run(sql =>
    {
        // Built before the quotas are tried, so a call whose ID token makes `RequireIdToken` throw
        // uses up neither.
        object?[] row =
        [
            time.Seconds(),
            call.Device,
            call.IdToken is null ? null : grants.RequireIdToken(sql, call.IdToken).Account,
            (int)(call.Request["sentiment"].Number ?? 0),
            call.Request["feedback"].Text(MaxFeedbackLength) ?? "",
            call.Request["appVersion"].Line(MaxLabelLength) ?? "",
            call.Request["languageCode"].Line(MaxLabelLength) ?? "",
        ];
        // The device's quota is tried first: once it is spent, further calls from that device take
        // nothing from the one its network address shares.
        if (!feedback.TryUse(call.Device) || !feedbackPerOrigin.TryUse(call.Origin))
            return new FunctionAnswer("TOO_MANY_ATTEMPTS_TRY_LATER");
        // The insert names no columns, so the order of `row` must match that of the table.
        sql.Execute("INSERT INTO feedback VALUES ($1, $2, $3, $4, $5, $6, $7)", row);
        return FunctionEndpoints.Ok;
    });

    /// <summary>
    /// Runs for the account of the ID token, which the request's <paramref name="selfField"/> must name.
    /// </summary>
    private Task<FunctionAnswer> AsAccount(FunctionCall call, string? selfField, Action<Sql, Grant> act) =>
        store.Run(sql =>
        {
            var grant = grants.RequireIdToken(sql, call.IdToken);
            // A null field fails this comparison too, so leaving the name out is refused like
            // naming another account.
            if (selfField is not null && call.Request[selfField].Text() != grant.Account)
                throw Refuse.Denied("An account can do this only to itself.");
            act(sql, grant);
            return FunctionEndpoints.Ok;
        });
}
