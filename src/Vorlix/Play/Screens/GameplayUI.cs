namespace Vorlix;

/// <summary>The screen manager of the match screen set: it opens its screens and knows which one is current.</summary>
public sealed partial class GameplayUI : ScreenUI
{
    public enum GameplayScreens
    {
        MATCH,
        GAMES,
        SCORE,
        FINALSEQUENCE,
        FINISH,
        PASS,
        CORRECT,
        ABANDON,
        DELETE,
        TAUNT,
        REMATCHACCEPTED,
        WARNING,
    }

    private const float TurnScreenDelay = 2;

    /// <summary>The word-accepted popup of the current word has been closed.</summary>
    public bool once;

    private readonly Gameplay gameplay;

    /// <summary>Indexed by <see cref="GameplayScreens"/>.</summary>
    private readonly ScreenUI[] screens;

    /// <summary>Tells the status widgets to redraw.</summary>
    public event Action? UpdateGameplayStatus;

    /// <summary>Null outside the match screen set.</summary>
    public static GameplayUI? Instance => Runtime.Find<GameplayUI>();

    public ScreenUI CurrentScreen { get; private set; }

    public ScreenUI PrevScreen { get; private set; }

    private Button backButton => panelMatch.backButton;

    public ScreenUI? GetScreen(GameplayScreens screen) => screens.ElementAtOrDefault((int)screen);

    public GameplayScreens GetScreen(ScreenUI screen) => (GameplayScreens)Math.Max(0, Array.IndexOf(screens, screen));

    public bool CheckIfCurrentScreenIs(GameplayScreens screen) => GetScreen(CurrentScreen) == screen;

    /// <summary>Opens a screen and makes it current. The previous one has to close itself.</summary>
    public void SetScreen(GameplayScreens screen)
    {
        // Back from a popup, the player is still in whatever screen it was opened over.
        ScreenUI[] overTable = [panelScore, panelGames, panelPass];
        if (screen == GameplayScreens.MATCH && Array.Find(overTable, over => over.IsOpen) is { } open)
        {
            CurrentScreen = open;
            return;
        }

        var next = screens[(int)screen];
        if (next != CurrentScreen)
            (PrevScreen, CurrentScreen) = (CurrentScreen, next);
        next.Node.Active = true;
        next.StartScreen();
    }

    /// <summary>Makes current again what lay under a popup: the table, or the result once that is shown.</summary>
    public void ReturnFromPopup() =>
        SetScreen(panelFinish.Node.Active ? GameplayScreens.FINISH : GameplayScreens.MATCH);

    public bool IsShowingPopup() => CurrentScreen != panelMatch;

    public bool IsPassTurn() => PrevScreen == panelPass && CurrentScreen == panelCorrect;

    /// <summary>Closes the score history, if it is open.</summary>
    public void ClosePopUpScreen()
    {
        if (CurrentScreen == panelScore)
            panelScore.EndScreen();
    }

    public void UpdateUserStatus()
    {
        UpdateGameplayStatus?.Invoke();
        if (CurrentScreen == panelScore)
            panelScore.UpdateScoreScroll();
    }

    public void GameplayStarted()
    {
        StartScreen();
        UpdateUserStatus();
        SetScreen(GameplayScreens.MATCH);
        gameplay.ReportPresence();
    }

    public void TurnChanged()
    {
        // The refresh that the replay left pending would unlock the panel in the middle of a quick player's word.
        CancelInvoke(nameof(RefreshTurnScreen));
        panelMatch.UpdateTurnScreen(lastTurn: false);
        once = false;
        UpdateUserStatus();
    }

    public void BeginWordCorrect()
    {
        if (gameplay.gameFinished)
            return;
        panelMatch.EnableInteraction(false);
        SetScreen(GameplayScreens.CORRECT);
    }

