/*
 * Stops matches at awkward moments and checks that the table survives and that coins are paid
 * once. PlayOut brings Anna and Bob to the ending of a match worth 112 coins; the tests then cut
 * it short, skip it or show it again. Calling Start without Quit stands for a crash.
 */
using Vorlix.Testing;

namespace Vorlix.Tests;

public sealed class InterruptedMatchTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void APassAndPlayTurnOutlivesACrashWhileItIsScored()
    {
        var anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
        anna.ShortenMatch(2);
        anna.PlayAnyWord();
        var table = anna.Table;

        anna.Start();
        anna.OpenLocalMatch();
        anna.UntilMyTurn();
        // The word was still being scored when the device went down, so the finished turn must
        // already have been stored.
        Assert.Equal(table, anna.Table);

        // The last of the main turns has to leave the final round due as well.
        anna.PlayAnyWord();
        anna.Start();
        anna.OpenLocalMatch();
        anna.StartFinalRound();
        Assert.Equal(2, anna.Match.turns.Count);
    }

    /// <summary>
    /// The first number is how much of the 112 coins has arrived when the game stops. After 12 the
    /// next start has to add the missing 100, after 112 nothing.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(12, true)]
    [InlineData(112, true)]
    public void AnEndingThatIsCutShortPaysInFullAndOnce(int paidSoFar, bool crashes)
    {
        var (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));
        anna.PlayOut(bob, "QUILTS 12", "");
        var before = anna.Coins;
        anna.Until(() => anna.Coins == before + paidSoFar);
        world.Settle();

        if (!crashes)
            anna.Quit();
        anna.Start();
        anna.UntilInMenu();
        anna.Wait(2);
        Assert.Equal(before + 112, anna.Coins);
    }

    [Fact]
    public void AFinalRoundThatTheOpponentDeclaresBeforeAnyTurnPaysNothingAndBreaksNothing()
    {
        var (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));
        // The record is changed before Anna opens it: no turns have been played, yet the final
        // round already belongs to the second player.
        anna.OpenMatch(anna.StageMatch(bob, record =>
        {
            record.turns.Clear();
            record.bonusState = GameMatchData.BonusRoundState.Player2;
        }));

        anna.PlayAnyWord();
        anna.Wait(10);
        Assert.Equal(0, anna.Coins);
    }

    [Fact]
    public void AnEndingThatIsSkippedPaysForTheWordsToo()
    {
        var (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));
        anna.PlayOut(bob, "QUILTS 12", "");
        var before = anna.Coins;

        // Jumping to the end screen skips the step-by-step payment, so the full 112 must be paid
        // by the time the result is left.
        anna.Do(anna.FinalSequence.EndScreen);
        anna.LeaveResult();
        Assert.Equal(before + 112, anna.Coins);
    }

    [Fact]
    public void AnEndingThatTheOpponentMarksAsUnseenDoesNotPayAgain()
    {
        var (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));
        anna.PlayOut(bob, "QUILTS 12", "");
        anna.LeaveResult();
        var paid = anna.Coins;

        // A whole record keeps the flags that are stored, so only a write of the flag alone clears it.
        bob.Await(() => OnlineData.Match(bob.Match.guid).Child("player1FinishFlag").Set(false));
        anna.Restart();
        anna.OpenMatch(bob.Match.guid);
        anna.UntilResult();
        // The result does appear a second time, so payment must not depend on this flag alone.
        Assert.Equal(paid, anna.Coins);
    }
}
