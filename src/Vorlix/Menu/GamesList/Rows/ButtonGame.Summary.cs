/*
 * Unfolds a finished match's summary beneath its row and folds it away again. OpenFinshedGame
 * closes open rows, creates the summary and calls OpenFinishedGameStats, which flips the state and
 * lets Fold animate both heights. The summary is destroyed when the closing animation ends, or at
 * once by DropSummary when the row forgets its match. A flag on the Game instance, shared by the
 * rows, keeps a second summary from opening.
 */
using System.Text;

namespace Vorlix;

public sealed partial class ButtonGame
{
    private const float SummaryHeight = 1180;
    private const float SummaryHeightWithAddFriend = 1300;
    private const float ClosedSummaryHeight = 5;
    private const float FoldSeconds = 0.25f;

    public bool extendedStatsOpen;
    /// <summary>
    /// True while a fold is running; toggling is refused until it ends.
    /// </summary>
    public bool transitioningStats;

    // Few rows are ever opened, so a summary exists only while it is shown.
    private MatchSummary? summary;

    /// <summary>Opens this row's summary and closes any other; on the open row, closes it.</summary>
    public void OpenFinshedGame()
    {
        if (Build.IsDevelopment)
            Device.Clipboard = DeveloperReport(Record);

        // Read before the loop, which also closes this row and would make it look as if it had
        // been closed all along.
        var wasOpen = extendedStatsOpen;
        foreach (var row in List.FinishedRows.Where(row => row.extendedStatsOpen))
            row.OpenFinishedGameStats();
        // Closing the other row has cleared the shared flag by now. If that row was still moving,
        // it ignored the call, the flag is still set, and this row stays closed.
        if (wasOpen || transitioningStats || !Record.IsDataReady() || Game.Instance.hasOpenedFinishedGameStats)
            return;

        SetGameSummaryData(Record);
        OpenFinishedGameStats();
    }

    public void SetGameSummaryData(GameMatchData matchData)
    {
        DestroyScoresScroll();
        summary = new MatchSummary(matchData, SendFriendRequest) { Height = ClosedSummaryHeight };
        Node.Add(summary);
        summary.SiblingIndex = 0;
    }

    /// <summary>
    /// Also ends the hold on the friend control, so the next summary works out its offer afresh.
    /// </summary>
    public void DestroyScoresScroll()
    {
        summary?.Active = false;
        summary?.Destroy();
        summary = null;
        hasAcceptedFriend = hasSentRequest = false;
    }

    /// <summary>Unfolds the summary, or folds it away.</summary>
    public void OpenFinishedGameStats()
    {
        if (transitioningStats || summary is null)
            return;

        // Set before CheckIfAgainstFriend, which would otherwise start a fold of its own when it
        // finds the summary too low.
        transitioningStats = true;
        Game.Instance.hasOpenedFinishedGameStats = extendedStatsOpen = !extendedStatsOpen;
        // Goes before Fold, which picks the open height by showAddFriend.
        CheckIfAgainstFriend();
        Fold();
    }

    private static string DeveloperReport(GameMatchData record)
    {
        var deck = GameData.BuildLocalDeckData(Game.Instance.deckDefault, null);
        var report = new StringBuilder("///Letter Distribution Data\n");
        foreach (var (index, card) in deck.cards.Index())
            report.Append($"{card.letterText} : {record.letterDistributionInGame.GetValueOrDefault(index)}\n");
        return $"{report}\n\n///Match Data Logging CSV\n\n{GameLocalSave.instance.GetMatchDataLogLine(record)}";
    }

    private void Fold()
    {
        // An open row is 1300 + 35 = 1335 high with the friend control and 1180 + 35 = 1215
        // without.
        var openHeight = showAddFriend ? SummaryHeightWithAddFriend : SummaryHeight;
        var (summaryHeight, rowHeight) =
            extendedStatsOpen ? (openHeight, openHeight + yPosNormal) : (ClosedSummaryHeight, ClosedHeight);

        // Needed here too, as CheckIfAgainstFriend calls Fold directly to enlarge a summary that
        // is already open.
        transitioningStats = true;
        summary?.ResizeTo(new Vector2(RowWidth, summaryHeight), FoldSeconds);
        Node.ResizeTo(new Vector2(RowWidth, rowHeight), FoldSeconds).OnComplete(() =>
        {
            transitioningStats = false;
            if (extendedStatsOpen)
                List.Reveal(this);
            else
                DestroyScoresScroll();
        });
    }

    /// <summary>Closes the summary without animation.</summary>
    private void DropSummary()
    {
        // The shared flag may belong to another row's summary, so a closed row must leave it
        // alone.
        if (extendedStatsOpen)
            Game.Instance.hasOpenedFinishedGameStats = false;
        extendedStatsOpen = transitioningStats = false;
        // A resize still running would otherwise go on changing the height that is set next.
        Node.KillTweens();
        Node.Height = ClosedHeight;
        DestroyScoresScroll();
    }
}
