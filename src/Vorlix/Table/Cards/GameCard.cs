namespace Vorlix;

/// <summary>One card of the open match. It owns its visual and drives all that the visual does.</summary>
public sealed partial class GameCard : ITableCard
{
    /// <summary>The sort values that one render order spreads over.</summary>
    public const int numRenderOrdersPerCard = 8;

    public const float randomPosAmount = 0.07f;
    public const float randomRotAmount = 1.8f;

    public readonly GameData.CardSkin skin;
    public readonly Gameplay gameplay;

    /// <summary>Where the card lies relative to its pile, which makes a pile look made by hand.</summary>
    public Vector2 randomOffsetPos;

    /// <summary>The player holds the card.</summary>
    public bool isBeingMoved;

    /// <summary>The letter that this place of the deck showed before it was remapped.</summary>
    public string ReplacedCardText = "";

    /// <summary>The pending call by which a pile gives the card its render order.</summary>
    public Tween? delayCall;

    private const float LayerOffset = -0.05f;

    private readonly CardObjectHolder visual;
    private readonly float randomOffsetRot;

    public GameCard(GameData.Card dataCard, GameData.CardSkin skin, int cardDeckIdx, Gameplay gameplay)
    {
        this.dataCard = dataCard;
        this.skin = skin;
        this.cardDeckIdx = cardDeckIdx;
        this.gameplay = gameplay;
        spawnable = dataCard.spawnableCard;

        visual = new CardObjectHolder(skin, dataCard);
        visual.Name += type switch
        {
            GameData.Card.Type.LetterMultiplier => "LM",
            GameData.Card.Type.WordMultiplier => "WM",
            _ => "",
        };
        gameplay.board.World.Add(visual);

        randomOffsetRot = Rng.Range(-randomRotAmount, randomRotAmount);
        randomOffsetPos = new Vector2(
            Rng.Range(-randomPosAmount, randomPosAmount), LayerOffset * (cardDeckIdx / GameBoard.numStacks));
        SetPosition(Vector2.Zero, SetPositionAnim.Teleport);
        SetRenderOrder(0);
        UpdateRotation();
    }

    /// <summary>The card's identity in the match record.</summary>
    public int cardDeckIdx { get; set; }

    public GameData.Card dataCard { get; set; }

    public GameData.Card.Type type => dataCard.type;

    public int multiplier => dataCard.multiplier;

    /// <summary>The card is not dealt, but waits off the table until the balancing pass brings it in.</summary>
    public bool spawnable { get; }

    /// <summary>The stack the card was dealt to; -1 for none.</summary>
    public int stackIdx { get; set; } = -1;

    public bool isMultiplied { get; set; }

    public bool HasVisual { get; private set; } = true;

    /// <summary>The visual; null once it has been destroyed.</summary>
    public CardObjectHolder? gameObject => HasVisual ? visual : null;

    /// <summary>A card is drawn over all cards of a lower order.</summary>
    public int renderOrder { get; private set; }

    private TableTuning Tuning => gameplay.board.Tuning;

    public void Update(float deltaTime)
    {
        BonusRoundCardAnimation();
        UpdateFlipState(deltaTime);
        UpdatePositionAnim(deltaTime);
    }

    /// <param name="renderOrder">The new order.</param>
    /// <param name="dontMultiply">Take the order as the first sort value itself.</param>
    public void SetRenderOrder(int renderOrder, bool dontMultiply = false)
    {
        this.renderOrder = renderOrder;
        var multiplied = renderOrder * numRenderOrdersPerCard;
        gameObject?.Sort(dontMultiply ? renderOrder : multiplied, multiplied - 1);
    }

    public void DestroyResources()
    {
        gameObject?.Hidden().Destroy();
        HasVisual = false;
    }

    /// <summary>Gives the visual up at once, but leaves it on the screen for a while.</summary>
    public void DestroyResourcesDelay(float seconds)
    {
        if (type == GameData.Card.Type.LetterMultiplier)
            Log.Info("Removing multiplier card...");
        if (HasVisual)
            Tween.DelayedCall(seconds, visual.Destroy);
        HasVisual = false;
    }

    public GameData.Card GetDataCard() => dataCard;

    public void SetDataCard(GameData.Card definition) => dataCard = definition;

    public GameData.Card.Type GetCardType() => type;

    public int GetCardDeckIdx() => cardDeckIdx;

    public void SetCardDeckIdx(int deckIdx) => cardDeckIdx = deckIdx;

    /// <summary>The card index, which all copies of a definition share.</summary>
    public int GetCardIdx() => dataCard.dataCardIdx;

    public int GetRenderOrder() => renderOrder;

    public void SetUpDeckID(int stack) => stackIdx = stack;

    public Tween? GetDelayCall() => delayCall;

    /// <summary>Replaces the pending call, which then never runs.</summary>
    public void SetDelayCall(Tween? call)
    {
        delayCall?.Kill();
        delayCall = call;
    }
}
