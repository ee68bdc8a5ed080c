/*
 * Fills the statistics popup with the current player's figures and animates it. OpenStats rewrites
 * all its texts at each opening, while UpdateWinLossStat refreshes only the wins and losses and
 * leaves the popup open or closed as it was.
 */
namespace Vorlix;

public sealed partial class MenuPanelGallery
{
    private const float StatsSeconds = 0.25f;

    /// <summary>Shows or hides the statistics popup. Asking to show it again hides it.</summary>
    public void OpenStats(bool show)
    {
        if (!show || statsPanel.Active)
        {
            // The background stays until the panel has popped out, 0.25 seconds later.
            statsPanel.PopOut(StatsSeconds, Ease.InBack).OnComplete(() => statsPanelBG.Active = false);
            return;
        }

        statsPanelBG.Active = true;
        FillStatistics();
        Menu.GetPopupFriends().CloseAllDetailStats();
        statsPanel.PopIn(StatsSeconds, Ease.OutBack);
    }

    public void UpdateWinLossStat() => ShowWinsAndLosses(Profile.GrabUserStatistic(PlayerId));

    private void ShowWinsAndLosses(UserStatisticsData statistics) =>
        (winText.Text, lossText.Text) = ($"Wins: {statistics.GamesWon}", $"Losses: {statistics.GamesLost}");

    private void FillStatistics()
    {
        var statistics = Profile.GrabUserStatistic(PlayerId);
        statsText.Text = statistics.Overview;
        winRateText.Show(statistics.WinRate);
        ShowWinsAndLosses(statistics);
    }
}
