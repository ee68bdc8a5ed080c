/*
 * Checks the rules applied once a match is over, by calling them directly with plain values, so no
 * game or server is started. They cover who has won, the order in which words are revealed, how
 * rematch ids are built and matched, and how two friends' records are brought into line. The id
 * tests lean on one another's rules: an id made by RematchId.After must still yield its base
 * through MatchId.BaseOf and be recognised by Follows and Find.
 */
using static Vorlix.GameMatch.Player;
using static Vorlix.Verdict;
using Player = Vorlix.GameMatch.Player;
using Result = Vorlix.GameplayPopupFinalSequence.FinalScoreResultType;

namespace Vorlix.Tests.EndOfMatch;

public sealed class RuleTests
{
    /// <summary>
    /// A positive lead crowns Player1, a negative one Player2. In a forfeit the stored winner
    /// outranks the totals: at -40 with Player1 stored, Player1 is still crowned. With none stored,
    /// the forfeit row crowns the seat itself, even against a preview of Lose. The forced finish
    /// ends in a tie despite a lead of 40 and a stored winner.
    /// </summary>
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
        // CAT and ACT both score 5; ACT was added later, so it has to come out ahead of CAT.
        Dictionary<string, int> words = new() { ["DOG"] = 7, ["CAT"] = 5, ["ACT"] = 5, ["AT"] = 2 };
        Assert.Equal(
            ["AT", "ACT", "CAT", "DOG"], GameplayPopupFinalSequence.InAscendingOrder(words).Select(word => word.Key));
    }

    /// <summary>
    /// Plain ids and unreadable numbers start at 9, while a readable number goes up by one, so
    /// private_G_3 leads to rematch_G_4. Rounds after the first add a suffix that repeats the
    /// number after "__", which keeps the last "_" in front of it.
    /// </summary>
    [Theory]
    [InlineData("G", 1, "rematch_G_9")]
    [InlineData("rematch_G_9", 1, "rematch_G_10")]
    [InlineData("private_G_3", 1, "rematch_G_4")]
    [InlineData("rematch_G_junk", 1, "rematch_G_9")]
    [InlineData("G", 2, "rematch_G_9r2__9")]
    [InlineData("rematch_G_9", 3, "rematch_G_10r3__10")]
    [InlineData("rematch_G_9r2__9", 1, "rematch_G_9r2__10")]
    [InlineData("rematch_G_9r2__10", 2, "rematch_G_9r2-11r2__11")]
    public void ARematchIsNamedAfterItsMatchAndRound(string matchId, int round, string next)
    {
        Assert.Equal(next, RematchId.After(matchId, round));

        // A later round reads as the first does: the same base, and the same number after the last "_".
        Assert.Equal(("G", Number(RematchId.After(matchId))), (MatchId.BaseOf(next), Number(next)));

        static string Number(string id) => id[(id.LastIndexOf('_') + 1)..];
    }

    /// <summary>
    /// Every match of a series, down a few rematches of a few rounds each, has an id of its own, and is taken for a
    /// rematch of its own match alone.
    /// </summary>
    [Theory]
    [InlineData("G")]
    [InlineData("private_G_1")]
    public void NoTwoMatchesOfASeriesShareAnIdOrAFollower(string first)
    {
        List<(string Id, string Of)> rematches = [];
        List<string> generation = [first];
        for (var depth = 0; depth < 4; depth++)
        {
            // The spread runs the lambda to its end here, so rematches is filled exactly once per
            // generation: 3, 9, 27 and 81 ids, 120 in all.
            generation = [.. generation.SelectMany(match => Enumerable.Range(1, 3).Select(round =>
            {
                var id = RematchId.After(match, round);
                rematches.Add((id, match));
                return id;
            }))];
        }

        var all = rematches.Select(rematch => rematch.Id).Prepend(first).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.All(rematches, rematch => Assert.True(
            MatchId.IsValid(rematch.Id) && MatchId.BaseOf(rematch.Id) == "G", rematch.Id));

        // After a match that is neither a rematch nor an invitation, every rematch of its series follows.
        var isPlain = !MatchId.IsPrivate(first);
        foreach (var (id, of) in rematches)
        {
            // The order matters, because first was put at the head of all and Where keeps that
            // order.
            string[] followed = of == first || !isPlain ? [of] : [first, of];
            Assert.Equal(followed, all.Where(match => RematchId.Follows(id, match)));
        }
    }

    /// <summary>
    /// rematch_GH_6 must not pass for a rematch of G, nor X or private_X_9 for one of X. When
    /// nothing fits, the answer is an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("rematch_G_3", "rematch_G_4")]
    [InlineData("rematch_G_5", "")]
    [InlineData("private_G_3", "rematch_G_5")]
    [InlineData("H", "rematch_H_9")]
    [InlineData("X", "")]
    [InlineData("rematch_G_9", "rematch_G_10r2__10")]
    public void AListedRematchIsFoundOnlyForItsOwnSeries(string matchId, string found) => Assert.Equal(
        found,
        RematchId.Find(
            matchId,
            ["X", "rematch_G_10r2__10", "rematch_G_9r2__10", "rematch_G_4", "rematch_G_5", "rematch_H_9", "rematch_GH_6",
                "private_X_9"]));

    /// <summary>
    /// Wins, losses and the one tie must add up to the games. In the first row our 10 games beat
    /// their 9, so their wins become 10 - 6 - 1 = 3. In the last both have 10, so their 5 wins
    /// stand and ours drop to 10 - 5 - 1 = 4.
    /// </summary>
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
