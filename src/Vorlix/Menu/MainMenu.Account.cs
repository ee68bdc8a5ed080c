/*
 * Keeps the menu and the player's data in step with the signed-in account. CheckUsername settles
 * which nickname applies and opens the splash screen when there is none. RefreshOnOTLogout wipes
 * the former player's data back to a guest's defaults, and RefreshOnOTLogin starts a routine that
 * switches to the new account. Both stop the listeners first, then reload the menu scene, and
 * finish with ReadMatchesAfresh.
 */
using Ormtide.Service;

namespace Vorlix;

public sealed partial class MainMenu
{
    private const float SignInSettleSeconds = 2;

    /// <summary>Takes the nickname of the signed-in account, or asks a guest for one.</summary>
    public void CheckUsername()
    {
        var (game, service) = (Game.Instance, ormtidePlusSystem.Current);
        Log.Info($"[Check Username] IsSignedIn: {service.isSignedIn()}   LocalUsername: {Profile.userNickname}   "
            + $"OT User: {service.user?.Id ?? "null"}    LocalGetUserID: {game.GetUserId()}");

        if (service.isSignedIn() && service.user is { } account)
        {
            // An account wins over whatever nickname is stored locally.
            TakeAccountName(service, account);
        }
        else if (Profile.previousOTAccount.Length > 0)
        {
            // An account was in use before but nobody is signed in now, so the device becomes a
            // guest's. Clearing the stored account also means that the next call takes the last
            // branch.
            Profile.PreviousOTAccount = Profile.UserNickName = "";
            GameUserData.SendProfileData("Guest", Profile.userAvatar, game.GetUserId()).Forget();
            Open_Splash();
        }
        else
        {
            Log.Info($"OT+ couldn't find any accounts to load!  {Profile.userNickname}");
            if (Profile.userNickname.Length == 0)
                Open_Splash();
        }
    }

    /// <summary>Makes the device a fresh guest's and reloads the menu.</summary>
    public void RefreshOnOTLogout()
    {
        Log.Warning("[Main Menu] Reloading scene due to logout...");
        var game = Game.Instance;
        ormtidePlusSystem.Current.HasUnheededLogOut = false;
        // The former player is marked offline under the old id, which has to be read before it is
        // overwritten. An empty id means there is nobody to mark.
        if (game.prevUserId.Length > 0)
        {
            GameUserData
                .SendUserActiveStatus(GameUserData.ActiveStatus.Inactive, UserActiveData.Offline, game.prevUserId)
                .WarnOnFailure("Marking the former player offline");
            game.prevUserId = game.GetUserId();
        }

        // Listening stops before the lists are emptied, so that no listener works on them halfway
        // through.
        StopListening(game);
        game.dbMatches.matchStates.Clear();
        game.gameMatches.DeleteAllMatchData();

        // The empty nickname is what makes the home screen call CheckUsername when it starts.
        Profile.UserNickName = "";
        game.FollowGameServerId();
        Profile.ClearLists();
        // The lists have just been cleared, so the default avatar is both put on and added back;
        // otherwise the player would wear one that isn't in the list. The card skin below follows
        // the same rule.
        Profile.AddItemToAvatars(Profile.UserAvatar = GameUserData.DefaultAvatar);
        Profile.AddItemToDecks(Profile.UserCardSkin = GameUserData.DefaultCardSkin);
        Profile.UserCoins = 0;
        UpdateUserStatus();
        FriendSystem.instance.ResetFriendSystemInstanceVars();

        Scene.Load(ScreenSets.Menu);
        ReadMatchesAfresh(game);
    }

    public void RefreshOnOTLogin()
    {
        Log.Warning("[Main Menu] Reloading data due to OT+ login...");
        // The work runs as a routine because it has to wait for the sign-in to settle.
        StartRoutine(AuthChangeEvents());
    }

    private static void TakeAccountName(ormtidePlusSystem service, Ormtide.Backend.Account account)
    {
        Log.Info($"OT+ Signed in!  {Profile.userNickname}   {account.Id}");
        Log.Info($"OT+ prev acc  {Profile.previousOTAccount}");
        // Compared before the nickname is fetched and kept in a local, so the answer can't be
        // altered by that call. The stored account is an email address, not an id.
        var isAnotherAccount = Profile.previousOTAccount != account.Email;
        Profile.GetExistingUserNickname(account.Id);
        if (!isAnotherAccount)
            return;

        Log.Info("Force restarting FriendSystem after new user login!");
        // Reached only when the account has changed; signing in again to the same one keeps the
        // friends as they are.
        FriendSystem.instance.AsyncFriendsUpdate();
        if (service.User is { } social && social.userId != account.Id)
            Log.Warning($"[DataManager] UserID ({social.userId}) doesn't match OT+ UserID ({account.Id})");
    }

    private IEnumerable<Wait> AuthChangeEvents()
    {
        // Counted in real time, so a paused or slowed game doesn't lengthen the wait.
        yield return Wait.RealSeconds(SignInSettleSeconds);
        // Without an account id the routine ends before anything has been stopped or reloaded, so
        // the present menu carries on.
        if (ormtidePlusSystem.Current.user is not { Id.Length: > 0 } account)
        {
            Log.Info("[Main Menu] Auth-Login couldn't find OT+ User info!");
            yield break;
        }

        var game = Game.Instance;
        Log.Info($"[Main Menu] Running Auth-Login userData for: {game.GetUserId()}   with OT+ Account: {account.Id}");
        StopListening(game);
        Scene.Load(ScreenSets.Menu);
        game.FollowGameServerId();

        // So far only the guest has said where the player is, and friends look at the account.
        ActiveStatusUI.Report(GameUserData.ActiveStatus.Active, UserActiveData.MainMenu);
        ReloadCosmetics();
        // Both flags are raised before the matches are read again.
        game.DelayRefreshCurrency = game.ShowLoadingAfterLogin = true;
        ReadMatchesAfresh(game);
    }

    private void StopListening(Game game)
    {
        scrollGames.RemovedScrollgamesListeners();
        scrollGames.ClearOpponnetStatusListenerDict();
        // Called as an ordinary method to shut down the match listening; the app keeps running,
        // and ReadMatchesAfresh starts the retrieval again.
        game.dbMatches.OnApplicationQuit();
    }

    private void ReadMatchesAfresh(Game game)
    {
        // The reset has to come before the retrieval, or it would wipe the state of the one just
        // started.
        game.dbMatches.ResetState();
        game.dbMatches.StartRetrieveData();
        StartRoutine(game.UpdateVendorIDRoutine());
        scrollGames.Refresh();
    }
}
