using Ormtide.Service;
using static Vorlix.GameMatch;
using static Vorlix.GameplayPopupFinalSequence;

namespace Vorlix;

/// <summary>
/// The result screen: it pays for the result and offers what can follow a match. Usually it is only a panel of buttons
/// over the final scoring sequence; matches too old to have a final round get a whole screen.
/// </summary>
public sealed partial class GamePlayPopupFinish : ScreenUI
{
    public FinishPopupVisualsManager ActiveResultScreenManager;
    public GameMatch.Type matchType = GameMatch.Type.Online;
    public bool comeFromFinalScoringSequence;
    public bool comeFromScoreHistory;

    private readonly Gameplay gameplay;
    private readonly FinishedMatch finished;
    private bool haveRunThisFunctionBefore;
    private bool hasTappedOnce;

    private GameMatch Match => gameplay.match;

    /// <summary>Records from before versions were stored have neither win rates nor a rematch.</summary>
    private bool HasVersion => finished.Record is { game_version.Length: > 0 };

    public static Player OppositePlayer(Player seat) => GameMatchData.OppositePlayer(seat);

    public override void StartScreen()
    {
        if (haveRunThisFunctionBefore)
        {
            Resume();
            return;
        }

        haveRunThisFunctionBefore = true;
        matchType = Match.type;

        // The win rates of a match that was upgraded while it was played claim a sequence that it never had.
        comeFromFinalScoringSequence &= gameplay.ui.panelFinalScoringSequence.Node.Active;
        gameplay.gameplayPanelMatch.SlidePanelsOffscreen(false);
        DarkBG.Active = headers.Active = !comeFromFinalScoringSequence;
        ormtidePlusSystem.Instance?.SetProfileButtonActive(OTPlusHiddenParent, OTPlusHiddenParent);

        var verdict = finished.Decide();
        if (gameplay.reward.IsDue)
            gameplay.reward.Pay(MatchReward.ResultPart, CoinAward.For(matchType, verdict.Result).Base);
        if (Game.Instance.useSingleResultScreen && comeFromFinalScoringSequence)
            ShowButtonPanel(verdict);
        else
            ShowClassicLayout(verdict);
    }

    /// <summary>Leaves for the main menu.</summary>
    public override void EndScreen()
    {
        if (comeFromFinalScoringSequence)
            PlayWithButtonPress(endSFX);
        else
            base.EndScreen();
        gameplay.ui.EndScreen();
    }

    public void OpenScore()
    {
        ReportFirstTap();
        EnableInteraction(false);
        gameplay.ui.SetScreen(GameplayUI.GameplayScreens.SCORE);
        gameplay.ui.UpdateUserStatus();
    }

    public void PlayAgain()
    {
        ReportFirstTap();
        Game.Instance.ai.shouldSearch = true;
        Game.Instance.SetGameplayStartDataNewMatch(matchType, null, false);
        Scene.Load(ScreenSets.Match);
    }

    /// <summary>
    /// Takes the rates as they stand after this match. They may arrive before the screen opens, or after.
    /// </summary>
    /// <param name="playerData">The local player's lifetime record.</param>
    /// <param name="opponentData">The opponent's.</param>
    public void SetWinrate(
        bool showWinrates, string player1Rate, string player2Rate, Player winner,
        UserStatisticsData playerData, UserStatisticsData opponentData)
    {
        var hasFinalRound = GameVersion.HasFinalRound(finished.Record?.game_version);
        var isClassic = !showWinrates || !(hasFinalRound || comeFromFinalScoringSequence);
        (WinrateArrows.Active, FinalRoundWinrateArrows.Active) = (isClassic, !isClassic);
        if (!showWinrates)
            return;
        (isClassic ? WinrateArrows : FinalRoundWinrateArrows).Show(player1Rate, player2Rate, winner);
        if (isClassic)
            return;
        comeFromFinalScoringSequence = true;
        gameplay.ui.panelFinalScoringSequence.SetupDetailedStats(playerData, opponentData);
    }

