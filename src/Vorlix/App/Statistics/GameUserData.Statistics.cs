using System.Globalization;

namespace Vorlix;

// This device's copy of the lifetime statistics, and how words count into it.
public sealed partial class GameUserData
{
    public int gamesCompleted;
    public int gamesWon;
    public int gamesTied;
    public int wordsPlayed;
    public float averageWordScore;
    public int cardsPlayed;
    public int multipliersPlayed;
    public string longestWordPlayed = "";
    public string highestRawWord = "";
    public string highestScoreWord = "";

    public int GamesCompleted { get => gamesCompleted; set => Store(ref gamesCompleted, value); }
    public int GamesWon { get => gamesWon; set => Store(ref gamesWon, value); }
    public int GamesTied { get => gamesTied; set => Store(ref gamesTied, value); }
    public int WordsPlayed { get => wordsPlayed; set => Store(ref wordsPlayed, value); }
    public float AverageWordScore { get => averageWordScore; set => Store(ref averageWordScore, value); }
    public int CardsPlayed { get => cardsPlayed; set => Store(ref cardsPlayed, value); }
    public int MultipliersPlayed { get => multipliersPlayed; set => Store(ref multipliersPlayed, value); }
    public string LongestWordPlayed { get => longestWordPlayed; set => Store(ref longestWordPlayed, value); }
    public string HighestRawWordScore { get => highestRawWord; set => Store(ref highestRawWord, value); }
    public string HighestWordScore { get => highestScoreWord; set => Store(ref highestScoreWord, value); }

    /// <summary>A new record of this device's values.</summary>
    public UserStatisticsData localPlayerStatistics => new()
    {
        GamesCompleted = gamesCompleted,
        GamesWon = gamesWon,
        GamesTied = gamesTied,
        WordsPlayed = wordsPlayed,
        AveragePointsPerWord = averageWordScore,
        CardsPlayed = cardsPlayed,
        MultipliersPlayed = multipliersPlayed,
        LongestWordPlayed = longestWordPlayed,
        HighestRawWordScore = highestRawWord,
        HighestWordScore = highestScoreWord,
    };

    /// <summary>Splits "QUIZ_42". A text that is no such pair gives the empty word and 0.</summary>
    public static (string word, int score) SeparateWordScorePair(string? wordScorePair) =>
        wordScorePair?.Split('_') is [var word, var digits, ..]
            ? (word, int.TryParse(digits, CultureInfo.InvariantCulture, out var score) ? score : 0)
            : ("", 0);

    /// <summary>The mean after one more value, where <paramref name="newTotalEntries"/> includes that value.</summary>
    public float MovingAverage(float currentMean, float newValue, float newTotalEntries) =>
        currentMean + (newValue - currentMean) / newTotalEntries;

    /// <summary>
    /// Counts an accepted main-round word, and pushes the result to the database unless <paramref name="push"/> is
    /// false, as for a turn that is not stored yet.
    /// </summary>
    public void CountPlayedWord(string word, int cards, int multipliers, int rawScore, int modScore, bool push = true)
    {
        cardsPlayed += cards;
        multipliersPlayed += multipliers;
        CompareLongestWord(word);
        CompareHighestScoringWords(word, rawScore, modScore);
        AverageWordScore = MovingAverage(averageWordScore, modScore, ++wordsPlayed);
        if (push)
            UpdateLiveStatsToFirebase();
    }

    /// <summary>
    /// Takes a counted word out again, as its turn will never be stored: each value that still stands as the word
    /// left it (<paramref name="counted"/>) returns to what it was before (<paramref name="before"/>). A value that
    /// has changed since is left as it is. Answers whether the count of words went back.
    /// </summary>
    public bool UncountPlayedWord(UserStatisticsData before, UserStatisticsData counted)
    {
        if (cardsPlayed == counted.CardsPlayed)
            CardsPlayed = before.CardsPlayed;
        if (multipliersPlayed == counted.MultipliersPlayed)
            MultipliersPlayed = before.MultipliersPlayed;
        var wordGoesBack = wordsPlayed == counted.WordsPlayed && averageWordScore.Equals(counted.AveragePointsPerWord);
        if (wordGoesBack)
            (WordsPlayed, AverageWordScore) = (before.WordsPlayed, before.AveragePointsPerWord);
        if (longestWordPlayed == counted.LongestWordPlayed)
            LongestWordPlayed = before.LongestWordPlayed ?? "";
        if (highestRawWord == counted.HighestRawWordScore)
            HighestRawWordScore = before.HighestRawWordScore ?? "";
        if (highestScoreWord == counted.HighestWordScore)
            HighestWordScore = before.HighestWordScore ?? "";
        return wordGoesBack;
    }

