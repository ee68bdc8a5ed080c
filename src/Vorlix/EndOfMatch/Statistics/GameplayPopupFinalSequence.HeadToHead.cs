/*
 * Fetches two friends' records against each other, retries until both include the match just
 * ended, and shows them side by side. RequestCompetitionData reads one record, then the other; a
 * stale one hands over to RetryCompetitionDataRequest, which waits and starts the request afresh.
 * Once it has both, it makes them agree through Reconcile and starts
 * InitFriendCompetitionElements, which fills and reveals the rows. The count in
 * competitionRequestAttempts carries over between attempts and is what ends the retrying.
 */
namespace Vorlix;

// The record of two friends against each other. The device that ended the match may still be writing it.
public sealed partial class GameplayPopupFinalSequence
{
    /// <summary>
    /// Counting from zero, the first request and seven retries make eight reads at most, and the
    /// last accepts a stale record.
    /// </summary>
    private const int MostCompetitionRetries = 7;

    /// <summary>Retries so far, of both reads together.</summary>
    public int competitionRequestAttempts;

    public CompetitionStats? OurCompetitionStats, OpponentCompetitionStats;

    /// <summary>
    /// Makes two records mirror each other, trusting the one with more games, or else the opponent's.
    /// </summary>
    public static void Reconcile(CompetitionStats ours, CompetitionStats theirs)
    {
        if (theirs.WinsAgainstPlayer == ours.Losses && ours.WinsAgainstPlayer == theirs.Losses)
            return;
        Log.Info($"Incorrect Competition-Data! Our W/L = {ours.WinsAgainstPlayer}/{ours.Losses}"
            + $"    Their W/L = {theirs.WinsAgainstPlayer}/{theirs.Losses}");
        // Equal counts choose theirs. If ours has 5 games with 3 wins, 1 tie and 1 loss against
        // their 4 games, theirs becomes 5 games, 1 tie and 1 win.
        var (source, target) = ours.GamesAgainstPlayer > theirs.GamesAgainstPlayer ? (ours, theirs) : (theirs, ours);
        (target.GamesAgainstPlayer, target.TiesAgainstPlayer, target.WinsAgainstPlayer) =
            (source.GamesAgainstPlayer, source.TiesAgainstPlayer, source.Losses);
    }

    public async Task RequestCompetitionData(
        string friendGUID, string playerGUID, bool areWePlayer1, FinalScoreResultType victoryType, string matchGUID)
    {
        // The friend's record is read only once ours is accepted, so one attempt starts at most
        // one retry.
        if (await ReadCurrent(playerGUID, friendGUID, "player") is not { } ours
            || await ReadCurrent(friendGUID, playerGUID, "friend") is not { } theirs)
            return;

        pages.StatLoadingSpinner.Active = false;
        if (competitionRequestAttempts >= MostCompetitionRetries)
            Log.Info("Ran out of Competition-Data requests!");
        (OurCompetitionStats, OpponentCompetitionStats) = (ours, theirs);
        Reconcile(ours, theirs);
        StartRoutine(InitFriendCompetitionElements(
            areWePlayer1 ? ours : theirs, areWePlayer1 ? theirs : ours, victoryType));

        // Null ends this attempt: the read failed, the screen is gone, or a retry has taken over.
        async Task<CompetitionStats?> ReadCurrent(string ownerId, string otherId, string whose)
        {
            var stored = await CompetitionStats.NodeOf(ownerId, otherId).TryGet("Searching error...");
            // The screen can be destroyed while the read is awaited, so this is checked before a
            // routine is started on it.
            if (stored is null || IsDestroyed)
            {
                pages.StatLoadingSpinner.Active = false;
                return null;
            }

            var record = CompetitionStats.From(stored);
            if (record.LastPlayedMatch == matchGUID || competitionRequestAttempts >= MostCompetitionRetries)
                return record;
            Log.Info($"Failed to grab latest {whose} database reference! Trying again in 1s");
            StartRoutine(RetryCompetitionDataRequest(1, friendGUID, playerGUID, areWePlayer1, victoryType, matchGUID));
            return null;
        }
    }

    public IEnumerable<Wait> RetryCompetitionDataRequest(
        float delay, string friendGUID, string playerGUID, bool areWePlayer1,
        FinalScoreResultType victoryType, string matchGUID)
    {
        // The count is compared before it goes up: the first retry sees 0 and leaves the spinner
        // hidden, and later ones show it.
        pages.StatLoadingSpinner.Active = competitionRequestAttempts++ > 0;
        yield return Wait.Seconds(delay);
        RequestCompetitionData(friendGUID, playerGUID, areWePlayer1, victoryType, matchGUID).Forget();
    }

    public IEnumerable<Wait> InitFriendCompetitionElements(
        CompetitionStats player1Stats, CompetitionStats player2Stats, FinalScoreResultType victoryType)
    {
        Log.Info("Initialising our Competition Stats elements...");
        yield return Wait.For(ClearWordColumns());

        var (left, right) = (pages.P1CompetitionStatBlock, pages.P2CompetitionStatBlock);
        var (won, lost) = (victoryType == FinalScoreResultType.Victory, victoryType == FinalScoreResultType.Lose);
        pages.ShowHeadToHead(lost);
        // Each block names the other seat's player. The result is the local player's, so from seat
        // 2 a defeat makes the left block the winner, and a tie makes neither. The overall rate is
        // the text of a lifetime block, which SetupDetailedStats must have filled by now.
        left.Show(player1Stats, Second.name.Text, lifetimeBlocks[0].WinRate, hasWon: AreWePlayer1 ? won : lost);
        right.Show(player2Stats, First.name.Text, lifetimeBlocks[1].WinRate, hasWon: AreWePlayer1 ? lost : won);
        if (finished.Record is { } record)
            SetGameSummaryData(record);

        // HeadToHeadBlock builds its rows at scale zero, so they stay invisible until they are
        // popped in here.
        foreach (var (leftRow, rightRow) in left.Rows.Zip(right.Rows))
        {
            leftRow.PopIn(0.2f, Ease.OutBack);
            rightRow.PopIn(0.2f, Ease.OutBack);
            yield return Wait.Seconds(0.1f);
        }

        left.HighlightLeads(player1Stats, player2Stats);
        right.HighlightLeads(player2Stats, player1Stats);
    }
}
