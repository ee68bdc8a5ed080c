namespace Vorlix.Testing;

/// <summary>Anna and Bob, each on a device of their own, in one online match.</summary>
public sealed class TwoDevices : IDisposable
{
    private TwoDevices(int? seed)
    {
        World = new TestWorld(seed);
        First = World.AddPlayer("Anna");
        Second = World.AddPlayer("Bob");
    }

    public TestWorld World { get; }

    /// <summary>Anna, in the first seat.</summary>
    public TestDevice First { get; }

    /// <summary>Bob, in the second seat.</summary>
    public TestDevice Second { get; }

    public string MatchId { get; private set; } = "";

    /// <summary>
    /// Anna has opened a public match with CAT, and its turn is stored. Bob has joined, has seen it
    /// replayed, and is to move.
    /// </summary>
    /// <param name="turns">The length of the main rounds, of which one turn has been played.</param>
    /// <param name="seed">Fixes the deal.</param>
    public static TwoDevices InOnlineMatch(int turns = 16, int? seed = null)
    {
        var table = new TwoDevices(seed);
        try
        {
            table.First.StartPublicMatch();
            table.First.ShortenMatch(turns);
            table.MatchId = table.First.Match.guid;
            table.First.PutOnTop("CAT");
            table.First.Play("CAT");
            table.First.UntilState(Gameplay.State.WaitingTurn);
            table.Second.StartPublicMatch();
            return table;
        }
        catch
        {
            table.Dispose();
            throw;
        }
    }

    /// <summary>A match of two turns, both played, with the final round about to open on both devices.</summary>
    public static TwoDevices InFinalRound()
    {
        var table = InOnlineMatch(turns: 2);
        table.PlayToFinalRound();
        return table;
    }

    /// <summary>Plays the remaining turns of the main rounds.</summary>
    public void PlayToFinalRound()
    {
        while (true)
        {
            First.Until(() => IsFinalRound() || First.IsMyTurn || Second.IsMyTurn, what: "either player's turn");
            if (IsFinalRound())
                return;
            (First.IsMyTurn ? First : Second).PlayAnyWord();
        }

        bool IsFinalRound() =>
            First.Gameplay.isCurrentlyPlayingBonusRound || Second.Gameplay.isCurrentlyPlayingBonusRound;
    }

    /// <summary>Plays on until the end-of-match screens open on both devices.</summary>
    public void PlayToTheEnd(int finalWords = 5)
    {
        PlayToFinalRound();
        First.PlayFinalRound(finalWords);
        Second.PlayFinalRound(finalWords);
        First.UntilState(Gameplay.State.Winning);
        Second.UntilState(Gameplay.State.Winning);
    }

    public void Dispose() => World.Dispose();
}
