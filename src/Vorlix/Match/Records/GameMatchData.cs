namespace Vorlix;

/// <summary>The stored form of one match, as written whole to the database or to the device's files.</summary>
public sealed partial class GameMatchData(string guid) : MatchState(guid)
{
    public enum State
    {
        InvalidData,
        Ready,
        End,
        Pending,
    }

    public enum BonusRoundState
    {
        /// <summary>The main rounds.</summary>
        Waiting,

        /// <summary>In older matches the final round is played in turn; this seat's is due.</summary>
        Player1,

        /// <inheritdoc cref="Player1"/>
        Player2,
        Finished,

        /// <summary>Both players play the final round at the same time.</summary>
        SynchronousReady,
    }

    /// <summary>Changes whenever new database data is taken in; compare it with the value last seen.</summary>
    public int dirtyId = MatchHost.Current.NextDirtyId();

    /// <summary>The table: the start deck, then the sixteen stacks.</summary>
    public List<Deck> decks = [];

    public State state;

    /// <summary>Unix seconds at which the match ended; -1 while it runs.</summary>
    public long endTimestamp = -1;

    /// <summary><c>Undefined</c> for a tie, and while the match runs.</summary>
    public GameMatch.Player winnerPlayer = GameMatch.Player.Undefined;

    /// <summary>A pass-and-play match, kept in the device's files.</summary>
    public bool isLocal;

    public int localGameIndex;

    /// <summary>1 when a player gave the match up, 2 when it was force-finished after inactivity, else 0.</summary>
    public int abandoned;

    public string game_version = Build.Version;

    /// <summary>That player has seen the end of the match.</summary>
    public bool player1FinishFlag, player2FinishFlag;

    /// <summary>The bot plays this match against itself, and no match list holds it.</summary>
    public bool isBotQuickTestGame;

    public static GameMatch.Player OppositePlayer(GameMatch.Player player) =>
        player == GameMatch.Player.Player1 ? GameMatch.Player.Player2 : GameMatch.Player.Player1;

    public bool IsPlayer2DataValid() => !string.IsNullOrEmpty(playersData.Get(GameMatch.Player.Player2).guid);

    public bool IsDataReady() => state is State.Ready or State.End;

    /// <summary>A copy with its own players and lists. The piles, turns and maps in them stay shared.</summary>
    public GameMatchData CreateCopy()
    {
        var copy = new GameMatchData(guid)
        {
            playersData = playersData.CreateCopy(),
            decks = [.. decks],
            turns = [.. turns],
            isBotQuickTestGame = isBotQuickTestGame,
        };
        copy.ShareRecord(this);
        return copy;
    }

    private void ShareRecord(GameMatchData source)
    {
        ShareState(source);
        CopyOutcome(source);
        game_version = source.game_version;
        createdAt = source.createdAt;
    }
}
