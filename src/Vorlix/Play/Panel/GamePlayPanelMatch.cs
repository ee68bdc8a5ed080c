using static Vorlix.GameMatchData;

namespace Vorlix;

/// <summary>
/// The display that lies over the card table: the players, the progress of the match and the buttons of a turn. It
/// never changes the match itself, but hands its requests to <see cref="Gameplay"/>.
/// </summary>
public sealed partial class GamePlayPanelMatch : ScreenUI
{
    private const float PopupCooldownSeconds = 0.425f;

    public bool scorePopupOnCooldown;
    public bool passPopupOnCooldown;
    public bool matchStartedFlag;

    private readonly Gameplay gameplay;

    private static GameData Catalogue => Game.Instance.gameData;

    private static GameUserData Profile => Game.Instance.gameUserData;

    private GameMatch Match => gameplay.match;

    private bool IsOnline => Match.type == GameMatch.Type.Online;

    private bool IsInMainRounds => Match.bonusState == BonusRoundState.Waiting;

    public override void StartScreen()
    {
        base.StartScreen();
        EnableInteractionSpecific(true, 0);
    }

    /// <summary>Leaves the match.</summary>
    public override void EndScreen()
    {
        gameplay.SaveCachedBonusWords();
        Game.Instance.ai.shouldSearch = false;
        base.EndScreen();
        gameplay.ui.EndScreen();
    }

    public void DisableInteractables() => EnableInteraction(false);

    public void OpenScores()
    {
        if (scorePopupOnCooldown)
            return;
        Open(GameplayUI.GameplayScreens.SCORE);
        gameplay.ui.UpdateUserStatus();
        scorePopupOnCooldown = true;
        Invoke(() => scorePopupOnCooldown = false, PopupCooldownSeconds);
    }

    public void OpenPass()
    {
        if (passPopupOnCooldown)
            return;
        if (gameplay.RefuseFinalRoundOffline())
        {
            Log.Warning(
                "WARNING -- Device offline while trying to send (PASS) Final-Round matchdata. Preventing send...");
            return;
        }

        passPopupOnCooldown = true;
        Invoke(() => passPopupOnCooldown = false, PopupCooldownSeconds);
        Open(GameplayUI.GameplayScreens.PASS);
    }

    public void OpenGames()
    {
        Open(GameplayUI.GameplayScreens.GAMES);
        Catalogue.SfxSelect.Play();
    }

    public void UpdateCumVal(int cumVal, int botLimit, int topLimit) =>
        cumValText.Text = $"cumulative val: {cumVal}\ntop limit: {topLimit}\nbottom limit: {botLimit}";

    public void SetDebugCumValTextActive(bool on) => cumValText.Parent?.Active = on;

    protected override void Awake()
    {
        foreach (var phase in progressionColoursSetup)
            ProgressionPhaseColours.TryAdd(phase.remainingTurns, phase.phaseColour);
    }

    protected override void Start()
    {
        var presence = Game.Instance.activeStatusUIGameplay;
        (presence.activeStatusInfoLeft, presence.activeStatusInfoRight) = (player1ActiveInfo, player2ActiveInfo);

        // The presence object outlives this screen, and must not keep its icons, and the screen with them, alive.
        WhenDestroyed(() =>
        {
            if (presence.activeStatusInfoLeft == player1ActiveInfo)
                (presence.activeStatusInfoLeft, presence.activeStatusInfoRight) = (null, null);
        });
        loadingCover.ShowsSearch = Game.Instance.gameplayStartData is
        {
            type: GameMatch.Type.Online, matchData: null, isBotGame: false,
        };
    }

    protected override void Update()
    {
        base.Update();
        UpdateScoreEstimation();
        UpdateSendButtonVisual();
        if (!matchStartedFlag && Match.state == GameMatch.State.Playing)
            ShowStartedMatch();
        gameplay.wordTray.CancelHint.Active = IsDraggingBlocker;
        LowerRaisedAvatars();
        UpdateTimerBar();
        ScrollJumbledLetters();
    }

    private void ShowStartedMatch()
    {
        EnableInteraction(true);
        first = matchStartedFlag = true;

        // Back has been held above the cover.
        (loadingScreen.Active, backButton.SortOrder) = (false, null);

        // Nobody has set the bar for a player who has just joined, and it would stay blank through deal and replay.
        if (TurnCounterText.Text == "")
            gameplay.OverrideProgressionUIOnFirstLoad(Match, true, false, CardCounter.UsualInterval, false);
        UpdateTurnScreen(gameplay.isDoingAsyncAnimation);
        if (gameplay.isDoingAsyncAnimation)
            objectYourTurn.Active = gameplay.isDoingAsyncAnimation = false;
        gameplay.ui.UpdateUserStatus();
        gameplay.justStartedGame = false;
    }

    private void Open(GameplayUI.GameplayScreens screen)
    {
        EnableInteraction(false);
        gameplay.ui.SetScreen(screen);
    }
}
