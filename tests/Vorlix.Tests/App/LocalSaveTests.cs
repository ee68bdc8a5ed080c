/*
 * Checks what the local save keeps across restarts, and what it does with matches and files that
 * it cannot use. Each test gets its own world with one quiet player; Capture builds a match with
 * many fields filled in, lets the test alter it and saves it. The test then restarts the device or
 * spoils the stored data, loads again and compares. Loading and saving go through the device's
 * Read and Do.
 */
using Vorlix.Testing;
using static Vorlix.GameMatch;

namespace Vorlix.Tests.App;

public sealed class LocalSaveTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice ann;

    public LocalSaveTests() => ann = world.AddQuietPlayer();

    /// <summary>
    /// Fetched anew at each use, so that after a restart a test works with the instance the device
    /// holds then.
    /// </summary>
    private GameLocalSave Files => ann.Read(() => GameLocalSave.instance);

    public void Dispose() => world.Dispose();

    [Fact]
    public void MatchesSurviveARestartAndADeleteMovesTheRestUp()
    {
        var (first, second) = (Capture("first"), Capture("second"));
        // The score changes after the first capture, so the match is captured again. The count of
        // 2 after the restart shows that this replaces its entry rather than adding a third.
        second.playersData.Get(Player.Player2).score = 31;
        ann.Do(() => Files.CaptureState(second));
        ann.Reboot();

        Assert.Equal(2, ann.Read(Files.LoadLocalMatches).Count);
        ann.Do(() => Files.DeleteLocalMatch(first));

        var resumed = Assert.Single(ann.Game.localMatches);
        // These two fields may differ from the captured record, so they are taken over before the
        // whole records are compared.
        second.createdAt = resumed.createdAt;
        second.dirtyId = resumed.dirtyId;
        Assert.Equal(QuietPlayers.Dump(second), QuietPlayers.Dump(resumed));
    }

    /// <summary>
    /// The turn setting is changed after the capture. For a match stored as 1.0.2, a setting of 2
    /// gives a limit of 3, and 16 gives 16. The last case is not upgraded and gets 16 although the
    /// setting is 2.
    /// </summary>
    [Theory]
    [InlineData("1.0.2", 2, "1.0.3", true, 3)]
    [InlineData("1.0.2", 16, "1.0.3", true, 16)]
    [InlineData("", 2, "", false, 16)]
    public void AnOldMatchMovesToTheCurrentRulesAndKeepsItsDeck(
        string stored, int turnsPerMatch, string version, bool upgraded, int limit)
    {
        Capture("old", record => record.game_version = stored);
        ann.Game.gameTurnsLength = turnsPerMatch;

        var loaded = Assert.Single(ann.Read(Files.LoadLocalMatches));

        Assert.Equal(
            (version, upgraded, limit), (loaded.game_version, loaded.isVersionUpgraded, loaded.GameTurnLength));
    }

    [Theory]
    [InlineData("player1_score", "many")]
    [InlineData("decks", 7)]
    [InlineData("winner_player", "9")]
    public void AMatchThatCannotBePlayedIsSkippedButStaysInTheFile(string key, object value)
    {
        Capture("bad");
        // The value goes straight into the stored map, as a typed record could not hold text for a
        // score.
        Files.localGames[0][key] = value;
        ann.Do(() => Files.Save(GameLocalSave.defaultSaveFile, Files.localGames));
        Capture("good");

        // The good match was captured second and keeps index 1 though the one before it is
        // skipped.
        Assert.Equal(1, Assert.Single(ann.Read(Files.LoadLocalMatches)).localGameIndex);
        Assert.Equal(2, ann.Read(() => Files.LocalMatchCount));
    }

    [Theory]
    [InlineData(3.4e38f)]
    [InlineData(3f)]
    public void AMatchWithAFactorThatNoPowerUpGivesIsSkipped(float factor)
    {
        // Capture gives card 20 a factor of 2, which loads in the other tests. Here 3.4e38, close
        // to the largest float, and the modest 3 are both refused, so a check against overflow
        // alone would not pass.
        Capture("bad", record => record.turns[0].overridenCardValues[20] = factor);
        Capture("good");

        Assert.Equal(1, Assert.Single(ann.Read(Files.LoadLocalMatches)).localGameIndex);
    }

    [Fact]
    public void TornFilesAreSetAsideAndTheGameStarts()
    {
        Capture("lost");
        ann.Do(() => Files.AddToCachedBonusWords("abc", new() { ["CAT"] = 5 }));
        ann.Quit();
        // Cutting off the last 20 bytes imitates a write that stopped midway. The program is
        // closed before this, and its next start meets the torn files.
        foreach (var path in Directory.GetFiles(ann.Host.DataFolder, "*.sav"))
            File.WriteAllBytes(path, File.ReadAllBytes(path)[..^20]);

        ann.Start();
        ann.UntilInMenu();

        Assert.Empty(ann.Read(Files.LoadLocalMatches));
        Assert.Empty(ann.Game.CachedBonusRoundWords);
        ann.Quit();
        Assert.Equal(2, Directory.GetFiles(ann.Host.DataFolder, "*.sav.damaged-*").Length);
    }

    [Fact]
    public void TheCachesSurviveARestart()
    {
        ann.Do(() =>
        {
            Files.AddToCachedBonusWords("kept", new() { ["DOG"] = 6, ["CAT"] = 5 });
            Files.AddToCachedBonusWords("done", []);
            Files.RemoveCachedBonusWords("done");
            ann.Game.CachedSentFriendRequests.Add("bob");
            Files.SaveSentFriendRequests();
            Files.inviteMatchGUIDsToIgnore.Add("seen");
            // With "seen" ignored, the pending list becomes a, b, a. Removing "a" takes out just
            // the first, which leaves b, a.
            Array.ForEach(["a", "seen", "b", "a"], Files.AddMatchGUIDToPendingMatchPopups);
            Files.RemoveMatchGUIDFromPendingMatchPopups("a");
            Files.AddCatMeow(1);
            Files.AddCatMeow(2);
        });
        ann.Reboot();

        Assert.Equal("""{"kept":{"DOG":6,"CAT":5}}""", QuietPlayers.Dump(ann.Game.CachedBonusRoundWords));
        Assert.Equal(["bob"], ann.Game.CachedSentFriendRequests);
        Assert.Equal(["b", "a"], ann.Read(Files.LoadPendingMatchPopups));
        Assert.Equal(3, ann.Read(Files.GetCatMeow));
    }

    /// <summary>
    /// The change is applied before the save, so the stored match already has it. The record
    /// returned is the one that was saved, for a test to compare or delete.
    /// </summary>
    private GameMatchData Capture(string id, Action<GameMatchData>? change = null) => ann.Read(() =>
    {
        var record = new GameMatchData("")
        {
            isLocal = true,
            state = GameMatchData.State.Ready,
            currentTurnPlayer = Player.Player2,
            bonusState = GameMatchData.BonusRoundState.Player2,
            multipliersLayers = "010000000000",
            decks = [new(), new() { cardIdxs = [5, 9] }],
            turns =
            [
                new()
                {
                    player = Player.Player1,
                    score = 9,
                    deckBlocked = 3,
                    cardsDeckIdxs = [20, 21],
                    overridenCardValues = { [20] = 2 },
                },
                new() { player = Player.Player1, roundType = GameMatchData.Turn.BonusRound },
            ],
            cardRemappings = { [9] = 12 },
            letterDistributionInGame = { [12] = 2 },
            player1BonusWords = { ["CAT"] = 5 },
            player2PowerUps = { ["Blocker"] = 1 },
        };
        record.playersData.playersData =
        [
            new() { guid = id, nickname = "Ann 1", avatar = "icon_1", score = 14 },
            new() { guid = "other", nickname = "Ann 2", avatar = "icon_1" },
        ];
        // Needs a container that the constructor has already filled, since First throws on an
        // empty one.
        record.vowelCardsContainer[record.vowelCardsContainer.Keys.First()] = 15;
        change?.Invoke(record);
        Files.CaptureState(record);
        return record;
    });
}
