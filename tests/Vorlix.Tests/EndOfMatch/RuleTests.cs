using static Vorlix.GameMatch.Player;
using static Vorlix.Verdict;
using Player = Vorlix.GameMatch.Player;
using Result = Vorlix.GameplayPopupFinalSequence.FinalScoreResultType;

namespace Vorlix.Tests.EndOfMatch;

public sealed class RuleTests
{
    [Theory]
    [InlineData(1, Player1, Cause.Play, Undefined, Result.None, Result.Victory, Player1)]
    [InlineData(1, Player2, Cause.Play, Undefined, Result.None, Result.Lose, Player1)]
    [InlineData(-1, Undefined, Cause.Play, Undefined, Result.None, Result.Victory, Player2)]
    [InlineData(0, Player2, Cause.Play, Undefined, Result.None, Result.Tie, Undefined)]
    [InlineData(-40, Player1, Cause.Forfeit, Player1, Result.None, Result.Victory, Player1)]
    [InlineData(-40, Player2, Cause.Forfeit, Player1, Result.None, Result.Lose, Player1)]
    [InlineData(0, Player2, Cause.Forfeit, Undefined, Result.Lose, Result.Victory, Player2)]
    [InlineData(40, Player1, Cause.ForceFinish, Player1, Result.Victory, Result.Tie, Undefined)]
    [InlineData(40, Player1, Cause.Play, Player1, Result.Lose, Result.Lose, Player1)]
    public void TheVerdictFollowsTheTotalsUnlessTheMatchWasCutShort(
        int lead, Player seat, Cause cause, Player stored, Result preview, Result result, Player crowned) =>
        Assert.Equal(new Verdict(result, crowned, cause), Of(lead, seat, cause, stored, preview));

    [Fact]
    public void WordsAreRevealedByRisingScoreAndTheLaterOfTwoEqualsFirst()
    {
        Dictionary<string, int> words = new() { ["DOG"] = 7, ["CAT"] = 5, ["ACT"] = 5, ["AT"] = 2 };
        Assert.Equal(
            ["AT", "ACT", "CAT", "DOG"], GameplayPopupFinalSequence.InAscendingOrder(words).Select(word => word.Key));
    }

    [Theory]
    [InlineData("G", "rematch_G_9")]
    [InlineData("rematch_G_9", "rematch_G_10")]
    [InlineData("private_G_3", "rematch_G_4")]
    [InlineData("rematch_G_junk", "rematch_G_9")]
    public void ARematchIsNamedAfterItsMatch(string matchId, string next) =>
        Assert.Equal(next, RematchId.After(matchId));

    [Theory]
    [InlineData("rematch_G_3", "rematch_G_4")]
    [InlineData("rematch_G_5", "")]
    [InlineData("private_G_3", "rematch_G_5")]
    [InlineData("H", "rematch_H_9")]
    [InlineData("X", "")]
    public void AListedRematchIsFoundOnlyForItsOwnSeries(string matchId, string found) => Assert.Equal(
        found,
        RematchId.Find(matchId, ["X", "rematch_G_4", "rematch_G_5", "rematch_H_9", "rematch_GH_6", "private_X_9"]));

    [Theory]
    [InlineData(10, 6, 9, 2, 10, 6, 3)]
    [InlineData(9, 2, 10, 6, 10, 3, 6)]
    [InlineData(10, 6, 10, 5, 10, 4, 5)]
    public void HeadToHeadRecordsThatDisagreeFollowTheLongerOneOrElseTheFriends(
        int ourGames, int ourWins, int theirGames, int theirWins, int games, int oursAfter, int theirsAfter)
    {
        CompetitionStats ours =
            new() { GamesAgainstPlayer = ourGames, WinsAgainstPlayer = ourWins, TiesAgainstPlayer = 1 };
        CompetitionStats theirs =
            new() { GamesAgainstPlayer = theirGames, WinsAgainstPlayer = theirWins, TiesAgainstPlayer = 1 };
        GameplayPopupFinalSequence.Reconcile(ours, theirs);
        Assert.Equal(
            (games, games, oursAfter, theirsAfter),
            (ours.GamesAgainstPlayer, theirs.GamesAgainstPlayer, ours.WinsAgainstPlayer, theirs.WinsAgainstPlayer));
    }
}