    /// <summary>
    /// The match list announces a rematch only while this screen is in front, so one may have been missed.
    /// </summary>
    private void Resume()
    {
        if (comeFromScoreHistory)
            EnableInteraction(true);
        comeFromScoreHistory = false;
        if (ActiveResultScreenManager.rematchButton.Active)
            CheckIfTheresARematch();
    }

    private void ShowButtonPanel(Verdict verdict)
    {
        var panel = ActiveResultScreenManager = finalScoringSequenceObject;
        panel.Node.At(0, -1600).Active = true;
        panel.Node.MoveYTo(5, 0.5f, Ease.OutCubic);
        panel.ButtonLayout.Y = verdict.Result == FinalScoreResultType.Lose ? -435 : -460;
        FinalRoundWinrateArrows.Grow();
        OfferNextMatch();

        var isPreview = finished.IsLocal && Game.Instance.overrideVictoryScreen != FinalScoreResultType.None;
        if (isPreview || (!finished.IsLocal && OffersFriendshipOverSequence()))
        {
            panel.AddFriend.SlideIn(onLeft: finished.LocalSeat != Player.Player1);
            Invoke(ActivateAddFriend, 0.5f);
        }
    }

    private void ShowClassicLayout(Verdict verdict)
    {
        var (layout, header) = verdict.Result switch
        {
            FinalScoreResultType.Tie => (drawObject, TieHeader),
            FinalScoreResultType.Lose => (loserObject, LoseHeader),
            _ => finished.IsLocal ? (localObject, LocalVictoryHeader) : (winningObject, VictoryHeader),
        };
        ActiveResultScreenManager = layout;
        layout.Node.Active = header.Active = true;
        (p1Crown.Active, p2Crown.Active) = (verdict.Winner == Player.Player1, verdict.Winner != Player.Player1);
        layout.SetAvatarLayout(
            verdict.Winner == Player.Player1, verdict.Winner == Player.Player2,
            finished.AvatarOf(Player.Player1), finished.AvatarOf(Player.Player2));
        layout.InitScores(Match.GetPlayerScore(Player.Player1), Match.GetPlayerScore(Player.Player2));
        layout.SetPlayerNames(Match);
        OfferNextMatch();
        if (finished.IsLocal)
            return;

        if (verdict.Winner != Player.Undefined)
        {
            winAvatar.Picture.Show(finished.AvatarOf(verdict.Winner));
            loseAvatar.Picture.Art = winAvatar.Picture.Art;
        }

        WinrateArrows.At(0, layout.WinRateArrowYpos).Grow();
        layout.AddFriend.Place(onLeft: finished.LocalSeat == Player.Player2, 365, 420);
        layout.AddFriend.Active = HasAccount && !Game.Instance.HideFriend() && !IsBefriended;
        if (verdict.EndedBy == Verdict.Cause.Play)
            return;
        abandonInfoText.Text = verdict.Notice;
        abandonInfo.PopIn(0.3f, Ease.OutBounce);
        abandonInfo.MoveYTo(abandonInfo.Y + 20, 1, Ease.InOutQuad).Looped(Tween.Endless, LoopKind.Yoyo);
    }

    private void OfferNextMatch()
    {
        var offersRematch = !finished.IsLocal && HasVersion;
        ActiveResultScreenManager.newGameButton.Active = !offersRematch;
        ActiveResultScreenManager.rematchButton.Active = offersRematch;
        if (offersRematch)
            CheckIfTheresARematch();
        else
            WinrateArrows.Active = FinalRoundWinrateArrows.Active = false;
    }

    /// <summary>The end of a match is a moment for the inbox to look for new posts.</summary>
    private void ReportFirstTap()
    {
        if (!hasTappedOnce)
            ormtidePlusSystem.Instance?.OnPlacement(ormtidePlusSystem.PLACEMENT_LEVEL_END_ID);
        hasTappedOnce = true;
    }
}
