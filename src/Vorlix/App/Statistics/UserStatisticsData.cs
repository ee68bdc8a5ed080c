using System.Globalization;
using Ormtide.Backend;

namespace Vorlix;

/// <summary>One player's lifetime statistics. The fields' names are their keys on the database.</summary>
public sealed class UserStatisticsData
{
    /// <summary>Finished online matches.</summary>
    public int GamesCompleted;

    public int GamesWon;
    public int GamesTied;
    public int WordsPlayed;
    public float AveragePointsPerWord;

    /// <summary>Cards used in main-round words.</summary>
    public int CardsPlayed;

    public int MultipliersPlayed;
    public string? LongestWordPlayed;

    /// <summary>The best word by its letters' plain values, as in "QUIZ_22".</summary>
    public string? HighestRawWordScore;

    /// <summary>The best word by what it scored, as in "QUIZ_42".</summary>
    public string? HighestWordScore;

    /// <summary>The record was filled from the database.</summary>
    public bool grabSuccessful;

    public bool isBot;

    public int GamesLost => GamesCompleted - GamesWon - GamesTied;

    /// <summary>The share of games won in per cent, halves rounded to even.</summary>
    public int WinRate => PerCent(GamesWon, GamesCompleted);

    public string AverageText => AveragePointsPerWord.ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>The five lines by which every screen sums up a player.</summary>
    public string Overview => $"Total Games: {GamesCompleted}\nWins: {GamesWon}\nLosses: {GamesLost}"
        + $"\nTies: {GamesTied}\nAvg Points per Word: {AverageText}";

    /// <inheritdoc cref="WinRate"/>
    public static int PerCent(int wins, int games) => games == 0 ? 0 : Scalar.Round((float)wins / games * 100);

    /// <summary>Makes up a plausible past for the bot.</summary>
    /// <param name="spread">The counts of cards and multipliers stray by less than this.</param>
    internal static UserStatisticsData InventForBot(int spread)
    {
        var bot = new UserStatisticsData { grabSuccessful = true, isBot = true, GamesCompleted = Rng.Range(10, 100) };
        bot.GamesWon = Rng.Range(5, bot.GamesCompleted);
        bot.GamesTied = Rng.Range(0, bot.GamesCompleted - bot.GamesWon);
        bot.WordsPlayed = Rng.Range(100, bot.GamesCompleted * 16 + 100);
        bot.AveragePointsPerWord = Rng.Range(3f, 12f);
        bot.CardsPlayed = bot.GamesCompleted * 60 + Rng.Range(0, spread);
        bot.MultipliersPlayed = (bot.GamesCompleted - 2) * 3 + Rng.Range(0, spread);
        return bot;
    }

    /// <summary>
    /// Takes the values of a stored node. Opponents write it too, so a malformed value counts as absent.
    /// </summary>
    internal UserStatisticsData Fill(Snapshot node)
    {
        GamesCompleted = node[nameof(GamesCompleted)].IntOr(0);
        GamesWon = node[nameof(GamesWon)].IntOr(0);
        GamesTied = node[nameof(GamesTied)].IntOr(0);
        WordsPlayed = node[nameof(WordsPlayed)].IntOr(0);
        AveragePointsPerWord = node[nameof(AveragePointsPerWord)].FloatOr(0);
        CardsPlayed = node[nameof(CardsPlayed)].IntOr(0);
        MultipliersPlayed = node[nameof(MultipliersPlayed)].IntOr(0);
        LongestWordPlayed = node[nameof(LongestWordPlayed)].Text ?? "";
        HighestRawWordScore = node[nameof(HighestRawWordScore)].Text ?? "";
        HighestWordScore = node[nameof(HighestWordScore)].Text ?? "";
        grabSuccessful = true;
        return this;
    }

    internal Dictionary<string, object> ToNode() => new()
    {
        [nameof(GamesCompleted)] = GamesCompleted,
        [nameof(GamesWon)] = GamesWon,
        [nameof(GamesTied)] = GamesTied,
        [nameof(WordsPlayed)] = WordsPlayed,
        [nameof(AveragePointsPerWord)] = AveragePointsPerWord,
        [nameof(CardsPlayed)] = CardsPlayed,
        [nameof(MultipliersPlayed)] = MultipliersPlayed,
        [nameof(LongestWordPlayed)] = LongestWordPlayed ?? "",
        [nameof(HighestRawWordScore)] = HighestRawWordScore ?? "",
        [nameof(HighestWordScore)] = HighestWordScore ?? "",
    };

    internal void CountGame(bool won, bool tied)
    {
        GamesCompleted++;
        GamesWon += won ? 1 : 0;
        GamesTied += tied ? 1 : 0;
    }
}
