/*
 * Replaces the game server session when the player signs in or out. SessionAuth starts Rebuild,
 * which empties the five task slots, closes the socket, logs the stored session out and runs
 * SessionInit: authenticate, load the profile and, for an account, list the friends and connect
 * the socket. A failed step stops the ones after it, and its error is kept in the slots for the
 * readiness queries. CleanSession has to run before the steps, because Abandon fills only empty
 * slots.
 */
using Nakama;

namespace Ormtide.Service;

public sealed partial class OrmtideNakamaManager
{
    /// <summary>
    /// The socket's own limit for connecting. That step is not wrapped in TimeoutAfter, so the
    /// caller's limit does not shorten it.
    /// </summary>
    private const int SocketConnectSeconds = 10;
    private const int AuthenticationRetries = 3;

    /// <summary>
    /// Awaited by GetNakamaInitInternal before it looks at the slots. It starts out completed, so a
    /// wait before the first rebuild goes straight on.
    /// </summary>
    private Task rebuild = Task.CompletedTask;
    private bool m_isAuthenticating;

    /// <summary>Ends the session and builds a new one for whoever is signed in now.</summary>
    public void SessionAuth() => SessionAuthTimeout(TIMEOUT_MILLISECONDS);

    /// <inheritdoc cref="SessionAuth"/>
    public void SessionAuthTimeout(int milliseconds)
    {
        Log.Info("[Nakama]-SessionAuth");
        // The running rebuild compares the account again at its end, so no second one is needed.
        // The limit passed to this call is dropped.
        if (m_isAuthenticating)
            return;
        rebuild = Rebuild(TimeSpan.FromMilliseconds(milliseconds));
        rebuild.Forget();
    }

    /// <summary>The stored session; null when there is none, or none that the server needs to hear about.</summary>
    private static ISession? RestoreForLogout(string token)
    {
        try
        {
            var session = Nakama.Session.Restore(token);
            // A session that ends within a day counts as gone: with 20 hours left the result is
            // null and no log-out is sent, with 30 hours left it is returned.
            return session is null || session.HasExpired(Clock.UtcNow.AddDays(1)) ? null : session;
        }
        catch (Exception error)
        {
            Log.Warning($"[Nakama]-The stored session is damaged: {error.GetType().Name}");
            return null;
        }
    }

    private async Task Rebuild(TimeSpan limit)
    {
        m_isAuthenticating = true;
        // The client takes whole seconds, so the limit is rounded up: 5000 ms gives 5, and 200 ms
        // gives 1 rather than 0.
        Client.Timeout = (int)Math.Ceiling(limit.TotalSeconds);
        try
        {
            // A log-in or log-out that arrives meanwhile starts nothing itself, so it is caught up with here.
            do
            {
                sessionAccountId = service.GetCurrentUserId();
                isAccountDeleted = false;
                service.LogoutUser();
                CleanSession();
                if (await EndPreviousSession())
                    await SessionInit(limit);
            }
            while (HasAccountChanged);
        }
        finally
        {
            m_isAuthenticating = false;
        }
    }

    private async Task<bool> EndPreviousSession()
    {
        if (await FailureOf(Send(Socket.CloseAsync)) is { } closeError)
            return Abandon("[Nakama]-SessionAuth Error ", closeError);

        if (RestoreForLogout(AuthToken) is not { } previous)
        {
            Log.Info("[Nakama]-No session to logout");
        }
        else
        {
            Log.Info("[Nakama]-LogginOut session");
            if (await FailureOf(Request(() => Client.SessionLogoutAsync(previous))) is { } logoutError)
                return Abandon("[Nakama]-Session Logout Error: ", logoutError);
        }

        Log.Info("[Nakama]-Loggin In");
        return true;
    }

    private async Task SessionInit(TimeSpan limit)
    {
        Session = TimeoutAfter(AuthenticateAsync(), limit);
        // The other slots stay null here. That is enough, because IsNakamaInit tests for a failed
        // Session before it looks at the rest.
        if (await FailureOf(Session) is not null)
        {
            Log.Info("[Nakama]-Starting Session Authentication False");
            return;
        }

        // The session's own text form holds its token.
        var session = await Session;
        Log.Info($"[Nakama]-Starting Session Authentication {session.UserId}");
        Prefs.SetString(SessionPrefName, AuthToken = session.AuthToken);
        Log.Info("[Nakama]-SessionAuth Completed Successfully");

        // The first condition that fails ends the set-up. A guest gets a profile but no friend
        // lists and no socket, which leaves TaskSocket and TaskFriends null.
        if (await LoadProfile(session, limit) is { } profile
            && CurrentAuthType == AuthType.Email
            && await LoadFriends(session, profile))
        {
            await Connect(session);
        }
    }

