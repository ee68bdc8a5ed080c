/*
 * Fills the lifetime blocks, opens and closes them, and swaps the words of the match for its
 * summary. ShowInGameSummary shows the summary alone, while the head-to-head routine shows it
 * beside the friends' records; both first wait for ClearWordColumns to empty the space. Blocks and
 * summaries are kept in seat order, with seat 1 first, whichever seat is local.
 */
using static Vorlix.GameMatch;

namespace Vorlix;

// The players' lifetime records, and the summary of the match that takes the place of its words.
public sealed partial class GameplayPopupFinalSequence
{
    private const int WordRows = 5;

    private bool transitioningStatblocks;

    /// <param name="playerData">The local player's record.</param>
    /// <param name="opponentData">The opponent's.</param>
    public void SetupDetailedStats(UserStatisticsData playerData, UserStatisticsData opponentData)
    {
        var isFirst = finished.LocalSeat == Player.Player1;
        lifetimeBlocks[0].Show(isFirst ? playerData : opponentData);
        lifetimeBlocks[1].Show(isFirst ? opponentData : playerData);
    }

    public void TogglePlayerStatblocks(bool onLeft)
    {
        // One flag serves both blocks, so a click on either is ignored until the running animation
        // completes.
        if (transitioningStatblocks)
            return;
        transitioningStatblocks = true;
        var block = lifetimeBlocks[onLeft ? 0 : 1];
        block.Refresh();
        var toggle = block.Active ? block.PopOut(0.3f, Ease.InBack) : block.PopIn(0.3f, Ease.OutBack);
        toggle.OnComplete(() => transitioningStatblocks = false);
    }

    public IEnumerable<Wait> ShowInGameSummary(FinalScoreResultType victoryType)
    {
        yield return Wait.For(ClearWordColumns());
        pages.ShowSummaryAlone(victoryType == FinalScoreResultType.Lose);
        if (finished.Record is { } record)
            SetGameSummaryData(record);
    }

    public void SetGameSummaryData(GameMatchData matchData) =>
        pages.gameSummaryBlock.Show(
            new PlayerSummary(matchData, Player.Player1), new PlayerSummary(matchData, Player.Player2));

    private IEnumerable<Wait> ClearWordColumns()
    {
        yield return Wait.Seconds(1);
        // Goes on while either column has a word in this row, up to five rows. With 3 and 2 words
        // it takes three steps, and the whole routine 1 + 0.3 + 0.3 seconds.
        for (var row = 0; row < WordRows && seats.Any(seat => row < seat.bonusWords.Count); row++)
        {
            foreach (var seat in seats)
                seat.bonusWords.ElementAtOrDefault(row)?.PopOut(0.2f, Ease.InBack);
            yield return Wait.Seconds(0.1f);
        }

        bgBack.FadeTo(0, 0.3f);
        foreach (var seat in seats)
        {
            // Flattens the column to no height at full width, and switches it off only once that
            // is done.
            seat.column.ScaleTo(Vector2.UnitX, 0.3f, Ease.InBack)
                .OnComplete(() => seat.column.Active = seat.bonusWordParent.Active = false);
        }

        // As long as the fade and the flattening, so that callers find the space empty.
        yield return Wait.Seconds(0.3f);
    }

    /// <summary>For developers: the totals make room for the win rates.</summary>
    private void PreviewWinRates()
    {
        WinrateGroupBlock.Active = true;
        foreach (var (seat, lifetime) in seats.Zip(lifetimeBlocks))
        {
            seat.StopBreathing();
            seat.bonusScore.MoveBy(new Vector2(0, 30), 0.5f);
            seat.bonusScore.ScaleTo(0.9f, 0.5f);
            lifetime.WinrateBlock.PopIn(0.5f, Ease.OutBack);
        }
    }
}
