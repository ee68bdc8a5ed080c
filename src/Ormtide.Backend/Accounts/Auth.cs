using System.Diagnostics.CodeAnalysis;

namespace Ormtide.Backend;

/// <summary>
/// The device's sign-in. Tasks fail with a <see cref="BackendException"/> whose code names the reason.
/// </summary>
public sealed class Auth
{
    private readonly StoredSignIn stored;
    private readonly ServerApi api;
    private readonly OperationQueue queue;
    private readonly Dispatcher dispatcher;
    private string? idToken;

    internal Auth(StoredSignIn stored, ServerApi api, Link link, OperationQueue queue, Dispatcher dispatcher)
    {
        this.stored = stored;
        this.api = api;
        this.queue = queue;
        this.dispatcher = dispatcher;

        queue.Resuming += () => stored.Grant is { } grant ? [Verify(grant)] : [];
        link.Received += reply =>
        {
            if (reply.DeletedAccount is not null && reply.DeletedAccount == CurrentAccount?.Id)
                LoseGrant(stored.Grant);
        };
        foreach (string grant in stored.Abandoned)
            Revoke(grant);
    }

    /// <summary>
    /// Raised after <see cref="CurrentAccount"/> and the database's identity have changed, before the call that changed
    /// them returns or completes. Not raised for the account restored at start.
    /// </summary>
    public event Action? StateChanged;

    /// <summary>Follows <see cref="StateChanged"/> when it was the server, not the player, that signed out.</summary>
    public event Action? Revoked;

    /// <summary>The signed-in account, restored from disk at construction; null for a guest.</summary>
    public Account? CurrentAccount => stored.Account;

    /// <summary>The id of the account that last signed in on this device, even if it has since signed out.</summary>
    public string? LastAccountId => stored.LastAccountId;

    public static bool IsSignInLink([NotNullWhen(true)] string? url) => SignInLink.TokenOf(url) is not null;

    /// <summary>Redeems a mailed link, or the one that "getLinkCode" gave, on the device that asked for it.</summary>
    public Task<Account> SignInWithLink(string email, string link) =>
        SignIn(Routes.RedeemLink, new TokenRequest(SignInLink.TokenOf(link) ?? "", email));

    /// <summary>Redeems a token from "customToken2".</summary>
    public Task<Account> SignInWithCustomToken(string token) =>
        SignIn(Routes.RedeemCustomToken, new TokenRequest(token));

    /// <summary>Always fails with <see cref="BackendError.OperationNotAllowed"/>: accounts have no passwords.</summary>
    public Task<Account> SignInWithPassword(string email, string password) => NoPasswords();

    /// <inheritdoc cref="SignInWithPassword"/>
    public Task<Account> CreateAccountWithPassword(string email, string password) => NoPasswords();

    /// <summary>A fresh ID token for the game server; null when signed out.</summary>
    public async Task<string?> GetIdToken()
    {
        if (stored.Grant is not { } grant)
            return null;
        try
        {
            var answer = await api.Post<SignInAnswer>(Routes.Refresh, new TokenRequest(grant)).Inline();
            if (stored.Grant != grant)
                return null;
            if (answer.Account != CurrentAccount)
                stored.Replace(answer.Account, grant);
            return idToken = answer.IdToken;
        }
        catch (BackendException error) when (error.Code == BackendError.UserTokenExpired)
        {
            LoseGrant(grant);
            throw;
        }
    }

    /// <summary>Reads <see cref="CurrentAccount"/> from the server again.</summary>
    public Task Reload() => GetIdToken();

    /// <summary>
    /// Signs out at once. The server is told after the writes already issued, in a later run if need be.
    /// </summary>
    public void SignOut()
    {
        if (CurrentAccount is not null)
            Switch(null, null);
    }

    /// <summary>Makes a call with the ID token, if there is an account, renewing the token when it has aged.</summary>
    internal async Task<T> WithIdToken<T>(Func<string?, Task<T>> call)
    {
        try
        {
            return await call(idToken ?? await GetIdToken().Inline()).Inline();
        }
        catch (BackendException error) when (error.Code == BackendError.InvalidUserToken && idToken is not null)
        {
            return await call(await GetIdToken().Inline()).Inline();
        }
    }

    private static Task<Account> NoPasswords() => Task.FromException<Account>(
        new BackendException(BackendError.OperationNotAllowed, "Accounts have no passwords. Sign in by e-mail."));

    private async Task<Account> SignIn(string route, TokenRequest request)
    {
        var answer = await api.Post<SignInAnswer>(route, request).Inline();
        Switch(answer.Account, answer.Grant, answer.IdToken);
        return answer.Account;
    }

    private void Switch(Account? account, string? grant, string? token = null)
    {
        string? previous = stored.Grant;
        stored.Replace(account, grant);
        idToken = token;
        if (grant is not null)
            queue.Add(Verify(grant));
        if (previous is not null)
            Revoke(previous);
        dispatcher.Guard(() => StateChanged?.Invoke());
    }

    private Notice Verify(string grant) => new(new Request(RequestKind.Verify), error =>
    {
        if (error?.Code == BackendError.UserTokenExpired)
            LoseGrant(grant);
    });

    private void Revoke(string grant) => queue.Add(new Notice(
        new Request(RequestKind.Revoke) { Argument = grant },
        error =>
        {
            if (error is null)
                stored.ConfirmRevoked(grant);
        }));

    private void LoseGrant(string? grant)
    {
        if (grant is null || grant != stored.Grant)
            return;
        Switch(null, null);
        dispatcher.Guard(() => Revoked?.Invoke());
    }

    private sealed class Notice(Request request, Action<WireError?> answered) : Operation
    {
        private WireError? error;

        public override Request ToRequest() => request;

        public override bool Accept(Reply reply)
        {
            error = reply.Error;
            return true;
        }

        public override void Complete() => answered(error);
    }
}
