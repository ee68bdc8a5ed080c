using static Vorlix.GameMatchData;

namespace Vorlix;

public sealed partial class GameMatch
{
    /// <summary>Takes a record into the match and onto the table.</summary>
    /// <param name="data">The record.</param>
    /// <param name="board">The table.</param>
    /// <param name="skipLoadingBoard">Lay the table out for the deal that a late joiner is shown.</param>
    public void LoadState(GameMatchData data, ICardTable board, bool skipLoadingBoard)
    {
        TakeIn(data);
        if (data.decks.Count == 0)
            Log.Warning($"Deck data hasn't been sent to this placeholder match! Canceling LoadState for: {data.guid}");
        else if (skipLoadingBoard)
            board.LoadStateForLateAsyncStartDeck(data);
        else
            board.LoadState(data);
    }

    /// <summary>Takes a record into the match and gathers its table into the start deck, to be dealt again.</summary>
    public void LoadStateForStartDeck(GameMatchData data, ICardTable board, bool skipLoadingBoard)
    {
        var kept = (highValCardsContainer, letterDistributionInGame);
        TakeIn(data);
        (highValCardsContainer, letterDistributionInGame) = kept;

        if (!skipLoadingBoard)
            board.LoadStateForAsyncStartDeck(data);
    }

    /// <summary>Makes the record of the match, with both totals worked out anew from the turns.</summary>
    public GameMatchData SaveState(ICardTable board, bool runCheckEndState)
    {
        var record = new GameMatchData(guid)
        {
            state = GameMatchData.State.Ready,
            game_version = Game_Version,
            playersData = playersData.CreateCopy(),
            turns = turns.ConvertAll(turn => turn.CreateCopy()),
            isLocal = type == Type.Local,
            localGameIndex = type == Type.Local ? Host.currentocalGameIdx : 0,
        };
        record.playersData.Get(Player.Player1).score = GetPlayerScore(Player.Player1);
        record.playersData.Get(Player.Player2).score = GetPlayerScore(Player.Player2);

        // The record is written whole, so a forfeit that arrived during this turn has to travel with it.
        if (type == Type.Online && ListedRecord is { state: GameMatchData.State.End } ended)
            record.CopyOutcome(ended);

        if (runCheckEndState && CheckEndState(board.GetDecksTopCardWordCardsIndex(), startOfTurn: false, record))
            Finish(record);

        if (HasPlayedBonusRound(Player.Player1) && HasPlayedBonusRound(Player.Player2))
            bonusState = BonusRoundState.Finished;
        record.ShareState(this);

        var showsFinalRound =
            turns is [.., { roundType: not Turn.MainRound }] || bonusState == BonusRoundState.Finished;
        if (type == Type.Online && showsFinalRound)
            board.SaveStateOldRoundBonusDeck(record);
        else
            board.SaveState(record);
        return record;
    }

    /// <summary>
    /// The record that will be saved once the word just played has been shown. The match does not move on, and the
    /// word's cards stay in the row.
    /// </summary>
    public GameMatchData PreviewState(ICardTable board)
    {
        var kept = (bonusState, GameTurnLength, forceBonusRound);
        var record = SaveState(board, runCheckEndState: GameVersion.HasFinalRound(Game_Version) && !forceEndGame);
        (bonusState, GameTurnLength, forceBonusRound) = kept;
        foreach (var pile in record.decks)
            pile.cardIdxs.RemoveAll(turns[^1].cardsDeckIdxs.Contains);
        return record;
    }

    private void TakeIn(GameMatchData data)
    {
        ShareState(data);
        Game_Version = data.game_version;
        playersData = data.playersData.CreateCopy();
        turns = data.turns.ConvertAll(turn => turn.CreateCopy());
    }

    private void Finish(GameMatchData record)
    {
        if (record.state != GameMatchData.State.End)
        {
            var seats = record.playersData;
            record.EndGame(seats.Get(Player.Player1).score, seats.Get(Player.Player2).score, isForceFinished: false);
        }

        if (GetOnlineLocalPlayer() == Player.Player1)
            record.player1FinishFlag = true;
        else
            record.player2FinishFlag = true;
    }
}
