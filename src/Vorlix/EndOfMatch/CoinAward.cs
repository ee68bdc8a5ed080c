using static Vorlix.GameplayPopupFinalSequence;

namespace Vorlix;

/// <summary>What a finished match pays, and the number of coin bubbles that show it.</summary>
/// <param name="Base">For the result. The result screen grants it.</param>
/// <param name="Bonus">For the player's own final-round words. The final scoring sequence grants it.</param>
public readonly record struct CoinAward(int Base, int Bonus, int Bubbles)
{
    private const int BubblesPerWord = 2;

    public int Total => Base + Bonus;

    public static CoinAward For(GameMatch.Type type, FinalScoreResultType result) => (type, result) switch
    {
        (GameMatch.Type.Online, FinalScoreResultType.Victory) => new(100, 0, 16),
        (GameMatch.Type.Online, FinalScoreResultType.Tie) => new(50, 0, 10),
        (GameMatch.Type.Online, FinalScoreResultType.Lose) => new(0, 0, 5),
        _ => new(20, 0, 5),
    };

    public CoinAward WithWords(IReadOnlyCollection<int> scores) =>
        this with { Bonus = scores.Sum(), Bubbles = Bubbles + BubblesPerWord * scores.Count };
}
