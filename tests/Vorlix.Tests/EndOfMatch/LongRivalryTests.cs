/*
 * Plays one online match on top of a staged history and checks that its rematch is still offered,
 * accepted and opened under the usual guid, which ends in 9 however long the history is.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.EndOfMatch;

public sealed class LongRivalryTests : EndingTest
{
    /// <summary>Each public match lists "1" for both players, which is no invitation however many there are.</summary>
    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    public void PlayersWhoHaveFinishedManyPublicMatchesTogetherStillRematch(int finished)
    {
        var (anna, bob) = (World.AddPlayer("Anna"), World.AddPlayer("Bob"));
        // Counting starts at 1 because the match played below completes the number: for 10, nine
        // are staged and the tenth is played.
        for (int match = 1; match < finished; match++)
            anna.StageMatch(bob, record => record.Finish(30, 20));
        anna.StartShortMatch(bob);
        var matchId = anna.Match.guid;
        bob.Pass();
        bob.HandInFinalRound("HORSE 9, DOG 4");
        anna.HandInFinalRound("CREAM 7");
        anna.UntilResult();
        bob.UntilResult();

        anna.Click("REMATCH");
        bob.UntilSees("ACCEPT REMATCH");
        bob.Click("ACCEPT REMATCH");
        anna.UntilSees("Opponent accepted your rematch!");
        bob.UntilMyTurn();
        Assert.Equal($"rematch_{matchId}_9", bob.Match.guid);
    }
}
