/*
 * Opens and closes the profile and fills in its statistics. StartScreen starts the refresh of the
 * friends' data, writes the figures already at hand and slides the panel in; the rival may follow
 * later. EndScreen stops the rival search, publishes the profile, passes the avatar on to the
 * matches and hides the panel once it has slid out.
 */
namespace Vorlix;

/// <summary>The player's lifetime statistics, and the record against the friend they have played most.</summary>
public sealed partial class MenuPanelProfile : FramedPanel
{
    private const float OpenScale = 0.91f;
    private const float BubbleSeconds = 0.25f;

    /// <summary>
    /// True while the bubble is opening or closing.
    /// </summary>
    private bool transitioningPopup;

    public override void StartScreen()
    {
        // A panel reopened while it is still sliding out would otherwise be hidden by the earlier
        // EndScreen.
        CancelHiding();
        Menu.UpdateUserStatus();
        StartRoutine(UpdateUserStatsRoutine());
        SetupDetailedStats();
        PlayWithButtonPress(startSFX);
        AnimateInPanel(OpenScale);
    }

    public override void EndScreen()
    {
        // Keeps the retries from changing a panel that is on its way out.
        rivalSearch?.Stop();
        Menu.UpdateUserStatus();
        PublishProfile();
        SpreadAvatarToMatches(Profile.userAvatar);
        PlayWithButtonPress(endSFX);
        SlideOutOtherUI();
        AnimateOutPanel();
        HideAfterTransition();
    }

    public static void CloseProfile() => CloseToHome();

    public override void SetNewNickname()
    {
        // The check matters because the toggle would open a bubble that is closed.
        if (winrateInfoPopup.Active)
            ToggleFriendInfoPopup(forceHide: true);
        base.SetNewNickname();
    }

    public void SetupDetailedStats()
    {
        var statistics = Profile.GrabUserStatistic(PlayerId);
        totalGamesValue.Text = $"{statistics.GamesCompleted}";
        winsValue.Text = $"{statistics.GamesWon}";
        LossesValue.Text = $"{statistics.GamesLost}";
        TiesValue.Text = $"{statistics.GamesTied}";
        wordsPlayedValue.Text = $"{statistics.WordsPlayed}";
        AvgPointsPerWord.Text = statistics.AverageText;
        // An empty text rather than null, which brings up the dash in the layout.
        LongestWordValue.Text = statistics.LongestWordPlayed ?? "";
        HighestWordValue.Text = WordWithScore(statistics.HighestWordScore);
        HighestRawWordValue.Text = WordWithScore(statistics.HighestRawWordScore);
        totalCardsUsedValue.Text = $"{Prefs.GetInt("_TotalCardsUsed")}";
        multiplierUsedValue.Text = $"{Prefs.GetInt("_MultipliersUsed")}";
        catsMeowedValue.Text = $"{GameLocalSave.instance.GetCatMeow()}";
        winrateValue.Show(statistics.WinRate);
        UpdateMostPlayedFriend();
    }

    /// <summary>Shows or hides the bubble that explains the win rate.</summary>
    public void ToggleFriendInfoPopup(bool forceHide)
    {
        // Presses during the animation are ignored. forceHide only gets past this guard; the
        // direction still depends on whether the bubble is active.
        if (transitioningPopup && !forceHide)
            return;

        // Finishes a punch still running, so that the next one starts from the icon's normal size.
        winrateInfoIcon.KillTweens(complete: true);
        winrateInfoIcon.PunchScale(0.5f, BubbleSeconds, vibrato: 5, elasticity: 0.5f);
        transitioningPopup = true;
        var scaling = winrateInfoPopup.Active
            ? winrateInfoPopup.PopOut(BubbleSeconds, Ease.InBack)
            : winrateInfoPopup.PopIn(BubbleSeconds, Ease.OutBack);
        scaling.OnComplete(() => transitioningPopup = false);
    }

    /// <summary>
    /// A word "QUIZ" with the score 22 becomes "QUIZ (22)"; without a word the text stays empty.
    /// </summary>
    private static string WordWithScore(string? pair) =>
        GameUserData.SeparateWordScorePair(pair) is ({ Length: > 0 } word, var score) ? $"{word} ({score})" : "";
}
