using System.Globalization;

namespace Vorlix;

public sealed partial class FriendContent
{
    private const float StatsSeconds = 0.25f;

    /// <summary>The head-to-head block is opening or closing.</summary>
    public bool transitioningStats;

    /// <summary>Opens the friend's lifetime statistics; closes them when asked to, or when already open.</summary>
    public void OpenStats(bool show)
    {
        if (!show || statsPanel.Active)
        {
            statsPanel.PopOut(StatsSeconds, Ease.InBack);
            return;
        }

        MainMenu.Instance?.popupFriends.CloseAllDetailStats();
        MainMenu.Instance?.popupFriends.Reveal(statsPanel.Parent!);
        statsPanel.PopIn(StatsSeconds, Ease.OutBack);
    }

    /// <summary>Slides the head-to-head block out from under the row, or back in.</summary>
    public void OpenExpandedStats()
    {
        if (transitioningStats)
            return;

        var opens = !ExpandedStatRect.Active;
        transitioningStats = ExpandedStatRect.Active = true;
        if (opens)
            SetupExpandedStats();
        scaleStatsAddon = new Vector2(0, opens ? OpenHeight - FriendRowKit.RowHeight : 0);
        chevron.Art = opens ? "icons/chevron-up" : "icons/chevron-down";
        FitRow(StatsSeconds);
        ExpandedStatRect
            .ResizeTo(ExpandedStatRect.Size with { Y = opens ? DrawerHeight : ShutDrawerHeight }, StatsSeconds)
            .OnComplete(() =>
            {
                (ExpandedStatRect.Active, transitioningStats) = (opens, false);
                if (opens)
                    MainMenu.Instance?.popupFriends.Reveal(Node);
            });
    }

    private void SetupDetailedStats(UserStatisticsData statistics)
    {
        statsText.Text = statistics.Overview;
        winRateText.Show(statistics.WinRate);
    }

    /// <summary>Runs at each opening too, because the record may arrive after the row was made.</summary>
    private void SetupExpandedStats()
    {
        var record = FriendSystem.instance.friendCompetitionStats.GetValueOrDefault(FriendId);
        var statistics = thisPanelsFriend.statistic ?? new UserStatisticsData();
        if (record is null)
        {
            Log.Warning($"Can't find stats for : {FriendId}");
            (GlobalWinRateText.Text, AvgPointsText.Text) = ("...", "-");
        }
        else
        {
            GlobalWinRateText.Show(statistics.WinRate);
            AvgPointsText.Text = statistics.AverageText;
        }

        // The record counts from the player's side, the row from the friend's.
        GamesAgainstPlayerText.Text = Shown(record?.GamesAgainstPlayer);
        WinsAgainstPlayerText.Text = Shown(record?.Losses);
        LossesAgainstPlayerText.Text = Shown(record?.WinsAgainstPlayer);
        TiesAgainstPlayerText.Text = Shown(record?.TiesAgainstPlayer);
        WinstreakText.Text = Shown(record?.Winstreak);

        static string Shown(int? count) => count?.ToString(CultureInfo.InvariantCulture) ?? "-";
    }
}
