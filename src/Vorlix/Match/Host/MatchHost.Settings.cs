namespace Vorlix;

public abstract partial class MatchHost
{
    /// <summary>Turns of a new match before the final round.</summary>
    public int gameTurnsLength = 16;

    /// <summary>The factor on final-round word scores.</summary>
    public float bonusRoundMultiplier = 1f;

    public bool EnableProfanityFilter = true;

    /// <summary>The stack tops are in balance while their value lies strictly between these two.</summary>
    public int MaxCumulativeVal = 35;

    /// <inheritdoc cref="MaxCumulativeVal"/>
    public int MinCumulativeVal = 25;

    /// <summary>Points by which the value limits move for every five points of score gap.</summary>
    public float CumulIncreaseRate = 2f;

    /// <summary>The score gap, rather than a coin, decides between high and medium cards for a poor table.</summary>
    public bool mediumValueBasedOnScoreDif;

    public int MinVowelsOnBoard = 4;
    public int MaxVowelsOnBoard = 8;

    /// <summary>The most high-value cards on the stack tops.</summary>
    public int HighValCap = 2;

    /// <summary>The weight of the layer system in the catch-up chance.</summary>
    public float LayerRubberbandingCap = 0.5f;

    public bool UseNewRubberbandingLayerSystem = true;

    /// <summary>The catch-up curve of the bot's turns; the match controller has its own.</summary>
    public GameRubberBandCurve rubberbandCurve = new();

    /// <summary>The repetition limit of letters that have none of their own.</summary>
    public int MaxLetterRepetitions = 4;

    public bool useRepetitionDict = true;
    public LetterRepetitionData repetitionDataSO = LetterRepetitionData.Load();
    public bool verboseLogs = true;

    /// <summary>Development builds keep match statistics and the history of the draw weights.</summary>
    public bool logMatchHistoryCSVData = true;
}
