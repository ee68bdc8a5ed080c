using Ormtide.Service;

namespace Vorlix;

public sealed partial class Game
{
    /// <summary>
    /// The player id at start-up or at the last sign-in; it is marked offline when the account changes.
    /// </summary>
    public string prevUserId = "";

    private string claimedGuestId = "";

    private static string GameServerUserId => OrmtideNakamaManager.Instance?.CurrentUserId ?? "";

    /// <summary>The id of the signed-in account, else this device's guest id, which is made on first use.</summary>
    public override string GetUserId()
    {
        if (Runtime.Find<ormtidePlusSystem>()?.GetCurrentUserId() is { Length: > 0 } accountId)
            return accountId;

        var guestId = Prefs.GetString(GuestId.PreferenceKey);
        if (guestId.Length == 0)
        {
            guestId = GuestId.Create(gameUserData.UserNickName);
            Prefs.SetString(GuestId.PreferenceKey, guestId);
            Prefs.SetString(GuestId.GameServerPreferenceKey, GameServerUserId);
        }

        // Opponents see the id, so it is bound to this device before anything is written under it.
        if (guestId != claimedGuestId)
        {
            claimedGuestId = guestId;
            GetDatabase().ClaimGuest(guestId).WarnOnFailure("Claiming the guest id");
        }

        return guestId;
    }

    /// <summary>Maps the game server's id for the player to the player id, which is how friends find them.</summary>
    public void FollowGameServerId()
    {
        if (GameServerUserId == gameUserData.nakamaID)
            return;
        gameUserData.NakamaID = GameServerUserId;
        GameUserData.UpdateNakamaID(GetUserId(), GameServerUserId);
    }

    /// <summary>
    /// Whether friend features are out of reach because either player is a guest. Shows or hides the panel.
    /// </summary>
    public bool HideFriend(Node? panel = null)
    {
        var hide = GuestId.IsGuest(GetUserId()) || GuestId.IsGuest(OnlineOpponentId());
        panel?.Active = !hide;
        return hide;
    }

    [DebugMenuX("Print User IDs", "Prints different IDs", ScreenSets.MenuName, backgroundColor: ColorEnum.DebugTeal)]
    public void NakamaIDTest()
    {
        PrintVerboseLog($"[Game] Service profile id: {Service.GetUserId()}    Player id: {GetUserId()}");
        gameUserData.TestNakamaCallback(GetUserId());
    }

    private string? OnlineOpponentId() => OpenOnlineMatch is { } match
        ? match.playersData.Get(GameMatchData.OppositePlayer(match.GetOnlineLocalPlayer())).guid
        : null;
}
