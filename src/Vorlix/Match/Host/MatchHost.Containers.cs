namespace Vorlix;

public abstract partial class MatchHost
{
    /// <summary>Upper-case letter text to the most stack tops that may show it.</summary>
    public readonly Dictionary<string, int> RepetitionDictionary = [];

    /// <summary>Container name to its weights after each draw; kept in development builds only.</summary>
    public readonly Dictionary<string, List<List<int>>> MatchRegrowthWeightHistory = [];

    /// <summary>The containers that every match starts with copies of. The rules only read them.</summary>
    public CardContainerSet ContainerTemplates { get; private set; } = new();

    /// <summary>The high-value template, whose keys say which cards count as high in value.</summary>
    public Dictionary<int, int> highValCardsContainer => ContainerTemplates.highValCardsContainer;

    /// <summary>A key picked uniformly, whatever the weights; -1 from an empty container.</summary>
    public static int GetRandomContainerKey(Dictionary<int, int> container) =>
        container.Count == 0 ? -1 : container.Keys.ElementAt(Rng.Range(0, container.Count));

    /// <summary>Builds the templates anew from the default deck. Existing matches keep their own containers.</summary>
    public void SetupCardTypeContainer() => ContainerTemplates = CardContainerSet.From(RequireDeck(deckDefault));

    public bool IsHighValue(int cardIdx) => highValCardsContainer.ContainsKey(cardIdx);

    public void BuildRepetitionDict()
    {
        foreach (var setup in repetitionDataSO.repetitionDataSetupList.Where(setup => setup.maxOccurance != 0))
            RepetitionDictionary.TryAdd(setup.letterText.ToUpperInvariant(), setup.maxOccurance);
    }

    public int GetRepetitionLimit(string letterText) => useRepetitionDict
        ? RepetitionDictionary.GetValueOrDefault(letterText.ToUpperInvariant(), MaxLetterRepetitions)
        : MaxLetterRepetitions;

    /// <summary>Appends a snapshot of each of the record's containers to the weight history.</summary>
    public void UpdateRegrowthHistory(GameMatchData recentMatchData)
    {
        if (string.IsNullOrEmpty(recentMatchData.guid))
            return;

        foreach (var kind in CardContainerSet.Kinds.OrderBy(CardContainerSet.NameOf, StringComparer.Ordinal))
        {
            var name = CardContainerSet.NameOf(kind);
            MatchRegrowthWeightHistory.TryAdd(name, []);
            MatchRegrowthWeightHistory[name].Add([.. recentMatchData.Container(kind).Values]);
        }
    }
}
