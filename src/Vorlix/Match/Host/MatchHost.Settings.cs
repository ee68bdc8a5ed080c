namespace Vorlix;

public abstract partial class MatchHost
{
    /// <summary>Turns of a new match before the final round.</summary>
    [DebugMenuX("Custom Game Turns")]
    public int gameTurnsLength = 16;

    /// <summary>The factor on final-round word scores.</summary>
    public float bonusRoundMultiplier = 1f;

    [DebugMenuX("Enable Profanity Filter")]
    public bool EnableProfanityFilter = true;

    /// <summary>The stack tops are in balance while their value lies strictly between these two.</summary>
    [DebugMenuX("Maximum Cumulative Score")]
    public int MaxCumulativeVal = 35;

    /// <inheritdoc cref="MaxCumulativeVal"/>
    [DebugMenuX("Minimum Cumulative Score")]
    public int MinCumulativeVal = 25;

    /// <summary>Points by which the value limits move for every five points of score gap.</summary>
    public float CumulIncreaseRate = 2f;

    /// <summary>The score gap, rather than a coin, decides between high and medium cards for a poor table.</summary>
    [DebugMenuX("Score Dif MedVal Cards")]
    public bool mediumValueBasedOnScoreDif;

    [DebugMenuX("Minimum Vowels On Board")]
    public int MinVowelsOnBoard = 4;

    public int MaxVowelsOnBoard = 8;

    /// <summary>The most high-value cards on the stack tops.</summary>
    public int HighValCap = 2;

    /// <summary>The weight of the layer system in the catch-up chance.</summary>
    [DebugMenuX("Layer Rubberbanding Strength")]
    public float LayerRubberbandingCap = 0.5f;

    [DebugMenuX("Use New Layer System")]
    public bool UseNewRubberbandingLayerSystem = true;

    /// <summary>The catch-up curve of the bot's turns; the match controller has its own.</summary>
    public GameRubberBandCurve rubberbandCurve = new();

    /// <summary>The repetition limit of letters that have none of their own.</summary>
    public int MaxLetterRepetitions = 4;

    public bool useRepetitionDict = true;
    public LetterRepetitionData repetitionDataSO = LetterRepetitionData.Load();

    [DebugMenuX("Verbose Logs")]
    public bool verboseLogs = true;

    /// <summary>Development builds keep match statistics and the history of the draw weights.</summary>
    [DebugMenuX("Log Match History Data")]
    public bool logMatchHistoryCSVData = true;
}
