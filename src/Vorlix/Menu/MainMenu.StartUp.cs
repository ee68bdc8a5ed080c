/*
 * Brings the menu to life when it is entered and explains why the last search for a game failed.
 * Start subscribes to the service, shows the home panel, reloads the player's cosmetics and places
 * the service's buttons, then starts the routines that the flags on Game ask for. Those flags
 * carry news from one set of screens to the next, so the code that acts on one generally clears
 * it. Failure messages share popupWarning.
 */
using Ormtide.Service;

namespace Vorlix;

public sealed partial class MainMenu
{
    /// <summary>
    /// In seconds.
    /// </summary>
    private const float CurrencyRefreshDelay = 3;

    /// <summary>Heads the server's reason for turning the device away, which is online all the same.</summary>
    public const string TurnedAwayTitle = "Can't Play Online!";

    public void OTPlusUIOpen(bool open) => panelSettings.SetMixer(open);

    /// <summary>
    /// Has the service put its two buttons into the top bar, and tells it where the player has come from.
    /// </summary>
    public void ResetOTPlusTransforms()
    {
        var (game, service) = (Game.Instance, ormtidePlusSystem.Current);
        // Buttons from an earlier call are detached with nulls before the service is given the
        // parents again.
        if (panelMain.MainMenuProfileParent.Children.Count + panelMain.MainMenuInboxParent.Children.Count > 0)
            service.SetProfileButtonActive(null, null);
        service.SetProfileButtonActive(panelMain.MainMenuProfileParent, panelMain.MainMenuInboxParent);

        // The live stats are uploaded only on the way back from a match, and this must be read
        // before the flag is cleared below.
        if (game.ReturningToMainMenu)
            Profile.UpdateLiveStatsToFirebase();
        // Worked out now because the callback runs a frame later, when ReturningToMainMenu is
        // already false.
        var placement = game.ReturningToMainMenu ? "LevelEnd" : "MainMenu";

        // The inbox fetch that the placement begins waits for the frame after the menu's first, which has enough
        // to do, and shows nothing before its answer comes.
        Invoke(() => service.OnPlacement(placement), Wait.Frame);
        game.ReturningToMainMenu = false;
    }

    /// <summary>
    /// Subscribing comes first, so that a login, logout or overlay event raised by the later steps
    /// reaches the menu.
    /// </summary>
    protected override void Start()
    {
        var (game, service) = (Game.Instance, ormtidePlusSystem.Current);
        Subscribe(service);
        StartScreen(panelMain);
        // PlayGame stored this offset on leaving, so the list reopens where the player left it.
        scrollGames.ScrollOffset = Profile.ScrollPosition;
        UpdateUserStatus();
        // The opening animation is skipped only when a specific game is to be opened and the
        // player has a nickname. With a game set but no nickname, it still plays.
        if (game.openSpecificGame.Length == 0 || Profile.userNickname.Length == 0)
            WindowCutout.instance.PlayGrowCutout();

        service.PushFcmToken(analytic: true).Forget();
        game.RequestNotificationPermissions();
        service.SetFcmHandlers();
        ReloadCosmetics();
        ResetOTPlusTransforms();
        ExplainFailedSearch(game);

        if (game.CacheFriendRequests)
            StartRoutine(GameLocalSave.instance.UpdateSentFriendRequest());
        // This repeats the reload made above after a pause; it does not replace it.
        if (game.DelayRefreshCurrency)
            StartRoutine(DelayUpdateCurrency());
        StartRoutine(ShowStoredAcceptances());

        // The log-out came during the boot or a match, when there was no menu to hear of it.
        if (service.HasUnheededLogOut)
            RefreshOnOTLogout();
    }

    private static void ReloadCosmetics()
    {
        Profile.InitFirebasePurchases();
        Profile.LoadEquippedCosmeticsFromFirebase();
        Profile.FollowProfile(Game.Instance.GetUserId());
    }