    public void EndWordCorrect()
    {
        if (once || gameplay.gameFinished)
            return;
        once = true;
        panelCorrect.EndScreen();

        // A replay may end under a popup that the player opened while waiting; that one stays in front.
        if (CurrentScreen == panelCorrect || !CurrentScreen.IsOpen || CurrentScreen == panelMatch)
            SetScreen(GameplayScreens.MATCH);
        if (gameplay.match.type == GameMatch.Type.Online)
            Invoke(RefreshTurnScreen, TurnScreenDelay);
        UpdateUserStatus();
    }

    /// <summary>Shows at once that the turn is the opponent's, without the pause that follows a word.</summary>
    public void ShowTurnHandedOver()
    {
        CancelInvoke(nameof(RefreshTurnScreen));
        RefreshTurnScreen();
    }

    public void DisableWaitingForScreen() => panelMatch.DisableWaitingForScreen();

    /// <param name="title">The heading.</param>
    /// <param name="body">The message.</param>
    /// <param name="endsPlay">The way out leads to the menu instead of back to the table.</param>
    public void ShowWarning(string title, string body, bool endsPlay)
    {
        panelGameWarning.ShowWarningPopup(title, body);
        panelGameWarning.ResetAllButtons();
        panelGameWarning.ShowMenuButton(endsPlay);
        panelGameWarning.ShowCloseButton(!endsPlay);
        SetScreen(GameplayScreens.WARNING);
    }

    public void ShowRematchAcceptedPanel(string matchId)
    {
        SetScreen(GameplayScreens.REMATCHACCEPTED);
        panelRematchAccepted.InitScreen("Opponent", matchId, "", "");
    }

    public void ShowHideUpdateWarning(bool show, string versionID) => panelUpdateWarning.Active = show;

    /// <summary>Shows the bot in the second seat at once.</summary>
    public void GetAvatarBotUpdate(string avatarID, string nickname)
    {
        const GameMatch.Player Seat = GameMatch.Player.Player2;
        foreach (var avatar in panelMatch.Node.All<EventAvatar>().Where(widget => widget.GetPlayer() == Seat))
            avatar.ForceUpdateBotAvatar(avatarID);
        foreach (var name in panelMatch.Node.All<EventNickname>().Where(widget => widget.GetPlayer() == Seat))
            name.ForceUpdateBotName(nickname);
    }

    /// <summary>Redraws the nickname and avatar of one seat wherever the match's screens show them.</summary>
    public void ShowLooksOf(GameMatch.Player seat)
    {
        foreach (var avatar in Node.All<EventAvatar>().Where(widget => widget.GetPlayer() == seat))
            avatar.UpdateEvent();
        foreach (var name in Node.All<EventNickname>().Where(widget => widget.GetPlayer() == seat))
            name.UpdateEvent();
    }

    /// <summary>Puts a new effect on the table after a delay.</summary>
    public IEnumerable<Wait> SpawnParticles(Func<Node> template, Vector2 position, float delay)
    {
        yield return Wait.Seconds(delay);
        gameplay.CreateInstance(template).WorldPosition = position;
    }

    public void DebugSetWordCheat(bool enable) => gameplay.SetWordDictionaryCheatMode(enable);

    private void RefreshTurnScreen()
    {
        if (!gameplay.gameFinished)
            panelMatch.UpdateTurnScreen(lastTurn: false);
    }

    private void OnBackKey()
    {
        var screen = CurrentScreen;

        // What lies over the table is closed first, and the match is left only from the bare table.
        if (screen == panelMatch && panelMatch.CloseTopmostOverlay())
            return;

        if (screen == panelPass)
            panelPass.CancelPass();
        else if (screen == panelGameWarning && backButton.Interactable)
            panelGameWarning.CloseThisWarning();
        else if (screen == panelTaunt && backButton.Interactable)
            panelTaunt.ToggleTauntMenu();
        else if (screen == panelGames || screen == panelScore || screen == panelFinish || backButton.Interactable)
            Close(screen);
    }

    /// <summary>Card input is dead while a popup is current, even a closed one.</summary>
    private void Close(ScreenUI screen)
    {
        screen.EndScreen();
        if (CurrentScreen == screen && screen != panelMatch && !gameplay.gameFinished)
            SetScreen(GameplayScreens.MATCH);
    }
}
