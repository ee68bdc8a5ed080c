namespace Vorlix;

/// <summary>The letters that have a repetition limit of their own.</summary>
public sealed class LetterRepetitionData
{
    public List<RepetitionDataSetup> repetitionDataSetupList = [];

    public static LetterRepetitionData Load() => new()
    {
        repetitionDataSetupList = ContentFiles.ReadJson<List<RepetitionDataSetup>>("catalogue/repetition.json"),
    };
}

public sealed class RepetitionDataSetup
{
    public string letterText = "";

    /// <summary>The most stack tops that may show the letter; 0 leaves it at the general limit.</summary>
    public int maxOccurance = 4;
}
