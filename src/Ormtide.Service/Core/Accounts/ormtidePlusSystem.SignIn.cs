using System.Globalization;
using Ormtide.Backend;
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    private const string SignedOutKey = "has_signed_out";
    private const string UnheededLogOutKey = "unheeded_logout";
    private const string SignInOperation = "Sign-in";

    private string m_customToken = "";

    /// <summary>The signed-in account; null for a guest.</summary>
    public Account? user { get; private set; }

    /// <summary>Raised by the screens after a sign-in, and at boot for an account that is still signed in.</summary>
    public Action? onLoginAction { get; set; }

    /// <summary>Raised by <see cref="LogoutMaster"/>.</summary>
    public Action? onLogoutAction { get; set; }

    /// <summary>
    /// The player chose to sign out, or the server ended the sign-in, so the next boot must not sign them in again.
    /// </summary>
    public bool HasSignedOut
    {
        get => Prefs.GetInt(SignedOutKey) == 1;
        set => Prefs.SetInt(SignedOutKey, value ? 1 : 0);
    }

    /// <summary>The server has ended the sign-in. The game clears this as it drops the account's data.</summary>
    public bool HasUnheededLogOut
    {
        get => Prefs.GetInt(UnheededLogOutKey) == 1;
        set => Prefs.SetInt(UnheededLogOutKey, value ? 1 : 0);
    }

    private Auth auth => Backend.Auth;

    public bool isSignedIn() => user is not null;

    public bool isUserValidated() => user is { IsEmailVerified: true };

    /// <summary>The id of the signed-in account, which is also the player's id in the database.</summary>
    public string? GetCurrentUserId() => auth.CurrentAccount?.Id;

    public string? GetFirebaseUserEmail() => user?.Email;

    public Task<string?> GetCurrentUserToken() => auth.GetIdToken();

    /// <summary>The account that last signed in on this device.</summary>
    public string? GetUuidCloud() => auth.LastAccountId;

    public async Task Reload()
    {
        await auth.Reload();
        user = auth.CurrentAccount;
    }

    /// <summary>Asks for a token with which this device can sign in to an account that it was granted before.</summary>
    public async Task GetCustomToken(string uuid)
    {
        var answer = await AnswerOf(nameof(GetCustomToken), getCustomTokenInternal(uuid));
        Utils.EmitEvent(new custom_token { errored = answer is null or ErrorAnswer, request_function = true });
        if (answer == ErrorAnswer)
        {
            RejectAnswer(answer);
        }
        else if (answer is not null)
        {
            m_customToken = answer;
            Log.Info("GetCustomToken successfully.");
        }
    }

    public async Task SigninWithCustomToken()
    {
        var account = await AccountOf(SignInOperation, auth.SignInWithCustomToken(m_customToken));
        Utils.EmitEvent(new custom_token { errored = account is null, request_auth = true });
        if (account is not null)
            Log.Info($"{account.Email} signed in");
    }

    public async Task CreateUserWithEmailAsync(string email, string password)
    {
        password = hashPassword(email, password);
        Log.Info($"Attempting to create user {email}...");
        if (await AccountOf("User Creation", auth.CreateAccountWithPassword(email, password)) is not null)
            UpdateCredentials(email, password);
    }

    public async Task SigninWithEmailCredentialAsync(string email, string password, bool saltPassword)
    {
        password = saltPassword ? hashPassword(email, password) : password;
        if (await AccountOf(SignInOperation, auth.SignInWithPassword(email, password)) is not { } account)
            return;
        Log.Info($"{account.Email} signed in");
        UpdateCredentials(email, password);
        Prefs.SetString(k_email_link_key, account.Email);
    }

    /// <summary>Signs out at once. <see cref="LogoutMaster"/> follows it.</summary>
    public void SignOut(bool isAutomatic, bool insideGame, string logoutCause)
    {
        HasSignedOut = true;
        Utils.EmitEvent(new user_logout
        {
            is_automatic = isAutomatic,
            inside_game = insideGame,
            logout_cause = logoutCause,
        });
        Log.Info("Signing out.");
        auth.SignOut();
        ResetEmailLinkKey();
        user = null;
    }

    /// <summary>Clears the stored credentials and tells the program that the player is a guest again.</summary>
    public void LogoutMaster()
    {
        CredentialsStore.WriteValues(LogoutStampKey, Clock.UtcNow.ToString(CultureInfo.InvariantCulture));
        UpdateCredentials("", "");
        onLogoutAction?.Invoke();
    }

    public void ShowLogin() => Hub.RegisterScreen.Show(signUp: false);

    public void ShowSignUp() => Hub.RegisterScreen.Show(signUp: true);

    private void AuthStateChanged()
    {
        if (auth.CurrentAccount == user)
            return;
        if (auth.CurrentAccount is null)
            Log.Info($"Signed out {user?.Id}");

        user = auth.CurrentAccount;
        if (user is null)
            return;
        Log.Info($"AuthStateChanged Signed in {user.Id}");
        AnalyticsManager.SetUserProperty("FirebaseAuthUID", user.Id);
        PushFcmToken(null, null, analytic: true).Forget();
    }

    /// <summary>The server ended the sign-in: the account was deleted on another device, say.</summary>
    private void OnSignInRevoked()
    {
        // The news of our own deletion may outrun its answer, and that flow logs out by itself.
        if (isDeletingAccount)
            return;
        if (mainScreenStack.Contains(Hub.LogoutScreen))
            ResetScreens();

        // No grant is left to trade for a token, so the next start must not wait for one.
        HasSignedOut = true;
        HasUnheededLogOut = true;
        LogoutMaster();
    }
}
