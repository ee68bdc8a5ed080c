using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>The order of the balancing checks on the open table.</summary>
internal sealed class TablePass(GameMatch match)
{
    private readonly ICardTable board = match.Controller.Table;

    /// <param name="played">The word just played; null after the deal and after a move.</param>
    /// <param name="movedCard">The card just moved onto an empty stack, if that is the occasion.</param>
    public void Run(IReadOnlyList<ITableCard>? played, ITableCard? movedCard)
    {
        if (!PrepareRecord())
            return;

        match.balance = match.IsBoardBalance(useIndices: false, null);
        if (movedCard is null)
        {
            var (changed, forcedWordMultiplier) = match.DoubleWordCheck(played);
            RunChecks(changed, forcedWordMultiplier ? null : played);
        }
        else
        {
            BalanceMove(movedCard);
        }

        // The controller spells words with its own deck, which after a load holds only a copy of the remappings.
        match.HandOverRemappings();
        if (movedCard is not null)
            SaveRemappings();
        match.Controller.DebugShowExistingWordsForCards();
    }

    /// <summary>The checks draw on the listed record, which for a pass-and-play match is a fresh snapshot.</summary>
    private bool PrepareRecord()
    {
        var host = match.Host;
        if (match.type == GameMatch.Type.Local)
            host.gameMatches.UpdateLocalMatchDataToList(match.SaveState(board, false), host.currentocalGameIdx);

        if (match.ListedRecord is not { } record)
        {
            Log.Error(match.type == GameMatch.Type.Local
                ? $"Couldn't find matching local-game for current match: {host.currentocalGameIdx}"
                : "[SGB] - Failed to find online matchdata in our list. Match data may have been deleted by opponent!");
            return false;
        }

        if (GameVersion.HasFinalRound(record.game_version))
            return true;

        MatchHost.PrintVerboseLog("[SGB] Running 1.0.2 match, Quitting SGB...");
        return false;
    }

    private void BalanceMove(ITableCard movedCard)
    {
        // The table counts the card that the move has just uncovered among its face-down ones.
        if (match.IsLastChanceForWordMultiplier(board.IsWordMultiplierOnBoard(), board.GetUnflippedCardsCount() - 1))
        {
            match.forceGiveWM = true;
        }
        else if (match.ReplaceWithSameTypeAsPrevious(movedCard))
        {
            match.MissingLetterCheck();
            return;
        }

        RunChecks(changed: 0, catchUpAfter: null);
    }

    private void RunChecks(int changed, IReadOnlyList<ITableCard>? catchUpAfter)
    {
        changed += match.HighValCapCheck();
        var (replaced, broughtIn) = match.SmartRepetitionCheck();
        changed += match.VowelCheck();
        if (catchUpAfter is not null && match.turns.Count >= CatchUp.FirstTurn)
            changed += match.RubberBandMultiplier(catchUpAfter, isAI: false);

        match.balance = match.IsBoardBalance(useIndices: false, null);
        if (match.balance != Balance.BALANCE)
            match.BalanceBoard(changed, board.GetFacedDownCards().Count, 0, replaced, broughtIn);

        match.MissingLetterCheck();
    }

    private void SaveRemappings()
    {
        if (match.Controller.match is null)
            Log.Warning("[SGB] Failed to find CurrentGameplay or match. Aborted sending remappings to Firebase");
        else
            match.Controller.OnMoveToEmptySaveRemappings();
    }
}
