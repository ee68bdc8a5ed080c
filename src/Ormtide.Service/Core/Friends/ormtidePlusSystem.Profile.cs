/*
 * Holds the player's profile in User and wraps it, so that callers need no null checks of their
 * own. Getters fall back to a blank, a zero or null while there is no profile, and setters go
 * through ChangeProfile, which alters only the object in memory and reports whether there was one.
 * SaveUserData then sends it to the game server. The Nakama getters read the game-server session
 * instead, and the game look-ups at the end rest on UtilManager's name table.
 */
namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    public enum UserStatus
    {
        Online,
        Offline,
        Away,
        Busy,
        Invisible,
        Invalid,
    }

    /// <summary>The player's profile on the game server; null while there is no session.</summary>
    public DataUserProfile? User { get; set; }

    private static bool IsAnonymous => GameServer.CurrentAuthType == OrmtideNakamaManager.AuthType.Anonymous;

    public bool IsUserAvailable() => User is not null;

    /// <summary>
    /// Never true for a guest whose session went well: see <see cref="OrmtideNakamaManager.IsGuestSessionReady"/>.
    /// </summary>
    public bool IsSocialSystemInitialised() => GameServer.IsNakamaInit();

    /// <summary>The profile's game-server id, which is not the account's id.</summary>
    public string GetUserId() => User?.userId ?? "";

    public string GetUserName() => User?.username ?? "";

    public string GetAvatarId() => User?.avatarId ?? "";

    /// <summary>
    /// A guest gets the fixed text "guest" whatever the profile holds. Otherwise a non-empty
    /// profile address wins, and only then is the Firebase account asked, which may give null.
    /// </summary>
    public string? GetUserEmail() =>
        IsAnonymous ? "guest" : User?.useremail is { Length: > 0 } email ? email : GetFirebaseUserEmail();

    /// <summary>
    /// False without a profile, since the blank name fails the length test before the two names are
    /// compared.
    /// </summary>
    public bool IsDisplayNameModified() => GetUserName().Length > 0 && GetUserName() != GetNakamaUserName();

    public string GetNakamaUserId() => GameServer.CurrentUserId;

    public string GetNakamaUserName() => GameServer.CurrentUserName;

    /// <inheritdoc cref="OrmtideNakamaManager.GetNakamaID"/>
    public void GetNakamaId(string custoId, Action<string>? onComplete, Action<string>? onErrorAction) =>
        GameServer.GetNakamaID(custoId, onComplete, onErrorAction);

    public bool SetAvatarId(string id) => ChangeProfile(profile => profile.avatarId = id);

    public bool SetUserName(string name) => ChangeProfile(profile => profile.username = name);

    public bool SetUserEmail(string email) => ChangeProfile(profile => profile.useremail = email);

    /// <summary>
    /// True tells only that a profile was there and ChangeStatus ran, not that it took the text.
    /// </summary>
    public bool SetUserStatus(string? status) => ChangeProfile(profile => profile.ChangeStatus(status));

    /// <summary>Writes the profile's name and avatar to the game server. The task fails when that does.</summary>
    public async Task SaveUserData()
    {
        // With no profile there is nothing to save and the task ends normally. A false answer from
        // the server becomes an exception, so callers must await the task to learn of it.
        if (IsUserAvailable() && !await GameServer.CloudSave_UserProfile())
            throw new IOException("The profile could not be saved.");
    }

    /// <summary>Drops the profile.</summary>
    public void LogoutUser() => User = null;

    /// <summary>The app that the player is in.</summary>
    public string GetSocialUserState() => IsRegistrationApp ? Settings.HubAppId : GameName;

    public DataGames? GetGamesData() => User?.GetGames;

    public int GetInstalledGameCount() => GetGamesData()?.GetInstalledGames().Count ?? 0;

    public bool IsGameInstalled(string gameId) => GetGamesData()?.Find(gameId) is not null;

    /// <summary>
    /// Without a profile the list is dropped, not kept for later.
    /// </summary>
    public void UpdateGames(IEnumerable<string> gamesList) => GetGamesData()?.CheckNewInstalledGames(gamesList);

    public IReadOnlyDictionary<string, string?> GetAvailableGames() => UtilManager.otplusNamesDictionary;

    public bool IsGameInOTPlus(string gameId) => GetAvailableGames().ContainsKey(gameId);

    /// <summary>
    /// Null for an unknown id and also for a known one whose name is null; IsGameInOTPlus tells the
    /// two apart.
    /// </summary>
    public string? GetGameNameFromId(string gameId) => GetAvailableGames().GetValueOrDefault(gameId);

    public SocialAsset GetSocialAsset() => UtilManager.Instance.GetSocialAsset();

    public Artwork? GetAvatarSprite(string? avatarId) => GetSocialAsset().GetAvatarById(avatarId)?.sprite;

    /// <summary>
    /// The number is not padded, so 42 gives "user42", and nothing checks whether the name is
    /// taken.
    /// </summary>
    public string GetRandomName() => FormattableString.Invariant($"user{Rng.Range(0, 99999)}");

    private bool ChangeProfile(Action<DataUserProfile> change)
    {
        if (User is not null)
            change(User);
        return User is not null;
    }
}
