/*
 * Models the table's decks, cards and board as plain state whose operations finish at once.
 * GameBoard and GameCard meet the ICardTable and ITableCard interfaces with empty commands and
 * fixed answers, so a caller that polls the board is told that dealing and card moves are already
 * over. The public lists and flags change only through whoever holds the board, since the methods
 * here neither read nor write them.
 */
namespace Vorlix;

public partial class GameDeck
{
    public Vector2 pos;
    public List<GameCard> cards = [];
}

public partial class CardObjectHolder : Behaviour
{
    public readonly Trail trail = new();
}

public partial class GameCard(GameData.Card definition, GameData.CardSkin skin, int deckIdx, Gameplay gameplay) : ITableCard
{
    /// <summary>
    /// The name is joined once from the skin id and the state at that moment, so a later change of
    /// state leaves it as it is.
    /// </summary>
    public Node gameObject = new(skin.id + gameplay.state);
    public string ReplacedCardText = "";
    public int cardDeckIdx { get; set; } = deckIdx;
    public GameData.Card dataCard { get; set; } = definition;
    /// <summary>
    /// Reports stack 0 wherever the card lies; the deck whose list holds the card tells its real
    /// place.
    /// </summary>
    public int stackIdx => 0;
    public bool isMultiplied { get; set; }
    public bool IsFaceDown => false;
    public bool HasVisual => true;
    public void RefershCardScore() { }
    public void ResetVisuals(string remappingText) { }
    public void MultiplyPowerUpShine(bool on) { }
    public void SetLetterHighlightRenderOrder(bool on) { }
}

public partial class GameBoard(Gameplay gameplay) : ICardTable
{
    public readonly Gameplay gameplay = gameplay;
    public List<GameDeck> stacks = [];
    public List<GameCard> wordCards = [], allGameObjectCards = [];
    public List<CardObjectHolder> engravedCardUnderlays = [];
    public GameMatchData? matchData;
    public bool doneGettingStartDeck, scoreAnimationPlaying;
    public int lastPlacedCardPosition;
    /// <summary>
    /// Stays empty even when allGameObjectCards has entries, as the two are not linked.
    /// </summary>
    public IReadOnlyList<ITableCard> AllCards => [];
    public IEnumerable<ITableCard> RowCards => [];
    public int totaMutipliersLeft { get; set; }
    public IReadOnlyList<ITableCard> CardsOn(int stack) => [];
    /// <summary>
    /// Reports success without a look at the arguments, and adds no card to the stacks.
    /// </summary>
    public bool SetupDeck(string deckId, int seed, string roundType, Dictionary<int, int>? cardRemappings) => true;
    public void LoadState(GameMatchData data) { }
    public void LoadStateForAsyncStartDeck(GameMatchData data) { }
    public void LoadStateForLateAsyncStartDeck(GameMatchData data) { }
    public void SaveState(GameMatchData matchData) { }
    public void SaveStateOldRoundBonusDeck(GameMatchData matchData) { }
    public void LayMultiplier(ITableCard card, int stack, bool spawned) { }
    public void AddNewCard(GameData.Card definition, int deckIdx, int stack) { }
    public void Update(float deltaTime) { }
    public void SetStacksVisible(bool visible) { }
    public void ClearWordCards() { }
    public void EndMovingCard(bool resetScale, bool fromPopupOpen) { }
    public void StartDealing(bool shortShuffleSfx, bool fake) { }
    public void StartLateDealing(bool shortShuffleSfx) { }
    /// <summary>
    /// Together with IsDealing, which answers false, this ends a wait for the deal on its first
    /// check.
    /// </summary>
    public bool HasFinishedDealing() => true;
    public bool IsDealing() => false;
    public bool HasFinishedShowSelectedWord() => true;
    public bool HoldCardAndSendCheck() => true;
    public bool HasFinishedMovingCard() => true;
    public void StartMovingCard() { }
    public void FinishMovingCard(bool resetScale) { }
    public void RemoveAllCardsFromWord(bool animate) { }
    public void RemoveLastCardFromWord(int position, bool animate) { }
    /// <summary>
    /// Hands out a new list on each call, so adding to the result does not change wordCards.
    /// </summary>
    public List<GameCard> GetWordCards() => [];
    public void StartShowSelectedWord() { }
    public void CreateAsyncCards() { }
    public void FaceUpTopCardOnNonEmptyStacks() { }
    public void WipeWordCardsFromBoardViaStacks() { }
    public void WipeCardsFromBoard() { }
    public void DealCardsBonusRound() { }
    public void UpdateTopCardsValuesBonus(int multiplier) { }
    public void ResetLocalGameEngravings() { }
    public void UpdateScoreEstimation() { }
    public void RemoveMultiplyPowerUpFromBoard() { }
    public List<GameMatchData.Deck> SaveDecksState() => [];
    /// <summary>
    /// The default tuple is a null card with hasObject false, so callers must test the card before
    /// they use it.
    /// </summary>
    public (GameCard? card, bool hasObject) GetGameCardWithoutObject(int card) => default;
}