    private static IEnumerable<Wait> DelayUpdateCurrency()
    {
        yield return Wait.Seconds(CurrencyRefreshDelay);
        // Game can go away during the wait, so it is checked here and looked up afresh instead of
        // being captured beforehand.
        if (!Game.IsInstanceValid)
            yield break;
        Log.Info($"Grabbing (Delayed) Login user purchases for: {Game.Instance.GetUserId()}");
        ReloadCosmetics();
        Game.Instance.DelayRefreshCurrency = false;
    }

    private void Subscribe(ormtidePlusSystem service)
    {
        service.SDKOverlayActive += OTPlusUIOpen;
        service.onLogoutAction += RefreshOnOTLogout;
        service.onLoginAction += RefreshOnOTLogin;
        // The captured service is the one that was subscribed to, even if Current has changed
        // since. Without the removal it would go on calling a destroyed menu and keep it in
        // memory.
        WhenDestroyed(() =>
        {
            service.SDKOverlayActive -= OTPlusUIOpen;
            service.onLogoutAction -= RefreshOnOTLogout;
            service.onLoginAction -= RefreshOnOTLogin;
        });
    }

    /// <summary>
    /// Shows at most one explanation per start, the first that applies. Each branch clears its own
    /// flag or message first, so the same failure is not explained again on the next visit. The
    /// turned-away branch also clears the offline flag, as both can stem from one search.
    /// </summary>
    private void ExplainFailedSearch(Game game)
    {
        if (game.returningFromLimitedPendingGames)
        {
            game.returningFromLimitedPendingGames = false;
            popupWarning.dontOpenFriendScreen = true;
            var (pending, empty) = game.gameMatches.GetNumberOfPendingGames();
            // With a limit of 5, say, 6 pending games of which 2 are empty give the "6 pending"
            // text; 5 empty ones give the "5 empty" text, which asks for a first word instead.
            var reason = empty < game.maxPendingGameLimit
                ? $"{pending} pending public games! Why don't you play a Friend or Bot game, and try again later?"
                : $"{empty} empty pending public games! You'll need to play a word to start those matches!";
            ShowWarning(
                "Failed to Find a Game!",
                $"Doesn't look like there's anyone available right now, and you already have {reason}");
        }
        else if (game.returningFromRefusedLobbyOffer)
        {
            game.returningFromRefusedLobbyOffer = false;
            popupWarning.dontOpenFriendScreen = true;
            ShowWarning(
                "Failed to Find a Game!",
                $"This device already has {game.maxPendingGameLimit} public games waiting for an opponent, "
                + "some perhaps from another account. Why don't you play a Friend or Bot game, and try again later?");
        }
        else if (game.storageFullMessage is { } message)
        {
            game.storageFullMessage = null;
            popupWarning.dontOpenFriendScreen = true;
            ShowWarning("No Room Left!", message);
        }
        else if (game.turnedAwayMessage is { } reason)
        {
            (game.turnedAwayMessage, game.returningFromOfflineMatchMaking) = (null, false);
            ShowTurnedAway(reason);
        }
        else if (game.returningFromOfflineMatchMaking)
        {
            game.returningFromOfflineMatchMaking = false;
            // A search can count as offline although the server refused the device; a recorded
            // reason then takes precedence over the offline text.
            if (RefusalNote.Reason is { } refusal)
            {
                ShowTurnedAway(refusal);
                return;
            }

            ShowWarning(
                "Device Offline!",
                "Looks like your device is offline. You'll have to reconnect to a network to start playing online!");
            popupWarning.reconnectsOnClose = true;
        }
    }

    // The device is online; the server has said why it will not take it.
    private void ShowTurnedAway(string reason)
    {
        popupWarning.dontOpenFriendScreen = true;
        ShowWarning(TurnedAwayTitle, reason);
        popupWarning.reconnectsOnClose = true;
    }
}
