/*
 * Checks the statistics written as comma-separated text, both the log of finished matches and the
 * histories of letter weights. Such a file is not plain text but one string in .NET's binary
 * serialization format, which Lines decodes and splits. Sample supplies a small match whose turn
 * scores add up to the players' totals, and tests alter it to provoke other columns or a warning.
 * The last test lets a real match end and counts the files it leaves.
 */
using Vorlix.Testing;
using static Vorlix.GameMatch.Player;
using CardType = Vorlix.GameData.Card.Type;

namespace Vorlix.Tests;

public sealed class StatisticsLogTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AnOnlineMatchIsLoggedOnceButTheBotsLogTakesEveryCall()
    {
        var device = world.AddDeveloper(keepsMenus: false);
        var record = Sample(device, "m1");
        // The last argument is true just for the "Vorlix" log and makes a match already in the
        // file be left out. The call still returns true then.
        foreach (var name in (string[])["Vorlix", "Vorlix", "BotQuickTest", "BotQuickTest"])
            Assert.True(device.Read(() => GameLocalSave.instance.LogMatchDataToCSV(record, name, true, name == "Vorlix")));

        var lines = Lines(MatchLog(device));
        var zeros = string.Concat(Enumerable.Repeat(",0", 14));
        // The first difference is 10 - 8 = 2. Later come the final round's 20 and 15, the ordinary
        // turns' 10 and 8, and the totals 30 and 23. The 2 after them is the turn in which the
        // doubler was played.
        Assert.Equal(
            [$"m1,2,0,0,0,0,0,0,0,20,15,10,8,30,23,2,0,0,0,0,0,0,default,a,b,10,8{zeros},92,89{zeros}"], lines[1..]);
        Assert.Equal(57, lines[0].Split(',').Length);
        Assert.Contains("Score Diff 15-16,P1 Bonus Score", lines[0]);
        // A header and one line for each of the two calls.
        Assert.Equal(3, Lines(Path.Combine(device.Host.DocumentsFolder, "BotQuickTest_DataLogging.csv")).Length);
        Assert.False(device.Logged("Mismatch"));
    }

    [Fact]
    public void ALineTellsWhenMultipliersWerePlayedAndWarnsOfWrongTotals()
    {
        var device = world.AddDeveloper(keepsMenus: false);
        var record = Sample(device, "");
        var triple = DeckIdx(device, CardType.LetterMultiplier, 3);
        // Inserted after the two ordinary turns and before the final round. The -1 among the cards
        // must not disturb the line. The second turn's 5 points are not added to the player's
        // total of 23.
        record.turns.InsertRange(2,
        [
            new() { player = Player1, cardsDeckIdxs = [triple, triple, -1] },
            new() { player = Player2, score = 5, cardsDeckIdxs = [DeckIdx(device, CardType.WordMultiplier, 2)] },
        ]);

        var fields = device.Read(() => GameLocalSave.instance.GetMatchDataLogLine(record)).Split(',');
        var me = device.Read(() => Game.Instance.GetUserId());
        // After turns three and four the score is 10 to 8 + 5 = 13, hence -3.
        Assert.Equal(["LocalGame_a", "2", "-3"], fields[..3]);
        // These columns hold turn numbers, with 0 for no play: the doubler in turn 2, the triple
        // twice in turn 3 and the word multiplier in turn 4.
        Assert.Equal(["2", "0", "3", "3", "0", "4", "0", "default", me, me], fields[15..25]);
        // The turns of player 2 add up to 8 + 5 + 15 = 28 against a stored 23, and that alone sets
        // off the warning; player 1 agrees at 30.
        Assert.True(device.Logged("P1: 30 vs. P1_Score: 30    P2: 28 vs. P2_Score: 23"));
    }

    [Fact]
    public void AFileThatIsNotOneStringIsReportedAndLeftAlone()
    {
        var device = world.AddDeveloper(keepsMenus: false);
        var (record, whole) = (Sample(device, "m1"), NrbfWriter.Encode("a,b"));
        // In order: an empty file, bare text without the encoding, an encoding cut short, one with
        // a byte too many, and a valid encoding of something other than a string.
        byte[][] damaged = [[], [.. "a,b"u8], whole[..^3], [.. whole, 0], NrbfWriter.Encode(new List<string> { "a" })];
        foreach (var bytes in damaged)
        {
            File.WriteAllBytes(MatchLog(device), bytes);
            Assert.False(device.Read(() => GameLocalSave.instance.LogMatchDataToCSV(record, "Vorlix", true, true)));
            Assert.Equal(bytes, File.ReadAllBytes(MatchLog(device)));
        }
    }

    [Fact]
    public void WeightHistoriesAreWrittenUnderTheirLetters()
    {
        var device = world.AddDeveloper(keepsMenus: false);
        device.Game.MatchRegrowthWeightHistory["vowelCardsContainer"] = [[500, 15], [15, 40]];
        device.Do(() => GameLocalSave.instance.LogRegrowthHistory());

        var lines = Lines(Path.Combine(device.Host.DocumentsFolder, "vowelCardsContainer_Logging.csv"));
        Assert.Matches("^A,([A-Z]+,)+$", lines[0]);
        // Each row ends with a comma and a line break, so splitting leaves an empty last entry.
        Assert.Equal(["500,15,", "15,40,", ""], lines[1..]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyADevelopmentBuildLogsTheEndOfAMatch(bool isDevelopment)
    {
        var device = isDevelopment ? world.AddDeveloper(keepsMenus: false) : world.AddPlayer("Anna");
        device.StartPassAndPlay();
        device.ShortenMatch(2);
        device.PlayToTheEnd();
        device.Wait(3);

        // Subfolders are searched as well, so that a log in any of them would show up for the
        // ordinary player, who must have none.
        var logs = Directory.GetFiles(device.Host.DataFolder, "*.csv", SearchOption.AllDirectories);
        Assert.Equal(isDevelopment ? 1 + 8 : 0, logs.Length);
        Assert.False(device.Logged("Mismatch"));
    }

    private static string MatchLog(TestDevice device) => Path.Combine(device.Host.DataFolder, "Vorlix_DataLogging.csv");

    private static string[] Lines(string path) => NrbfReader.Decode<string>(File.ReadAllBytes(path)).Split('\n');

    private static int DeckIdx(TestDevice device, CardType type, int multiplier = 0)
    {
        var deck = device.Game.RequireDeck(device.Game.deckDefault);
        // Letters carry no multiplier worth comparing, so the first card of the type is enough for
        // them. For the other types the multiplier has to match.
        var card = deck.cards.First(card => card.type == type && (card.IsLetter || card.multiplier == multiplier));
        return deck.GetDeckIdsForCard(card.dataCardIdx)[0];
    }

    /// <summary>
    /// The scores agree on purpose: 10 + 20 = 30 and 8 + 15 = 23. Changing one without the other
    /// brings up the mismatch warning.
    /// </summary>
    private static GameMatchData Sample(TestDevice device, string id)
    {
        var (letter, doubler) = (DeckIdx(device, CardType.Letter), DeckIdx(device, CardType.LetterMultiplier, 2));
        return device.Read(() => new GameMatchData(id)
        {
            playersData = { playersData = [new() { guid = "a", score = 30 }, new() { guid = "b", score = 23 }] },
            turns =
            [
                new() { player = Player1, score = 10, cardsDeckIdxs = [letter, letter, letter, letter] },
                new() { player = Player2, score = 8, cardsDeckIdxs = [letter, letter, doubler, letter] },
                new() { player = Player1, score = 20, roundType = GameMatchData.Turn.BonusRound },
                new() { player = Player2, score = 15, roundType = GameMatchData.Turn.BonusRound },
            ],
        });
    }
}
