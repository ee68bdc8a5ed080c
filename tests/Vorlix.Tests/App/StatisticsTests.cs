/*
 * Checks how a player's statistics are computed, merged with the database and counted once when a
 * match ends, whichever device ends it and whether or not it is online. The small theories test
 * the arithmetic alone. The others play through quiet devices and compare the profile in memory
 * with the stored node, since the two can differ until a refresh or restart. Match tests mostly
 * start from MatchBetweenVeterans, whose known counts make a missed or doubled match visible.
 */
using Vorlix.Testing;
using static Vorlix.GameMatch;

namespace Vorlix.Tests.App;

public sealed class StatisticsTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Halves go to the even neighbour: 1 of 8 is 12.5 and gives 12, while 3 of 8 is 37.5 and gives
    /// 38. No games gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 8, 12)]
    [InlineData(3, 8, 38)]
    [InlineData(2, 3, 67)]
    public void WinRatesRoundHalvesToEven(int won, int games, int rate) =>
        Assert.Equal(rate, new UserStatisticsData { GamesWon = won, GamesCompleted = games }.WinRate);

    /// <summary>
    /// Without an underscore there is no word at all, and a second underscore costs the score:
    /// "A_B_3" keeps A but yields 0.
    /// </summary>
    [Theory]
    [InlineData("CAT", "", 0)]
    [InlineData("CAT_7", "CAT", 7)]
    [InlineData("A_B_3", "A", 0)]
    public void WordScorePairsSplit(string pair, string word, int score) =>
        Assert.Equal((word, score), GameUserData.SeparateWordScorePair(pair));

    /// <summary>
    /// The average is (42 + 22) / 2 = 32 and the cards are 5 + 4 = 9. JINX ties with QUIZ in length
    /// and raw score, and a tie keeps the earlier word.
    /// </summary>
    [Fact]
    public void WordsCountAndOnlyABetterOneReplacesABest()
    {
        var ann = world.AddQuietPlayer();
        ann.Run(() =>
        {
            ann.Profile.CountPlayedWord("QUIZ", 5, 1, 22, 42);
            ann.Profile.CountPlayedWord("JINX", 4, 0, 22, 22);
            // Neither call may replace QUIZ: the first passes the marker key, which is no word,
            // and "CATS__" has only four letters once its underscores are left out.
            ann.Profile.CompareLongestWord(MatchState.HasPlayedKey);
            ann.Profile.CompareLongestWord("CATS__");
        });

        ann.GetOwn("user_statistics").Holds(new
        {
            WordsPlayed = 2,
            AveragePointsPerWord = 32,
            CardsPlayed = 9,
            MultipliersPlayed = 1,
            LongestWordPlayed = "QUIZ",
            HighestRawWordScore = "QUIZ_22",
            HighestWordScore = "QUIZ_42",
        });
        Assert.Equal("QUIZ", ann.Profile.LongestWordPlayed);
    }

    [Fact]
    public void WhicheverSideIsAheadWinsAtStartUpButGamesFollowTheDatabaseOnARefresh()
    {
        var ann = world.AddQuietPlayer();
        // The device is ahead in cards and games but behind in its best word, so the start-up
        // merge has to choose for each value separately.
        ann.Do(() => (ann.Profile.CardsPlayed, ann.Profile.GamesCompleted) = (520, 11));
        ann.Do(() => ann.Profile.HighestWordScore = "ZAP_30");
        // The count stored as text must still be read as 10, and the unreadable "many" must not
        // stop the other values from loading.
        ann.SetOwn("user_statistics", new
        {
            CardsPlayed = 500,
            GamesCompleted = "10",
            GamesWon = "many",
            WordsPlayed = 40,
            AveragePointsPerWord = 6.5,
            HighestWordScore = "QUIZ_42",
        });

        ann.Reboot();
        var profile = ann.Profile;
        ann.GetOwn("user_statistics/CardsPlayed").Holds(520);
        Assert.Equal((40, 6.5f, 11), (profile.WordsPlayed, profile.AverageWordScore, profile.GamesCompleted));
        Assert.Equal("QUIZ_42", profile.HighestWordScore);

        // A refresh takes the games from the database even when that lowers them, here from 11 to
        // 10, unlike the merge at start-up.
        ann.Run(profile.InitialiseUserStatistics);
        Assert.Equal(10, profile.GamesCompleted);
    }

    [Fact]
    public void NoStatisticPassesFromAnAccountToTheNextGuest()
    {
        var ann = world.AddQuietPlayer();
        ann.SignInDirectly("ann@example.com");
        ann.Run(() => ann.Profile.CountPlayedWord("QUIZ", 5, 1, 22, 42));

        // The sign-out, the clearing and the restart together must leave nothing on the device
        // that the new guest would upload as its own.
        ann.Run(ann.Client.Auth.SignOut);
        ann.Run(ann.Profile.ClearLists);
        ann.Reboot();

        ann.GetOwn("user_statistics").Holds(null);
    }

    [Fact]
    public void TheEndingDeviceCountsAMatchOnceForBothPlayers()
    {
        var (ann, bob, id) = MatchBetweenVeterans();
        var record = ann.Listed(id);
        record.turns.Add(new() { player = Player.Player2, roundType = GameMatchData.Turn.BonusRound });
        // Bob holds the second seat. The marker is not a word, so he gains two words with an
        // average of (4 + 6) / 2 = 5.
        record.player2BonusWords = new() { [MatchState.HasPlayedKey] = 1, ["CAT"] = 4, ["CAT_"] = 6 };

        ann.Run(() =>
        {
            // Three calls for one match, the last by the route for matches that ended elsewhere,
            // may add only one game: Ann goes from 7 games and 2 wins to 8 and 3.
            ann.Profile.GrabUserStatisticsDataOnEndGame(bob.PlayerId, Player.Player1, id);
            ann.Profile.GrabUserStatisticsDataOnEndGame(bob.PlayerId, Player.Player1, id);
        });
        ann.Run(() => ann.Profile.GrabOfflineStatisticsDataOnEndGame(bob.PlayerId, Player.Player1, id));

        Assert.Equal((8, 3), (ann.Profile.GamesCompleted, ann.Profile.GamesWon));
        Assert.Equal((8, 3, 0, 0), Stored(ann));
        Assert.Equal((8, 1, 2, 5), Stored(bob));
    }

    [Fact]
    public void AMatchThatEndsOfflineIsCountedWhenTheNetworkIsBack()
    {
        var (ann, bob, id) = MatchBetweenVeterans();
        // The result is reported while Ann is cut off, so it has to be kept and sent for both
        // players once she is reachable again.
        ann.GoOffline();
        ann.Run(() => ann.Profile.GrabUserStatisticsDataOnEndGame(bob.PlayerId, Player.Player1, id));
        ann.GoOffline(false);
        ann.Step(3);

        Assert.Equal((8, 3, 0, 0), Stored(ann));
        Assert.Equal((8, 1, 0, 0), Stored(bob));
    }

    /// <summary>
    /// Bob may take up the match before or after its end, and may refresh his statistics in
    /// between; each order must add exactly one game.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TheOtherDeviceEndsUpWithTheSameCountWheneverItLooks(bool opensAfterTheEnd, bool refreshesFirst)
    {
        var (ann, bob, id) = MatchBetweenVeterans();
        if (!opensAfterTheEnd)
            Open();
        // At 5 to 5 the match is a tie, so Bob's games and ties rise by one and his single win
        // stays.
        ann.Run(() => DBMatch.SendMatchData(ann.Listed(id).EndGame(5, 5, false)));
        if (refreshesFirst)
            bob.Run(bob.Profile.InitialiseUserStatistics);
        if (opensAfterTheEnd)
            Open();

        // The winner is passed as undefined, yet the tie must still be counted.
        bob.Run(() => bob.Profile.GrabOfflineStatisticsDataOnEndGame(ann.PlayerId, Player.Undefined, id));

        Assert.Equal((8, 1, 1), (bob.Profile.GamesCompleted, bob.Profile.GamesWon, bob.Profile.GamesTied));
        Assert.Equal((8, 1, 0, 0), Stored(bob));

        void Open() => bob.Do(
            () => bob.Game.SetGameplayStartDataNewMatch(GameMatch.Type.Online, bob.Listed(id), false));
    }

    /// <summary>
    /// The finish flag of the player's seat decides: once it is set, the end has been seen and
    /// nothing more is counted.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AMatchThatTheBotEndedCountsUntilItsEndHasBeenSeen(bool seen, int games)
    {
        var ann = world.AddQuietPlayer();
        ann.Run(() => new DBLobby().AddBotMatch("abc", Player.Player1));
        var record = ann.Listed("abc");
        (record.state, record.player1FinishFlag) = (GameMatchData.State.End, seen);

        ann.Do(() => ann.Game.SetGameplayStartDataNewMatch(GameMatch.Type.Online, record, true));
        ann.Run(() => ann.Profile.GrabOfflineStatisticsDataOnEndGame(ReservedPlayers.Bot, Player.Player1, "abc"));

        Assert.Equal((games, games, 0, 0), Stored(ann));
    }

    [Fact]
    public void AMatchThatTheBotEndedCountsOnceThoughItsEndIsNotStoredAsSeenBeforeARestart()
    {
        var ann = world.AddQuietPlayer();
        ann.Run(() => new DBLobby().AddBotMatch("abc", Player.Player1));
        ann.Run(() => DBMatch.SendMatchData(ann.Listed("abc").EndGame(9, 5, false)));
        // The second round meets the same ended match after a restart, with its flag still unset,
        // so something other than the flag has to prevent a second count.
        for (var run = 0; run < 2; run++)
        {
            var record = ann.Listed("abc");
            // Guards the premise: if the end were stored as seen, the second round would prove
            // nothing.
            Assert.False(record.player1FinishFlag);
            ann.Do(() => ann.Game.SetGameplayStartDataNewMatch(GameMatch.Type.Online, record, true));
            ann.Run(() => ann.Profile.GrabOfflineStatisticsDataOnEndGame(ReservedPlayers.Bot, Player.Player1, "abc"));
            ann.Wait(1);
            Assert.Equal((1, 1, 0, 0), Stored(ann));
            ann.Reboot();
        }

        Assert.Equal((1, 1), (ann.Profile.GamesCompleted, ann.Profile.GamesWon));
    }

    /// <summary>
    /// Only "me" in the second seat counts: (10 + 20 + 6) / 3 = 12. The pass would make it 36 / 4 =
    /// 9, and the marker 37 / 4 = 9.25. The bonus 6 appears both as a turn and as DOG but counts
    /// once.
    /// </summary>
    [Fact]
    public void AMatchAverageSkipsPassesAndTheMarker()
    {
        var seats = new GameMatchData.PlayersData();
        seats.Get(Player.Player2).guid = "me";
        List<GameMatchData.Turn> turns =
        [
            new() { player = Player.Player2, score = 10, cardsDeckIdxs = [7] },
            new() { player = Player.Player1, score = 99, cardsDeckIdxs = [8] },
            new() { player = Player.Player2, score = 20, cardsDeckIdxs = [9] },
            new() { player = Player.Player2 },
            new() { player = Player.Player2, score = 6, roundType = GameMatchData.Turn.BonusRound },
        ];

        Assert.Equal(12, new GameUserData().CalculateAverageWordPointsStatSpecific(
            seats, turns, [], new() { [MatchState.HasPlayedKey] = 1, ["DOG"] = 6 }, "me"));
    }

    // A record is games, wins, ties and streak.
    [Theory]
    [InlineData("0 0 0 0", "0 0 0 0", "first", "1 1 0 1", "1 0 0 0")]
    [InlineData("2 0 0 0", "2 2 0 2", "second", "3 0 0 0", "3 3 0 3")]
    [InlineData("5 2 1 1", "7 4 1 0", "tie", "8 2 2 0", "8 4 2 0")]
    [InlineData("4 3 0 1", "4 3 0 0", "stranger", "5 3 0 1", "5 1 0 0")]
    [InlineData("4 9 1 0", "4 2 0 0", "second", "5 3 1 0", "5 1 1 1")]
    public void HeadToHeadRecordsAreRepairedAndThenCounted(
        string first, string second, string winner, string firstAfter, string secondAfter)
    {
        // The two records are first made to agree, then the match is added. In the last case both
        // get 4 games and 1 tie, the first player's 9 wins are cut to 3, which leaves 0 for the
        // second, and the second's win then gives 5 games, 1 win and a streak of 1.
        var (ann, bob, id) = MatchBetweenVeterans();
        string[] keys =
            ["GamesAgainstPlayer", "WinsAgainstPlayer", "TiesAgainstPlayer", "Winstreak", "LastPlayedMatch"];
        Store(ann, bob, first);
        Store(bob, ann, second);

        // "tie" and "stranger" are passed on as they stand. The first counts as a draw and ends
        // both streaks; the second adds a game but no win or tie and leaves the streaks alone.
        var winnerId = winner switch { "first" => ann.PlayerId, "second" => bob.PlayerId, _ => winner };
        ann.Await(() => ann.Profile.UpdateFriendCompetitionDataAsync(winnerId, ann.PlayerId, bob.PlayerId, id));

        Assert.Equal(($"{firstAfter} {id}", $"{secondAfter} {id}"), (Load(ann, bob), Load(bob, ann)));

        void Store(TestDevice owner, TestDevice friend, string record)
        {
            var counts = Array.ConvertAll(record.Split(' '), int.Parse);
            // Zip stops at the shorter side, so the four counts leave LastPlayedMatch unset until
            // the update writes it.
            owner.SetOwn($"friend_competition_statistics/{friend.PlayerId}", keys.Zip(counts).ToDictionary());
        }

        string Load(TestDevice owner, TestDevice friend)
        {
            var stored = owner.GetOwn($"friend_competition_statistics/{friend.PlayerId}");
            return string.Join(' ', keys.Select(key => stored[key].Text));
        }
    }

    // Cut off, the game may know it, and count each record by itself, or find out as the records cannot be read.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TwoMatchesOfOnePairThatEndTogetherOnTheirTwoDevicesBothCount(bool annIsCutOff, bool knowsIt)
    {
        var (ann, bob) = (world.AddQuietPlayer("Ann"), world.AddQuietPlayer("Bob"));
        var annsMatch = ann.StartMatchWith(bob, "m1");
        var bobsMatch = bob.StartMatchWith(ann, "m2");
        if (annIsCutOff)
            ann.GoOffline();

        // Each device ends the match in which it holds the first seat, and wins it.
        ann.Do(() =>
        {
            if (!knowsIt)
            {
                // The update is not awaited, so that it overlaps with Bob's on the same two
                // records; a lost write would leave one game instead of two.
                ann.Profile.UpdateFriendCompetitionDataAsync(ann.PlayerId, ann.PlayerId, bob.PlayerId, annsMatch)
                    .Forget();
                return;
            }

            // Called once from each player's side, because each call counts only the record of the
            // player named second.
            ann.Profile.UpdateFriendCompetitionData(ann.PlayerId, ann.PlayerId, bob.PlayerId, annsMatch);
            ann.Profile.UpdateFriendCompetitionData(ann.PlayerId, bob.PlayerId, ann.PlayerId, annsMatch);
        });
        bob.Do(() => bob.Profile.UpdateFriendCompetitionDataAsync(bob.PlayerId, bob.PlayerId, ann.PlayerId, bobsMatch)
            .Forget());
        // Bob's match has to be in the database before Ann returns, so that her late update meets
        // records that have already changed.
        bob.Until(() => Games(bob, ann) >= 1);
        ann.GoOffline(false);
        ann.Until(() => Games(ann, bob) == 2 && Games(bob, ann) == 2);
        // Leaves time for a surplus write to arrive, which would push a count past the expected 2
        // games and 1 win.
        ann.Wait(1);

        Assert.Equal(("2 1 0", "2 1 0"), (Load(ann, bob), Load(bob, ann)));

        // Both records are read through Bob, who stays online while Ann may be cut off.
        int Games(TestDevice owner, TestDevice friend) =>
            bob.Await(() => CompetitionStats.NodeOf(owner.PlayerId, friend.PlayerId).Get())
                ["GamesAgainstPlayer"].IntOr(0);

        string Load(TestDevice owner, TestDevice friend)
        {
            var stored = bob.Await(() => CompetitionStats.NodeOf(owner.PlayerId, friend.PlayerId).Get());
            return string.Join(' ', ((string[])["GamesAgainstPlayer", "WinsAgainstPlayer", "TiesAgainstPlayer"])
                .Select(key => stored[key].Text));
        }
    }

    /// <summary>
    /// Expected tuples follow this order: games, wins, words, average.
    /// </summary>
    private static (int Games, int Won, int Words, float Average) Stored(TestDevice player)
    {
        var stored = player.Await(() => player.Profile.GrabPlayerStatistic(player.PlayerId));
        return (stored.GamesCompleted, stored.GamesWon, stored.WordsPlayed, stored.AveragePointsPerWord);
    }

    /// <summary>
    /// Ann takes the first seat with 2 wins and Bob the second with 1, both after 7 games, so one
    /// counted match shows as 8.
    /// </summary>
    private (TestDevice Ann, TestDevice Bob, string MatchId) MatchBetweenVeterans()
    {
        var (ann, bob) = (Veteran("Ann", 2), Veteran("Bob", 1));
        return (ann, bob, ann.StartMatchWith(bob));

        TestDevice Veteran(string name, int wins)
        {
            var player = world.AddQuietPlayer(name);
            player.SetOwn("user_statistics", new { GamesCompleted = 7, GamesWon = wins });
            // Brings the profile in memory level with the node just written, so that later counts
            // build on 7 games.
            player.Run(player.Profile.InitialiseUserStatistics);
            return player;
        }
    }
}
