namespace Vorlix;

public sealed partial class GameMatch
{
    private const int EvenScoreGap = 5;
    private const int TrailingHeadroom = 4;
    private const float LeadingShare = 0.75f;

    public enum Balance
    {
        BALANCE,
        TOOHIGH,
        TOOLOW,
    }

    /// <summary>The verdict that the checks go by; whoever assesses the table stores it here.</summary>
    public Balance balance;

    /// <summary>The value of the stack tops and its limits at the last assessment.</summary>
    public int cumVal, topLimit, bottomLimit;

    public static int GetTotalVowels(IEnumerable<ITableCard> cards) => cards.Count(c => CountsAsVowel(c.dataCard));

    public static int GetTotalVowels(Dictionary<int, GameData.Card> cards) => cards.Values.Count(CountsAsVowel);

    /// <summary>What the cards are worth together, a letter multiplier counting for what it could add.</summary>
    public static int CalculateCumulativeValue(IReadOnlyList<ITableCard> list) =>
        SumValues(list.Select(card => card.dataCard), mul => MultiplierValueBasedOnAvailableCards(mul, list));

    /// <inheritdoc cref="CalculateCumulativeValue(IReadOnlyList{ITableCard})"/>
    public static int CalculateCumulativeValue(IReadOnlyList<GameData.Card> list) =>
        SumValues(list, mul => MultiplierValueBasedOnAvailableCards(mul, list));

    public static int MultiplierValueBasedOnAvailableCards(int mul, IReadOnlyList<ITableCard> list) =>
        MultiplierValue(mul, list.Select(card => card.dataCard)).Value;

    public static int MultiplierValueBasedOnAvailableCards(int mul, IReadOnlyList<GameData.Card> list)
    {
        var (best, second, value) = MultiplierValue(mul, list.Where(card => card.IsLetter));
        MatchHost.PrintVerboseLog($"[SGB] multiplier found, added : {best} + {second} = {value}");
        return value;
    }

    /// <summary>The points by which the player to move trails, after an equal number of turns each.</summary>
    public int GetScoreDif()
    {
        var (mover, other) = LevelScores(turns, currentTurnPlayer);
        return other - mover;
    }

    /// <summary>Compares the value of the stack tops with limits that rise when the player to move trails.</summary>
    /// <param name="useIndices">Assess <paramref name="dataCards"/> rather than the open table.</param>
    /// <param name="dataCards">The definitions of a record's stack tops.</param>
    public Balance IsBoardBalance(bool useIndices, IReadOnlyList<GameData.Card>? dataCards)
    {
        cumVal = useIndices
            ? CalculateCumulativeValue(dataCards ?? [])
            : CalculateCumulativeValue(Controller.Table.GetDecksTopCardWordCards());

        var gap = GetScoreDif();
        var shift = (int)MathF.Round(gap / (float)EvenScoreGap * Host.CumulIncreaseRate * gap switch
        {
            > EvenScoreGap => 1f,
            < -EvenScoreGap => LeadingShare,
            _ => 0f,
        });
        topLimit = Host.MaxCumulativeVal + shift + (gap > EvenScoreGap ? TrailingHeadroom : 0);
        bottomLimit = Host.MinCumulativeVal + shift;

        Host.MatchController?.UpdateCumVal(cumVal, bottomLimit, topLimit);
        return cumVal >= topLimit ? Balance.TOOHIGH : cumVal <= bottomLimit ? Balance.TOOLOW : Balance.BALANCE;
    }

    /// <summary>How many of the record's stack tops show that card index.</summary>
    public int GetCardTypeCountOnTop(int cardID, GameMatchData? matchData) =>
        matchData is null ? 0 : new RecordTable(this, matchData, []).Tops().Count(top => top.CardIdx == cardID);

    internal static bool CountsAsVowel(GameData.Card card) =>
        card.letterText is "A" or "I" or "U" or "E" or "O" or "QU" or "ED" or "ING";

    /// <summary>One seat's score and the other's, without a last turn that the opponent has yet to answer.</summary>
    internal (int Mover, int Other) LevelScores(List<GameMatchData.Turn> played, Player mover)
    {
        return mover == Player.Player1
            ? (Level(Player.Player1), Level(Player.Player2))
            : (Level(Player.Player2), Level(Player.Player1));

        int Level(Player seat) =>
            playersData.Get(seat).score - (played.Count % 2 == 1 && played[^1].player == seat ? played[^1].score : 0);
    }

    private static int SumValues(IEnumerable<GameData.Card> cards, Func<int, int> multiplierValue) => cards.Sum(card =>
        card is { type: GameData.Card.Type.LetterMultiplier, multiplier: 2 or 3 }
            ? multiplierValue(card.multiplier)
            : card.letterScore);

    /// <summary>The second score is the best one met before the best, which need not be the second best.</summary>
    private static (int Best, int Second, int Value) MultiplierValue(int multiplier, IEnumerable<GameData.Card> cards)
    {
        var (best, second) = (0, 0);
        foreach (var card in cards)
        {
            if (card.letterScore > best)
                (best, second) = (card.letterScore, best);
        }

        return (best, second, multiplier is 2 or 3 ? (best + second) * (multiplier - 1) : 0);
    }
}
