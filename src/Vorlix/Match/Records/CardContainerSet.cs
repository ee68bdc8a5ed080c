namespace Vorlix;

/// <summary>Names one of the eight containers of a <see cref="CardContainerSet"/>.</summary>
public enum CardContainer
{
    High,
    Medium,
    Low,
    Vowel,
    VowelAndHigh,
    VowelAndLow,
    ConsonantAndHigh,
    ConsonantAndLow,
}

/// <summary>
/// The eight pools that the balancing pass draws replacement cards from, each a map from card index to draw weight.
/// Draws depend on the order of the entries, so none is ever removed.
/// </summary>
public class CardContainerSet
{
    /// <summary>The weight of a card that has not been drawn yet.</summary>
    public const int UntouchedWeight = 500;

    /// <summary>The weight of a card that has just been drawn.</summary>
    public const int DrawnWeight = 15;

    public Dictionary<int, int> highValCardsContainer = [];
    public Dictionary<int, int> medValCardsContainer = [];
    public Dictionary<int, int> lowValCardsContainer = [];
    public Dictionary<int, int> vowelCardsContainer = [];
    public Dictionary<int, int> vowelAndHighValueCardsContainer = [];
    public Dictionary<int, int> vowelAndLowValueCardsContainer = [];
    public Dictionary<int, int> consonantAndHighValueCardsContainer = [];
    public Dictionary<int, int> consonantAndLowValueCardsContainer = [];

    public static IReadOnlyList<CardContainer> Kinds { get; } = Enum.GetValues<CardContainer>();

    /// <summary>The container's field name, which is also its key in stored records.</summary>
    public static string NameOf(CardContainer kind) => kind switch
    {
        CardContainer.High => nameof(highValCardsContainer),
        CardContainer.Medium => nameof(medValCardsContainer),
        CardContainer.Low => nameof(lowValCardsContainer),
        CardContainer.Vowel => nameof(vowelCardsContainer),
        CardContainer.VowelAndHigh => nameof(vowelAndHighValueCardsContainer),
        CardContainer.VowelAndLow => nameof(vowelAndLowValueCardsContainer),
        CardContainer.ConsonantAndHigh => nameof(consonantAndHighValueCardsContainer),
        CardContainer.ConsonantAndLow => nameof(consonantAndLowValueCardsContainer),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Sorts the dealt cards of a deck into fresh containers.</summary>
    public static CardContainerSet From(GameData.Deck deck)
    {
        var set = new CardContainerSet();
        foreach (var (cardIdx, card) in deck.cards.Index().Where(entry => !entry.Item.spawnableCard))
        {
            foreach (var kind in Kinds.Where(kind => Belongs(card, kind)))
                set.Container(kind)[cardIdx] = UntouchedWeight;
        }

        return set;
    }

    public ref Dictionary<int, int> Container(CardContainer kind)
    {
        switch (kind)
        {
            case CardContainer.High: return ref highValCardsContainer;
            case CardContainer.Medium: return ref medValCardsContainer;
            case CardContainer.Low: return ref lowValCardsContainer;
            case CardContainer.Vowel: return ref vowelCardsContainer;
            case CardContainer.VowelAndHigh: return ref vowelAndHighValueCardsContainer;
            case CardContainer.VowelAndLow: return ref vowelAndLowValueCardsContainer;
            case CardContainer.ConsonantAndHigh: return ref consonantAndHighValueCardsContainer;
            case CardContainer.ConsonantAndLow: return ref consonantAndLowValueCardsContainer;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>Takes the other set's maps themselves: a weight written through one is seen through both.</summary>
    internal void ShareContainers(CardContainerSet source)
    {
        foreach (var kind in Kinds)
            Container(kind) = source.Container(kind);
    }

    internal void SetWeightWhereHeld(int cardIdx, int weight)
    {
        foreach (var kind in Kinds)
        {
            if (Container(kind).ContainsKey(cardIdx))
                Container(kind)[cardIdx] = weight;
        }
    }

    private static bool Belongs(GameData.Card card, CardContainer kind) => kind switch
    {
        CardContainer.High => card.IsIn(GameData.CardPools.HighValue),
        CardContainer.Medium => card.IsIn(GameData.CardPools.MediumValue),
        CardContainer.Low => card.IsIn(GameData.CardPools.LowValue),
        CardContainer.Vowel => card.IsVowel,
        CardContainer.VowelAndHigh => card.IsVowel && card.IsIn(GameData.CardPools.HighValue),
        CardContainer.VowelAndLow => card.IsVowel && card.IsIn(GameData.CardPools.LowValue),
        CardContainer.ConsonantAndHigh => !card.IsVowel && card.IsIn(GameData.CardPools.HighValue),
        CardContainer.ConsonantAndLow => !card.IsVowel && card.IsIn(GameData.CardPools.LowValue),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
