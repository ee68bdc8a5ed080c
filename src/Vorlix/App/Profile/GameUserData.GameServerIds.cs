using Ormtide.Service;

namespace Vorlix;

// The map between player ids and the user ids of the game server, which holds the friends.
public sealed partial class GameUserData
{
    public static void UpdateNakamaID(string userGUID, string nakamaID)
    {
        if (string.IsNullOrEmpty(userGUID))
            Log.Warning("[GameUserData] Game user ID is blank! Canceling NakamaID update");
        else if (string.IsNullOrEmpty(nakamaID))
            Log.Warning("[GameUserData] Nakama ID is blank! Canceling NakamaID update");
        else
            OnlineData.SocialId(nakamaID).Set(userGUID).WarnOnFailure("Mapping the game-server id");
    }

    /// <summary>Empty for an id that was never mapped. A failed read fails the task.</summary>
    public static async Task<string> GetPlayerIDFromNakama(string nakamaID) =>
        (await OnlineData.SocialId(nakamaID).Get()).Text ?? "";

    /// <inheritdoc cref="GetPlayerIDFromNakama"/>
    public static async Task<string> GetNakamaIDFromPlayer(string PlayerGUID) =>
        (await ProfileOf(PlayerGUID).Child("nakamaID").Get()).Text ?? "";

    /// <summary>A diagnostic: logs what the game server knows of a player id.</summary>
    public void TestNakamaCallback(string PlayerGUID) => Runtime.Get<ormtidePlusSystem>().GetNakamaId(
        PlayerGUID,
        id => Log.Info($"[GameUserData] Pulled API nakama ID: {id}"),
        error => Log.Info(
            $"[GameUserData] Failed to find API nakama ID for player: {PlayerGUID}\nError stream:{error}"));
}
