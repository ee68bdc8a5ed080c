/*
 * Brings a match to its opening position: state, deck, seats and player to move are set before the
 * table is asked to set up that deck. A pass-and-play start takes only the player to move from a
 * stored record, while an online start takes seats, remappings and power-ups from it. A joining
 * second player then also loads the record onto the table.
 */
namespace Vorlix;

public sealed partial class GameMatch
{
    private const int UnseededShuffle = -1;

    /// <summary>Starts a pass-and-play match; <paramref name="data"/> is the stored one to continue, if any.</summary>
    public void StartPlayingLocal(ICardTable board, GameMatchData? data)
    {
        state = State.Playing;
        deckId = StartingDeckId(isVersionUpgraded);
        currentTurnPlayer = data?.currentTurnPlayer ?? Player.Player1;
        if (data is null)
            Controller.localDeckData = GameData.BuildLocalDeckData(deckId, []);

        // The seats get new ids even when a stored match continues; LoadState replaces them with
        // the record's.
        playersData = new GameMatchData.PlayersData();
        foreach (var seat in playersData.playersData)
            seat.guid = System.Guid.NewGuid().ToString();

        board.SetupDeck(deckId, UnseededShuffle, GameMatchData.Turn.MainRound, cardRemappings);
    }

    public void StartPlayingOnline(string guid, GameMatchData data, ICardTable board, bool joiningAsPlayer2)
    {
        state = data.IsPlayer2DataValid() ? State.Playing : State.InitOnline;
        this.guid = guid;
        cardRemappings = data.cardRemappings;
        gameEndedOnLocalDevice = false;
        deckId = StartingDeckId(data.isVersionUpgraded);

        // Player 2 opens a rematch that has no turns yet. The record itself is changed, and before
        // its player to move is read below.
        if (MatchId.IsRematch(data.guid) && data.turns.Count == 0 && data.currentTurnPlayer != Player.Player2)
        {
            Log.Info("Setting first turn of rematch to player 2");
            data.currentTurnPlayer = Player.Player2;
        }

        currentTurnPlayer = data.currentTurnPlayer;
        playersData = data.playersData.CreateCopy();

        // The creator loads nothing before it saves the deal, which would store the match without its power-ups.
        player1PowerUps = data.player1PowerUps;
        player2PowerUps = data.player2PowerUps;

        if (joiningAsPlayer2)
            Join(data, board);
        else
            board.SetupDeck(deckId, UnseededShuffle, GameMatchData.Turn.MainRound, cardRemappings);

        Controller.localDeckData = GameData.BuildLocalDeckData(deckId, data.cardRemappings);
    }

    private void Join(GameMatchData data, ICardTable board)
    {
        GameTurnLength = data.GameTurnLength;
        multipliersLayers = data.multipliersLayers;
        Game_Version = data.game_version;
        board.SetupDeck(deckId, UnseededShuffle, GameMatchData.Turn.MainRound, cardRemappings);

        // With one turn played, the first load leaves the table alone and the second lays it out
        // for the late joiner's deal. With none, the first gathers the start deck and the second
        // loads the table normally.
        var opponentHasOpened = data.turns.Count == 1;
        LoadStateForStartDeck(data, board, opponentHasOpened);
        LoadState(data, board, opponentHasOpened);
    }

    /// <summary>
    /// An open match without a stored version gets the oldest deck, even when the tiny deck is
    /// forced.
    /// </summary>
    private string StartingDeckId(bool upgraded) =>
        Host.playingOldMatch ? Host.deckDefaultOld : Host.MainDeckId(Game_Version, upgraded);
}
