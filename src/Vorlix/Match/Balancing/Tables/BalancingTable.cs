namespace Vorlix;

/// <summary>The top card of one stack. A record numbers its stacks from 1, the live table from 0.</summary>
internal readonly record struct StackTop(int Stack, int DeckIdx, GameData.Card Card, bool IsFaceDown)
{
    public int CardIdx => Card.dataCardIdx;
}

/// <summary>
/// The sixteen stacks as the balancing checks see them. A person's turn is balanced on the open table
/// (<see cref="LiveTable"/>), the bot's on a record (<see cref="RecordTable"/>); the checks are written once, for both.
/// </summary>
internal abstract class BalancingTable(GameMatch match)
{
    /// <summary>The card indices below this one are the multipliers, which no check brings in by remapping.</summary>
    private const int FirstLetterIdx = 4;

    public GameMatch Match { get; } = match;

    public MatchHost Host => Match.Host;

    public GameData.Deck Deck => Match.CatalogueDeck;

    /// <summary>The definitions that a check may bring onto the table.</summary>
    public IEnumerable<GameData.Card> Letters => Host.RequireDeck(Host.deckDefault).cards.Skip(FirstLetterIdx);

    /// <summary>The open table, or null when the checks work on a record.</summary>
    public abstract ICardTable? Board { get; }

    public bool IsLive => Board is not null;

    /// <summary>The record whose containers are drawn from and aged.</summary>
    public abstract GameMatchData Record { get; }

    /// <summary>The match list's view of <see cref="Record"/>, which shares its piles and maps.</summary>
    public virtual GameMatchData ListedRecord => Record;

    /// <summary>Whoever holds the turns and remappings that are being balanced.</summary>
    public abstract MatchState State { get; }

    public abstract int UnflippedCount { get; }

    public abstract int HighValueCount { get; }

    public abstract IEnumerable<int> StackHeights { get; }

    /// <summary>The top of every stack that has one, in stack order.</summary>
    public abstract List<StackTop> Tops();

    /// <summary>The cards that have just been uncovered. No others are ever remapped.</summary>
    public abstract List<StackTop> FaceDown();

    public abstract List<int> EmptyStacks();

    public abstract int HeightOf(int stack);

    public List<int> TopDeckIdxs() => Tops().ConvertAll(top => top.DeckIdx);

    public int VowelCount() => Tops().Count(top => GameMatch.CountsAsVowel(top.Card));

    public bool ShowsMultiplier() => Tops().Exists(top => !top.Card.IsLetter);

    public GameData.Card Definition(int cardIdx) => Deck.GetCardByCardInd(cardIdx);

    public int LimitOf(GameData.Card card) => Host.GetRepetitionLimit(card.letterText);

    /// <summary>A draw from the record's container of that kind, mirrored into the match's.</summary>
    public CardDraw DrawFrom(CardContainer kind, GameMatchData? source = null)
    {
        source ??= Record;
        return new CardDraw(Match, source, source.Container(kind), Match.Container(kind)) { Board = Board };
    }

    /// <summary>Makes a face-down card show another definition, which from then on counts as recently drawn.</summary>
    public void Replace(int deckIdx, int cardIdx, bool scoreCheck = false)
    {
        Remap(deckIdx, cardIdx, scoreCheck);
        Match.ApplyWeightAcrossContainers(cardIdx, CardContainerSet.DrawnWeight, Record);
    }

    /// <summary>Makes <see cref="FaceDown"/> report a card's new definition, as live cards do anyway.</summary>
    public virtual void RefreshFaceDown(int deckIdx)
    {
    }

    /// <summary>Always logs the line for the open table, but for the bot only to the verbose log.</summary>
    public void Announce(string line)
    {
        if (IsLive)
            Log.Info(line);
        else
            MatchHost.PrintVerboseLog(line);
    }

    protected abstract void Remap(int deckIdx, int cardIdx, bool scoreCheck);
}
