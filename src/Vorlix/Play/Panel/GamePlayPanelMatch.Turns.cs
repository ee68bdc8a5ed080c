/*
 * Decides which of three things the player sees: the banner with the turn's buttons, the panel for
 * the opponent's turn, or the panel for the opponent's bonus round. UpdateTurnScreen derives this
 * from the match, and hands over to OverrideTurnScreen once the local player has finished the
 * bonus round. Both do nothing unless the match is being played, and both end by placing the
 * waiting panels and closing the card count. Banner slides go through SlideBanner, which ends the
 * previous one first.
 */
using static Vorlix.GameMatch;
using static Vorlix.GameMatchData;

namespace Vorlix;

// The turn banner, which holds the buttons of a turn, and the two panels that take its place while the player waits.
public sealed partial class GamePlayPanelMatch
{
    private const float BannerShownY = 450;
    private const float BannerHiddenY = -160;
    private const float BannerSlideSeconds = 0.35f;
    private const float HeaderShrinkSeconds = 0.4f;

    /// <summary>The match has only just been opened, so a waiting panel appears without sliding.</summary>
    public bool first;

    /// <summary>The label of a seat whose turn it is: "Anna's Turn", "Chris' Turn".</summary>
    public static string PossessiveTurn(string? nickname)
    {
        // The fallback also guarantees a last character for the test below.
        var name = string.IsNullOrEmpty(nickname) ? "Guest" : nickname;
        return name[^1] is 's' or 'S' ? $"{name}' Turn" : $"{name}'s Turn";
    }

    /// <param name="lastTurn">Shows the seat that has just played as the active one, for its replay.</param>
    public void UpdateTurnScreen(bool lastTurn)
    {
        if (Match.state != GameMatch.State.Playing)
            return;
        if (!lastTurn && Match.HasLocalPlayerPlayedBonusRound())
        {
            OverrideTurnScreen(OppositePlayer(Match.GetOnlineLocalPlayer()));
            return;
        }

        // For a replay the highlight goes to the other seat, since currentTurnPlayer has already
        // moved on.
        TweenPlayerTurn(lastTurn ? OppositePlayer(Match.currentTurnPlayer) : Match.currentTurnPlayer);
        PlaceBanner();
        // PlaceBanner has to run first, because it may change the active state read here.
        if (objectYourTurn.Active || !IsOnline)
            EnableInteraction(true);
        PlaceWaitingPanels();
        if (!IsOnline)
            NameLocalSeats();
        var turnsLeft = Math.Max(0, Match.GameTurnLength - Match.turns.Count);
        textP1TurnInfo.Text = textP2TurnInfo.Text = $"Turns Remaining {turnsLeft}";
        CloseCardCountInfo();
    }

    /// <summary>Shows the screen as if it were <paramref name="player"/>'s turn.</summary>
    public void OverrideTurnScreen(Player player)
    {
        if (Match.state != GameMatch.State.Playing)
            return;
        TweenPlayerTurn(player);
        var hasFinished = Match.HasLocalPlayerPlayedBonusRound();
        // Offline the banner serves both seats, so it stays up whoever's turn it is.
        var showsBanner = !IsOnline || (player == Match.currentTurnPlayer && !hasFinished);
        // True when the right panel is up already: the bonus panel after finishing, otherwise
        // exactly one of banner and waiting panel, as showsBanner asks.
        var isInPlace = hasFinished
            ? objectOtherBonusTurn.Active
            : objectYourTurn.Active == showsBanner && objectOtherTurn.Active != showsBanner;
        // Offline play goes on regardless, as the labels and names are written again below.
        if (IsOnline && isInPlace)
            return;

        if (IsOnline)
        {
            textP1TurnInfo.Text = PossessiveTurn(Match.playersData.Get(Player.Player1).nickname);
            textP2TurnInfo.Text = PossessiveTurn(Match.playersData.Get(Player.Player2).nickname);
        }
        else
        {
            textP1TurnInfo.Text = $"{Profile.userNickname} 1's Turn";
            textP2TurnInfo.Text = $"{Profile.userNickname} 2's Turn";
            NameLocalSeats();
        }

        objectYourTurn.Active = showsBanner;
        if (showsBanner || hasFinished)
            EnableInteraction(true);
        if (hasFinished)
            ToggleOpponentBonusRoundWaitingMessage(IsOpponentInMatch());
        PlaceWaitingPanels();
        CloseCardCountInfo();
    }

