namespace Vorlix;

/// <summary>
/// The table of the open match: sixteen stacks, the start deck and the word row. The match controller makes one and
/// steps it once a frame.
/// </summary>
public sealed partial class GameBoard : ICardTable
{
    public const int numStacks = ICardTable.StackCount;

    public readonly Gameplay gameplay;
    public readonly List<GameDeck> stacks = [];
    public readonly GameDeck startDeck = new() { pos = TableLayout.StartDeck };

    /// <summary>Every card made for the match, in creation order.</summary>
    public List<GameCard> allGameObjectCards = [];

    /// <summary>The stored record of the match, as last looked up.</summary>
    public GameMatchData? matchData;

    /// <summary>A word is being scored or replayed, and the table cannot be touched.</summary>
    public bool scoreAnimationPlaying;

    private readonly TableSurface surface;

    public GameBoard(Gameplay gameplay)
    {
        this.gameplay = gameplay;
        surface = new TableSurface(World);
        LayOutStacks();
    }

    public TableTuning Tuning { get; } = new();

    /// <summary>The parent of the cards; its children are placed in world units.</summary>
    public Node World => gameplay.World;

    /// <inheritdoc cref="TableSurface.Outlines"/>
    public IReadOnlyList<Node> OutlineObjects => surface.Outlines;

    public int totaMutipliersLeft { get; set; } = 6;

    IReadOnlyList<ITableCard> ICardTable.AllCards => allGameObjectCards;

    IEnumerable<ITableCard> ICardTable.RowCards => GetWordCards();

    private static GameData Catalogue => Game.Instance.gameData;

    private GameMatch Match => gameplay.match;

    private bool IsFinalRound => Match.bonusState != GameMatchData.BonusRoundState.Waiting;

    /// <summary>The record is known, and its rules have moves onto empty stacks.</summary>
    private bool AllowsMoves => matchData is not null && GameVersion.HasFinalRound(matchData.game_version);

    IReadOnlyList<ITableCard> ICardTable.CardsOn(int stack) => stacks[stack].cards;

    public void Update(float deltaTime)
    {
        UpdateTutorialHand(deltaTime);
        UpdateDealing(deltaTime);
        UpdateMovingCard();
        UpdateShowSelectedWord(deltaTime);
        UpdateDecks(deltaTime);
        UpdateTopCards(deltaTime);
        EnableMoveOutlines();
    }

    public GameDeck GetStartDeck() => startDeck;

    public int GetStartDeckCount() => startDeck.GetNumCards();

    public void SetStartDeckPosition(float x, float y) => startDeck.SetPosition(new Vector2(x, y));

    /// <summary>In matches of the oldest rules multipliers are dealt like any other card.</summary>
    private static bool WaitsOffTable(GameCard card) => card.spawnable && !Game.Instance.playingOldMatch;

    private GameCard MakeCard(GameData.Card definition, int deckIdx) =>
        new(definition, Catalogue.SkinOf(Game.Instance.gameUserData.userCardSkin), deckIdx, gameplay);

    private void LayOutStacks()
    {
        stacks.Clear();
        for (var i = 0; i < numStacks; i++)
            stacks.Add(new GameDeck { pos = TableLayout.Stack(i) });
    }

    private void RefreshRecord() => matchData = Match.ListedRecord;

    private void UpdateDecks(float deltaTime)
    {
        startDeck.Update(deltaTime);
        for (var i = 0; i < numStacks; i++)
        {
            stacks[i].Update(deltaTime);

            // The final round marks its places with engravings instead.
            surface.EmptyPlaces[i].Active = !isBonusDeck && !surface.Outlines[i].Active && ShowsFelt(i);
        }

        foreach (var entry in wordCards)
            entry.card.Update(deltaTime);
        foreach (var card in cardsCreatedForAnimations)
            card.Update(deltaTime);
        foreach (var card in tempCards)
            card.Update(deltaTime);
    }

    private bool ShowsFelt(int stack) =>
        stacks[stack].cards is not [{ gameObject: { Active: true } bottom }, ..]
        || Vector2.Distance(bottom.Position, stacks[stack].pos) > cardWidth;
}
