/*
 * Writes the player's public profile to the database and takes back what is stored there after a
 * sign-in. The senders write the whole profile or one child of it, at the node that ProfileOf
 * names. A changed name or avatar is also copied into the player's seat in each given match. The
 * loaders read first, then check that the player is still the current one, and only then change
 * the local state and refresh the menu.
 */
using Ormtide.Backend;
using Ormtide.Service;

namespace Vorlix;

// The public side of the profile on the database: what opponents and friends see.
public sealed partial class GameUserData
{
    /// <summary>Like the empty text, means that a look-up found no id.</summary>
    public const string NoIDString = "No_ID";

    /// <summary>
    /// Written to the record in place of an empty nickname; the local nickname stays empty.
    /// </summary>
    private const string GuestNickname = "Guest";
    private const float NicknameDelaySeconds = 2;

    public static Task SendProfileData(string nickName, string avatar, string playerGUID)
    {
        var game = Game.Instance;
        var values = new Dictionary<string, string>
        {
            ["avatar"] = avatar,
            ["nickName"] = nickName,
            ["recentGameVersion"] = game.gameData.GameVersionID,
        };
        // The id comes from the running game's own user data, whichever playerGUID is passed, and
        // is left out when empty.
        if (game.gameUserData.nakamaID is { Length: > 0 } gameServerId)
            values["nakamaID"] = gameServerId;
        return ProfileOf(playerGUID).Update(values);
    }

    public static Task SendEquippedDeck(string deckID, string playerGUID) =>
        ProfileOf(playerGUID).Child("deck").Set(deckID);

    public static Task SendEquippedAvatar(string avatarID, string playerGUID) =>
        ProfileOf(playerGUID).Child("avatar").Set(avatarID);

    public static Task SendRecentGameVersion(string playerGUID) =>
        ProfileOf(playerGUID).Child("recentGameVersion").Set(Game.Instance.gameData.GameVersionID);

    public static void UpdateAvatarAcrossMatchData(string avatar, string playerGUID, IEnumerable<string> matches) =>
        UpdateSeatAcrossMatches(RecordKeys.Avatar, avatar, playerGUID, matches);

    public static void UpdateNickNameAcrossMatchData(string nickName, string playerGUID, IEnumerable<string> matches) =>
        UpdateSeatAcrossMatches(RecordKeys.Nickname, nickName, playerGUID, matches);

    public string GetPlayerPath() => "players/";

    /// <summary>
    /// Equips what the database says is equipped; a skin that only this device knows is written there.
    /// </summary>
    public void LoadEquippedCosmeticsFromFirebase() => LoadEquippedCosmetics(Game.Instance.GetUserId()).Forget();

    /// <summary>
    /// Takes over the nickname of an account that has just signed in, and asks for one if it has none.
    /// </summary>
    public void GetExistingUserNickname(string playerGuid) => LoadNickname(playerGuid).Forget();

    /// <summary>Every player who has run the game has a profile record, and anyone may read it.</summary>
    public async Task<bool> CheckIfPlayerExist(string playerGuid) =>
        await ProfileOf(playerGuid).TryGet(StatisticsReadFailed) is { Exists: true };

    private static DataReference ProfileOf(string playerId) => OnlineData.Player(playerId).Child("profileData");

    /// <summary>
    /// Starts one write per match and waits for none; a failure is logged as a warning and does not
    /// stop the others. Matches in the local list already tell the seat, while the rest need a
    /// look-up on the database.
    /// </summary>
    private static void UpdateSeatAcrossMatches(
        string field, string value, string playerId, IEnumerable<string> matches)
    {
        foreach (var matchId in matches)
        {
            var record = Game.Instance.gameMatches.GetCurrentMatchDataFromList(matchId);
            if (record is null)
                SetInStoredSeat(matchId, field, value, playerId).WarnOnFailure("Seat update");
            else if (record.playersData.GetPlayerWithGuid(playerId) is var held and not GameMatch.Player.Undefined)
                OnlineData.Match(matchId).Child(RecordKeys.Seat(held) + field).Set(value).WarnOnFailure("Seat update");
        }
    }

    /// <summary>A match that the list does not follow is asked which seat is the player's.</summary>
    private static async Task SetInStoredSeat(string matchId, string field, string value, string playerId)
    {
        var match = OnlineData.Match(matchId);
        // The seats are read one after the other, and the first that holds the player's id ends
        // the search. For a player in the second seat that makes two reads and one write; if
        // neither seat matches, nothing is written.
        foreach (var seat in (string[])[RecordKeys.Player1, RecordKeys.Player2])
        {
            if ((await match.Child(seat).Get()).Text == playerId)
            {
                await match.Child(seat + field).Set(value);
                return;
            }
        }
    }

    private async Task LoadEquippedCosmetics(string playerId)
    {
        var stored =
            await ProfileOf(playerId).TryGet("[LoadCosmetics] Error finding this player's equipped cosmetics...");
        // Another account may have signed in during the read, and must not receive this player's
        // cosmetics.
        if (stored is null || !BelongsTo(playerId))
            return;

        if (stored["avatar"].Text is { } avatar && avatar != userAvatar)
        {
            UserAvatar = avatar;
            MainMenu.Instance?.UpdateUserStatus();
        }

        // A stored skin wins over the local one. Only when none is stored is the local skin sent,
        // and the default or an empty one is not worth storing.
        if (stored["deck"].Text is { } skin)
            UserCardSkin = skin;
        else if (userCardSkin is not (DefaultCardSkin or ""))
            SendEquippedDeck(userCardSkin, playerId).WarnOnFailure("Storing the card skin");
    }

    private async Task LoadNickname(string playerId)
    {
        // The delay counts real seconds, and the record is read after it, so the ownership check
        // below covers the wait as well as the read.
        await Game.Instance.After(Wait.RealSeconds(NicknameDelaySeconds));
        var stored = await ProfileOf(playerId).TryGet("Error finding this player's nickname...");
        if (stored is null || !BelongsTo(playerId))
            return;

        // The account's name replaces the local one even when none is stored: the nickname is then
        // empty, which opens the splash below.
        UserNickName = stored["nickName"].Text ?? "";
        PreviousOTAccount = Runtime.Get<ormtidePlusSystem>().user?.Email ?? "";
        if (userNickname.Length == 0)
        {
            MainMenu.Instance?.Open_Splash();
            Log.Info("opensplash here 1");
        }

        // The profile is written back in either case, so an account without a record gets one,
        // under the guest name if need be.
        var write = SendProfileData(userNickname.Length == 0 ? GuestNickname : userNickname, userAvatar, playerId);
        // The menu is refreshed only once the write has succeeded.
        if (await write.Succeeded("Storing the profile"))
            MainMenu.Instance?.UpdateUserStatus();
    }
}