    public void CompareLongestWord(string word)
    {
        if (LettersOf(word) is not { } letters || letters.Length <= longestWordPlayed.Length)
            return;

        LongestWordPlayed = letters;
        Log.Info($"New longest word played: '{letters}'");
    }

    public void CompareHighestScoringWords(string word, int rawScore, int modScore)
    {
        if (LettersOf(word) is not { } letters)
            return;

        KeepBest(ref highestRawWord, rawScore, "Highest-Scoring-Raw-Word");
        KeepBest(ref highestScoreWord, modScore, "Highest-Scoring-Word");

        void KeepBest(ref string best, int score, string title)
        {
            if (score <= ScoreOf(best))
                return;

            Store(ref best, string.Create(CultureInfo.InvariantCulture, $"{letters}_{score}"));
            Log.Info($"New {title} played: '{letters}' + ({score})");
        }
    }

    /// <summary>
    /// Folds a player's final-round words into their totals; main-round words were counted when played.
    /// </summary>
    public (int words, float average) CalculateAverageWordPointsStat(
        GameMatchData.PlayersData playersData,
        List<GameMatchData.Turn> turns,
        Dictionary<string, int> P1BonusWords,
        Dictionary<string, int> P2BonusWords,
        string playerGUID,
        UserStatisticsData currentStats)
    {
        var bonusTurns = turns.Where(turn => turn.roundType == GameMatchData.Turn.BonusRound);
        var scores = WordScores(playersData.GetPlayerWithGuid(playerGUID), bonusTurns, P1BonusWords, P2BonusWords);
        return Fold(scores, currentStats.WordsPlayed, currentStats.AveragePointsPerWord);
    }

    /// <summary>The average score of a player's words in one match; 0 without any.</summary>
    public float CalculateAverageWordPointsStatSpecific(
        GameMatchData.PlayersData playersData,
        List<GameMatchData.Turn> turns,
        Dictionary<string, int> P1BonusWords,
        Dictionary<string, int> P2BonusWords,
        string playerGUID) =>
        Fold(WordScores(playersData.GetPlayerWithGuid(playerGUID), turns, P1BonusWords, P2BonusWords), 0, 0).average;

    private static int ScoreOf(string? wordScorePair) => SeparateWordScorePair(wordScorePair).score;

    /// <summary>
    /// A final-round key without the underscores that tell repeats apart; null for a key that is no word.
    /// </summary>
    private static string? LettersOf(string word) =>
        word is "" or MatchState.HasPlayedKey ? null : word.Replace("_", "");

    private static IEnumerable<int> WordScores(
        GameMatch.Player seat,
        IEnumerable<GameMatchData.Turn> turns,
        Dictionary<string, int> firstSeatWords,
        Dictionary<string, int> secondSeatWords)
    {
        var bonusScores = (seat == GameMatch.Player.Player1 ? firstSeatWords : secondSeatWords)
            .Where(entry => entry.Key != MatchState.HasPlayedKey)
            .Select(entry => entry.Value);
        return turns.Where(turn => turn.player == seat).SelectMany(turn =>
            turn.roundType == GameMatchData.Turn.BonusRound ? bonusScores
            : turn.cardsDeckIdxs.Count > 0 ? [turn.score]
            : []);
    }

    private (int words, float average) Fold(IEnumerable<int> scores, int words, float average)
    {
        foreach (var score in scores)
            average = MovingAverage(average, score, ++words);
        return (words, average);
    }

    private void ClearStatistics()
    {
        gamesCompleted = gamesWon = gamesTied = wordsPlayed = cardsPlayed = multipliersPlayed = 0;
        averageWordScore = 0;
        longestWordPlayed = highestRawWord = highestScoreWord = "";
        RememberStored(new UserStatisticsData());
    }
}
