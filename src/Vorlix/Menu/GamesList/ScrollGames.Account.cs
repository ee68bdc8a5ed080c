using Ormtide.Service;

namespace Vorlix;

// What the list does when an account signs in or out.
public sealed partial class ScrollGames
{
    private const string LastEmailKey = "userEmail";

    private static string SignedInEmail => ormtidePlusSystem.Current.GetFirebaseUserEmail() ?? "";

    /// <summary>Merges the guest's data into the account once one has signed in.</summary>
    public void DoWeMergeAccount()
    {
        if (SignedInEmail.Length > 0 && Prefs.GetString(GuestId.PreferenceKey).Length > 0
            && Runtime.Shared<MergeAttempts>() is var attempts && Time.RealNow >= attempts.NextTime)
            Merge(attempts).Forget();
    }

    private static async Task Merge(MergeAttempts attempts)
    {
        const float RetrySeconds = 5;
        attempts.NextTime = float.PositiveInfinity;
        var merged = await Holder.MergeAccountsFirebase(
            Prefs.GetString(GuestId.PreferenceKey),
            ormtidePlusSystem.Current.GetCurrentUserId() ?? "",
            Prefs.GetString(GuestId.GameServerPreferenceKey));
        attempts.NextTime = Time.RealNow + (merged ? 0 : RetrySeconds);

        // The guest's ids are the only way back to its matches and coins, so they stay until a merge has succeeded.
        if (!merged)
            return;
        Prefs.SetString(GuestId.PreferenceKey, "");
        Prefs.SetString(GuestId.GameServerPreferenceKey, "");
        MainMenu.Instance?.scrollGames.Refresh();
    }

    private static void CheckUsername() => MainMenu.Instance?.CheckUsername();

    /// <summary>Reads the match list from scratch when another account, or none, has signed in.</summary>
    private void FollowAccount()
    {
        const float NameCheckDelay = 2;
        var (game, email) = (Game.Instance, SignedInEmail);
        if (Prefs.GetString(LastEmailKey) == email || string.IsNullOrEmpty(game.gameUserData.userNickname))
            return;

        Refresh();
        Log.Info("[Main Menu] - Calling CheckUsername() from ScrollGames Update() after email change...");
        if (email.Length > 0)
        {
            // The root makes the call: a sign-in reloads the menu, and this list with it, at about that time.
            Log.Info("checkusername called 2");
            game.Invoke(CheckUsername, Wait.RealSeconds(NameCheckDelay));
        }

        Holder.ResetState();
        Holder.StartRetrieveData();
        game.prevUserId = game.GetUserId();
        Prefs.SetString(LastEmailKey, email);
    }

    /// <summary>Kept for the device, because a slow merge outlives the list that began it.</summary>
    private sealed class MergeAttempts
    {
        /// <summary>When a merge may next begin; never while one runs.</summary>
        public float NextTime;
    }
}