    private async Task<ISession> AuthenticateAsync()
    {
        // Read again because the account may have changed while the old session was being ended.
        // After a later change sessionAccountId no longer matches, and Rebuild goes round once
        // more.
        var accountId = sessionAccountId = service.GetCurrentUserId();
        CurrentAuthType = accountId is null ? AuthType.Anonymous : AuthType.Email;
        Log.Info(accountId is null ? "[Nakama]-Anonymous Auth" : "[Nakama]-Email Auth");

        var customId = accountId ?? $"{service.GameName}-{service.GetVendorId()}";
        var variables = new Dictionary<string, string>
        {
            ["firebase_project"] = service.FirebaseAppOptionsSetup.ProjectId,
            ["anonymous"] = accountId is null ? "1" : "0",
            ["firebase_token"] = await service.GetCurrentUserToken() ?? "",
        };
        // Overrides the client-wide setting of no retries for this call. The attempts and the
        // token fetch share the one limit that SessionInit sets.
        var retries = new RetryConfiguration(baseDelayMs: 0, AuthenticationRetries);
        return await Request(() => Client.AuthenticateCustomAsync(customId, null, create: true, variables, retries));
    }

    private async Task<DataUserProfile?> LoadProfile(ISession session, TimeSpan limit)
    {
        Account = TimeoutAfter(Request(() => Client.GetAccountAsync(session)), limit);
        var error = await FailureOf(Account);
        Log.Info("[Nakama]-Account Get Completed");
        if (error is not null)
        {
            Abandon("[Nakama]-Account Error: ", error);
            return null;
        }

        var user = (await Account).User;
        Log.Info($"[Nakama]-Account Success: {user.DisplayName}");
        var profile = service.User = new DataUserProfile(user);
        var installed = NetworkEffectsManager.Instance?.LiveopsMessaging.GetGames().AsEnumerable() ?? [];
        // Not awaited here, so the save runs beside the friends and socket steps, and the
        // readiness queries look at its slot.
        TaskMetadata = profile.GetGames.CheckNewInstalledGames(installed.Append(service.GameName))
            ? TimeoutAfter(CloudSave_Metadata(), limit)
            : Task.CompletedTask;
        return profile;
    }

    private async Task<bool> LoadFriends(ISession session, DataUserProfile profile)
    {
        return await FailureOf(ListAll()) is not { } error || Abandon("[Nakama]-Friend List Error: ", error);

        async Task ListAll()
        {
            // A listing that fails skips the rest: if the sent requests cannot be read, the friend
            // list is already filled but the inbox is not.
            profile.InitFriendList(await List(session, FriendType.FRIENDS));
            var sent = await List(session, FriendType.SENT_REQUESTS);
            var received = await List(session, FriendType.RECEIVED_REQUESTS);
            profile.InitFriendRequestInbox(received, sent, await List(session, FriendType.BLOCKED));
        }
    }

    private async Task Connect(ISession session)
    {
        TaskSocket = Request(() => Socket.ConnectAsync(session, appearOnline: true, SocketConnectSeconds, "en"));
        if (await FailureOf(TaskSocket) is { } error)
        {
            Abandon(SocketErrorLog, error);
            return;
        }

        Log.Info("[Nakama]-Socket Connected");
        await UpdateStatusAsync(service.GameName);
        if (await FollowFriends() is null)
            return;

        TaskFriends = Task.CompletedTask;
        OnFriendRequestUpdate();
        OnFriendsStatusUpdate();
        CloudSave_UserProfile().Forget();
    }

    /// <summary>Ends the set-up: the steps that it did not reach count as failed. Always false.</summary>
    private bool Abandon(string logPrefix, Exception error)
    {
        Log.Info(logPrefix + error.Message);
        // Slots that are already set keep their task. After a failed friend listing, Session,
        // Account and TaskMetadata stay, while TaskSocket and TaskFriends take the error.
        Session ??= Task.FromException<ISession>(error);
        Account ??= Task.FromException<IApiAccount>(error);
        TaskMetadata ??= Task.FromException(error);
        TaskSocket ??= Task.FromException(error);
        TaskFriends ??= Task.FromException(error);
        return false;
    }
}
