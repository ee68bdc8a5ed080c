namespace Vorlix;

/// <summary>
/// The local player's profile. Setting a property stores it in the device's preferences; the database is written only
/// by the operations that say so.
/// </summary>
public sealed partial class GameUserData
{
    public const string DefaultAvatar = "icon_1";
    public const string DefaultCardSkin = "default";

    /// <summary>Empty until the player has chosen one.</summary>
    public string userNickname = "";

    public string userAvatar = DefaultAvatar;
    public string userCardSkin = DefaultCardSkin;

    /// <summary>The e-mail address of the account last signed in with this profile; empty for a guest.</summary>
    public string previousOTAccount = "";

    /// <summary>The player's user id on the game server.</summary>
    public string nakamaID = "";

    public List<string> unlockedAvatars = [DefaultAvatar];
    public List<string> unlockedDecks = [DefaultCardSkin];
    public List<string> unlockedBoards = [];
    public int userCoins;

    /// <summary>Where the games list stood when a match was opened. It is not stored.</summary>
    public float scrollPosition;

    public bool searchingForUsersData;
    public float musicVolumeCache = 1;
    public float sfxVolumeCache = 1;

    public string UserNickName { get => userNickname; set => Store(ref userNickname, value); }
    public string NakamaID { get => nakamaID; set => Store(ref nakamaID, value); }
    public string PreviousOTAccount { get => previousOTAccount; set => Store(ref previousOTAccount, value); }
    public int UserCoins { get => userCoins; set => Store(ref userCoins, value); }
    public List<string> UnlockedAvatars { get => unlockedAvatars; set => Store(ref unlockedAvatars, value); }
    public List<string> UnlockedDecks { get => unlockedDecks; set => Store(ref unlockedDecks, value); }
    public List<string> UnlockedBoards { get => unlockedBoards; set => Store(ref unlockedBoards, value); }
    public float ScrollPosition { get => scrollPosition; set => scrollPosition = value; }
    public float MusicVolumeCache { get => musicVolumeCache; set => StoreVolume(ref musicVolumeCache, value); }
    public float SFXVolumeCache { get => sfxVolumeCache; set => StoreVolume(ref sfxVolumeCache, value); }

    /// <summary>An id that this version's catalogue lacks is kept, and drawn as the catalogue's first avatar.</summary>
    public string UserAvatar
    {
        get => userAvatar;
        set => Store(ref userAvatar, Game.Instance.gameData.avatars.Length > 0 ? value : "default");
    }

    /// <summary>An id that this version's catalogue lacks is kept, and drawn as the catalogue's first skin.</summary>
    public string UserCardSkin
    {
        get => userCardSkin;
        set => Store(ref userCardSkin, Game.Instance.gameData.cardSkins.Length > 0 ? value : DefaultCardSkin);
    }

    public static int boolToInt(bool value) => value ? 1 : 0;

    public static bool intToBool(int value) => value != 0;

    public void AddItemToAvatars(string id) => AddItem(unlockedAvatars, id);

    public void AddItemToDecks(string id) => AddItem(unlockedDecks, id);

    public void AddItemToBoards(string id) => AddItem(unlockedBoards, id);

    /// <summary>
    /// Forgets the coins, the statistics and all that is owned, so that none passes to the next player.
    /// </summary>
    public void ClearLists()
    {
        userCoins = 0;
        ClearStatistics();
        unlockedAvatars.Clear();
        unlockedDecks.Clear();
        unlockedBoards.Clear();
        Save();
    }

    public void CheckForUserDataTask() => searchingForUsersData = false;

    /// <summary>
    /// False once the player has signed in or out: an answer about the former player must not be taken in.
    /// </summary>
    private bool BelongsTo(string playerId) =>
        Runtime.Find<Game>() is { } game && game.gameUserData == this && game.GetUserId() == playerId;

    private void AddItem(List<string> owned, string id)
    {
        owned.Add(id);
        Save();
    }

    private void Store<T>(ref T field, T value)
    {
        field = value;
        Save();
    }

    private void StoreVolume(ref float field, float value)
    {
        field = value;
        SaveInstallationVars();
    }
}
