using ExistingWord = Vorlix.GameWordDictionary.ExistingWord;

namespace Vorlix;

/// <summary>The class of word that the bot aims for, by the sum of its letters.</summary>
public enum Difficulty
{
    Random,
    Easy,
    Medium,
    Hard,
    VeryHard,
}

/// <summary>
/// The chances of the word classes in thousandths. The bot eases off when it leads and tries harder when it trails.
/// What the first three leave goes to the very hard words; the fourth figure is only for the printout.
/// </summary>
public readonly record struct DifficultyWeights(int Easy, int Medium, int Hard, int VeryHard)
{
    public static DifficultyWeights ForTurn(int lead) => lead switch
    {
        > 14 => new(400, 400, 100, 100),
        > 5 => new(250, 250, 300, 200),
        >= -5 => new(200, 200, 350, 200),
        >= -14 => new(150, 175, 350, 325),
        _ => new(25, 125, 350, 450),
    };

    public static DifficultyWeights ForFinalRound(int lead) => lead switch
    {
        >= 25 => new(400, 400, 100, 100),
        > -25 => new(200, 300, 300, 200),
        _ => new(100, 150, 350, 400),
    };

    /// <param name="percent">A draw from 0 to 99.</param>
    public Difficulty At(int percent) =>
        percent * 10 <= Easy ? Difficulty.Easy
        : percent * 10 <= Easy + Medium ? Difficulty.Medium
        : percent * 10 <= Easy + Medium + Hard ? Difficulty.Hard
        : Difficulty.VeryHard;
}

internal static class WordChoice
{
    /// <summary>
    /// Rolls a class and draws a word of it; the fallback when the class has none. Only the word picked is made.
    /// </summary>
    public static ExistingWord Roll(WordRecords words, int fallback, DifficultyWeights weights, int lead)
    {
        var difficulty = weights.At(Rng.Range(0, 100));
        var word = words.WordAt(Draw(words, difficulty) ?? fallback);
        GameAI.PrintDifficultyRoll(difficulty, weights, word, lead, word.BaseScore);
        return word;
    }

    /// <summary>A word of the class, drawn at random; null when the class has none.</summary>
    public static int? Draw(WordRecords words, Difficulty difficulty)
    {
        List<int> fitting = [];
        foreach (var record in words.Records)
        {
            if (Admits(difficulty, words.ScoreOf(record)))
                fitting.Add(record);
        }

        return fitting.Count > 0 ? Rng.Pick(fitting) : null;
    }

    private static bool Admits(Difficulty difficulty, int baseScore) => difficulty switch
    {
        Difficulty.Easy => baseScore <= 4,
        Difficulty.Medium => baseScore is >= 5 and <= 7,
        Difficulty.Hard => baseScore >= 8,
        Difficulty.VeryHard => baseScore >= 12,
        _ => false,
    };
}
