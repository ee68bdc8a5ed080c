namespace Vorlix;

public abstract partial class MatchHost
{
    /// <summary>Turns of a new match before the final round.</summary>
    [DebugMenuX(
        "Custom Game Turns",
        "Number of turns before we trigger a bonus round (game Length)",
        ScreenSets.MenuName,
        positionInDebugger: "6")]
    public int gameTurnsLength = 16;

    /// <summary>The factor on final-round word scores.</summary>
    public float bonusRoundMultiplier = 1f;

    [DebugMenuX("Enable Profanity Filter", "Enable or disable Profanity Filter", backgroundColor: ColorEnum.DebugGreen)]
    public bool EnableProfanityFilter = true;

    /// <summary>The stack tops are in balance while their value lies strictly between these two.</summary>
    [DebugMenuX(
        "Maximum Cumulative Score",
        "Maximum cumulative score on board for a balanced game (Default: 35)",
        positionInDebugger: "10",
        backgroundColor: ColorEnum.DebugScarlet)]
    public int MaxCumulativeVal = 35;

    /// <inheritdoc cref="MaxCumulativeVal"/>
    [DebugMenuX(
        "Minimum Cumulative Score",
        "Minimum cumulative score on board for a balanced game (Default: 25)",
        positionInDebugger: "11",
        backgroundColor: ColorEnum.DebugScarlet)]
    public int MinCumulativeVal = 25;

    /// <summary>Points by which the value limits move for every five points of score gap.</summary>
    public float CumulIncreaseRate = 2f;

    /// <summary>The score gap, rather than a coin, decides between high and medium cards for a poor table.</summary>
    [DebugMenuX(
        "Score Dif MedVal Cards",
        "Test spawning more medium value cards based on score difference",
        callBack: "26")]
    public bool mediumValueBasedOnScoreDif;

    [DebugMenuX(
        "Minimum Vowels On Board",
        "Minimum number of vowel cards on board during normal rounds (Default: 4)",
        positionInDebugger: "12",
        backgroundColor: ColorEnum.DebugScarlet)]
    public int MinVowelsOnBoard = 4;

    public int MaxVowelsOnBoard = 8;

    /// <summary>The most high-value cards on the stack tops.</summary>
    public int HighValCap = 2;

    /// <summary>The weight of the layer system in the catch-up chance.</summary>
    [DebugMenuX(
        "Layer Rubberbanding Strength",
        "Sets the weight of the layer system when calculating the probability for drawing new multiplier cards "
            + "(Default: 0.5)",
        positionInDebugger: "15",
        backgroundColor: ColorEnum.DebugScarlet)]
    public float LayerRubberbandingCap = 0.5f;

    [DebugMenuX(
        "Use New Layer System",
        "Enable or disable the new layer system which caps the strength of spawning multipliers due to exposing "
            + "layers, and convolutes it with your score gap and game duration",
        backgroundColor: ColorEnum.DebugGreen)]
    public bool UseNewRubberbandingLayerSystem = true;

    /// <summary>The catch-up curve of the bot's turns; the match controller has its own.</summary>
    public GameRubberBandCurve rubberbandCurve = new();

    /// <summary>The repetition limit of letters that have none of their own.</summary>
    public int MaxLetterRepetitions = 4;

    public bool useRepetitionDict = true;
    public LetterRepetitionData repetitionDataSO = LetterRepetitionData.Load();

    [DebugMenuX("Verbose Logs", "Prints all debug logs and event information", backgroundColor: ColorEnum.DebugGreen)]
    public bool verboseLogs = true;

    /// <summary>Development builds keep match statistics and the history of the draw weights.</summary>
    [DebugMenuX(
        "Log Match History Data",
        "When enabled, matches finished in the Editor have their history data logged on a local CSV datasheet.",
        ScreenSets.MenuName,
        backgroundColor: ColorEnum.DebugTeal)]
    public bool logMatchHistoryCSVData = true;
}
