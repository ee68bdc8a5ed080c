/*
 * Decides when the list is read and rebuilt. Start creates the row pools and runs the first
 * refresh; after that a routine rebuilds the list each polling period, or sooner when awaited data
 * arrives. Refresh restarts that routine at any time, while Update handles account changes and the
 * pull gesture every frame.
 */
namespace Vorlix;

public sealed partial class ScrollGames
{
    /// <summary>Seconds between two rebuilds.</summary>
    public float pollingTime = 3.5f;

    /// <summary>The nudge delay as the developer menu shows and changes it.</summary>
    [DebugMenuX(
        "Nudge Timer",
        "Timer for when a nudge appears. A nudge appears in online matches on your opponents turn and on pending "
            + "invites",
        ScreenSets.MenuName,
        positionInDebugger: "16",
        backgroundColor: ColorEnum.DebugScarlet)]
    public long debuggerNudgetimer = 28800;

    private Routine? RefreshScrollGamesDataRoutine;

    /// <summary>Reads the player's matches again and rebuilds the list at once.</summary>
    public void Refresh()
    {
        // Before Start there are no pools to take rows from. A call that comes too early can be
        // dropped, since Start refreshes by itself.
        if (IsDestroyed || !HasBegun)
            return;

        OnlineData.Reconnect().Forget();
        var game = Game.Instance;
        game.gameUserData.InitialiseUserStatistics();
        Log.Info($"[Scroll Games] user id : {game.GetUserId()}");
        Holder.RetrieveDataAgain();
        AnimateRefresh();
        InitialRefreshScrollGamesData();
    }

    public void RemoveMatchWithoutOpponent() => Refresh();

    protected override void Awake() => debuggerNudgetimer = Game.Instance.nudgeNotificationSeconds;

    protected override void Start()
    {
        PrototypeMenu.instance?.CreateDebugItems(Game.Instance, "CategoryB");
        // The pools must exist before HasBegun lets Refresh through. The icon is shrunk to zero
        // first as well, because AnimateRefresh lowers the list whenever the icon is visible.
        GamePanelPool.pools.ForEach(GamePanelPool.CreatePool);
        refreshIcon.UniformScale = 0;
        HasBegun = true;
        DoWeMergeAccount();
        Refresh();
        Game.Instance.hasOpenedFinishedGameStats = false;
    }

    protected override void Update()
    {
        if (!Game.IsInstanceValid)
            return;
        DoWeMergeAccount();
        FollowAccount();
        PullToRefresh();
        // Awake copied the value the other way, so without an edit in the menu this writes back
        // the same delay.
        if (DebuggerMenu.instance is not null)
            Game.Instance.nudgeNotificationSeconds = debuggerNudgetimer;
    }

    protected override void OnDestroy() => RemovedScrollgamesListeners();

    private bool HasBegun { get; set; }

    private static void OpenRequestedMatch()
    {
        var game = Game.Instance;
        // A request stays pending until its match is listed and ready, and a private match also
        // needs a first turn. The routine asks again each frame, and clearing the id after joining
        // makes it open once.
        if (game.openSpecificGame.Length == 0
            || Matches.GetCurrentMatchDataFromList(game.openSpecificGame) is not { } record
            || !record.IsDataReady()
            || (MatchId.IsPrivate(record.guid) && record.turns.Count == 0))
            return;

        ButtonGame.JoinMatch(record);
        game.openSpecificGame = "";
        Log.Info("Removing Specific Game To Open");
    }

    private void InitialRefreshScrollGamesData()
    {
        CleanUpUnusedPanelGames();
        MainMenu.Instance?.UpdateUserStatus();
        // Without the stop, each refresh would leave another endless loop rebuilding the list.
        RefreshScrollGamesDataRoutine?.Stop();
        RefreshScrollGamesDataRoutine = StartRoutine(RefreshScrollGamesData(forceSpinningIcon: true));
    }

    private IEnumerable<Wait> RefreshScrollGamesData(bool forceSpinningIcon)
    {
        var game = Game.Instance;
        // The loading display is forced for the first rebuild only.
        for (; ; forceSpinningIcon = false)
        {
            var isIconOut = refreshIcon.Scale != Vector2.Zero;
            var hadDelivered = Holder.HasDelivered;
            var showsLoading = isIconOut || game.ShowLoadingAfterLogin || (forceSpinningIcon && !hadDelivered);
            // Cleared after showsLoading has read it, so at least one rebuild shows the loading
            // state after a login. It stays set while the overlay is open.
            game.ShowLoadingAfterLogin &= game.inOTPlusOverlay;
            UpdateScrollGamesMatches(showsLoading);

            // While the icon is being pulled or is shrinking, the list rebuilds on the next frame,
            // so the loading state soon follows the icon. Otherwise a rebuild at second 10 is
            // followed by one at 13.5.
            var nextRebuild = isIconOut && !rotatingIcon ? Time.Now : Time.Now + pollingTime;
            var seen = Matches.GetDirtyId();
            // Waits at least one frame, and for as long as the time scale is zero, even if the
            // period is over.
            do
            {
                if (Time.Scale > 0)
                    OpenRequestedMatch();
                yield return Wait.Frame;
            }
            while (Time.Scale == 0 || (Time.Now < nextRebuild && !HasAwaitedData(seen, hadDelivered)));
        }
    }

    /// <summary>A list that shows it is loading does not sit out its period once the data has come.</summary>
    private bool HasAwaitedData(int seenDirtyId, bool hadDelivered) =>
        yourTurn.loading.Active && (Matches.GetDirtyId() != seenDirtyId || Holder.HasDelivered != hadDelivered);
}