    public void DisableWaitingForScreen()
    {
        objectYourTurn.Active = false;
        objectOtherTurn.SlideAway();
    }

    /// <summary>
    /// The callback clears the active state when asked to, and otherwise leaves it as it is: true
    /// stays true, false stays false.
    /// </summary>
    public void SlidePanelsOffscreen(bool deactivateOnEnd) =>
        SlideBanner(BannerHiddenY).OnComplete(() => objectYourTurn.Active &= !deactivateOnEnd);

    public void SlidePanelsOnscreen()
    {
        EnableInteraction(true);
        SlideBanner(BannerShownY);
    }

    public void HideBonusRoundWaitingMessage() => BonusWaitingHeaders2
        .ScaleTo(0, HeaderShrinkSeconds, Ease.InBack)
        .OnComplete(() => BonusWaitingHeaders2.Active = false);

    public void ToggleOpponentBonusRoundWaitingMessage(bool isInGame)
    {
        // Stops a shrink begun by HideBonusRoundWaitingMessage, which would go on scaling the
        // header down, and restores the scale that it had reduced.
        BonusWaitingHeaders2.KillTweens();
        BonusWaitingHeaders2.UniformScale = 1;
        BonusWaitingHeaders1.Active = !isInGame;
        BonusWaitingHeaders2.Active = isInGame;
    }

    /// <summary>
    /// A bot counts as present at all times; for others the presence status decides.
    /// </summary>
    private bool IsOpponentInMatch() => Match.playersData.GetPlayerWithGuid(ReservedPlayers.Bot) != Player.Undefined
        || Game.Instance.activeStatusUIGameplay.otherStatusState == GameUserData.ActiveStatus.InMatch;

    private void PlaceBanner()
    {
        // While Waiting, the local player has nothing to play on the opponent's turn; in
        // SynchronousReady, as long as the start is awaited; once Finished, nothing at all.
        var hasNothingToPlay = Match.bonusState switch
        {
            BonusRoundState.Waiting => !Match.IsCurrentTurnPlayerLocal(),
            BonusRoundState.SynchronousReady => waitingForStartBonusRound,
            BonusRoundState.Finished => true,
            _ => false,
        };
        // Hides the banner at once, with no slide, while the animation plays in the main rounds.
        if (gameplay.isDoingAsyncAnimation && IsInMainRounds)
        {
            objectYourTurn.Active = false;
        }
        else if (hasNothingToPlay)
        {
            SlidePanelsOffscreen(deactivateOnEnd: true);
        }
        else
        {
            objectYourTurn.Active = Match.IsCurrentTurnPlayerLocal();
            SlidePanelsOnscreen();
        }
    }

    private void PlaceWaitingPanels()
    {
        var hasFinished = Match.HasLocalPlayerPlayedBonusRound();
        var isOver = Match.bonusState == BonusRoundState.Finished;
        // At most one of the two panels is shown, since the second requires hasFinished to be
        // false. On the local player's own turn, neither is, unless that player has finished.
        objectOtherBonusTurn.Show(hasFinished, slides: !first);
        objectOtherTurn.Show(!hasFinished && !isOver && !Match.IsCurrentTurnPlayerLocal(), slides: !first);
        // Used up by the first placement, so later changes slide.
        first = false;
    }

    /// <summary>
    /// Writes into the match's own player data, not just the labels: the nickname Anna gives Anna1
    /// and Anna2.
    /// </summary>
    private void NameLocalSeats()
    {
        Match.playersData.Get(Player.Player1).nickname = $"{Profile.userNickname}1";
        Match.playersData.Get(Player.Player2).nickname = $"{Profile.userNickname}2";
    }

    private Tween SlideBanner(float y)
    {
        // Without this, a slide out still under way would pull against a slide in on the same
        // position.
        objectYourTurn.KillTweens();
        return objectYourTurn.MoveYTo(y, BannerSlideSeconds);
    }
}
