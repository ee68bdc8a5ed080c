using static Vorlix.GameCard;

namespace Vorlix;

/// <summary>One pile of the table: the start deck or one of the stacks. The cards belong to the board.</summary>
public sealed class GameDeck
{
    /// <summary>Bottom card first.</summary>
    public readonly List<GameCard> cards = [];

    public Vector2 pos;

    private const float SettleSeconds = 0.5f;
    private const float LayerOffset = -0.04f;
    private const float PileHeight = 0.26f;
    private const float PileBottom = -0.25f;
    private const float OutOfSight = 20;

    /// <summary>Where cards wait that are in the match but not on the table.</summary>
    public static Vector2 ParkingPlace => new(-10, 0);

    public void SetPosition(Vector2 position) => pos = position;

    public Vector2 GetPosition() => pos;

    public int GetNumCards() => cards.Count;

    public bool IsEmpty() => cards.Count == 0;

    public List<GameCard> GetCards() => cards;

    /// <param name="depth">1 for the top card, 2 for the one under it, and so on.</param>
    public GameCard GetTopCard(int depth = 1) => cards[^depth];

    public bool IsTopCardFacingUp() => cards is [.., { facing: Facing.Up }];

    /// <summary>Puts a card on top and moves it there.</summary>
    /// <param name="card">The card.</param>
    /// <param name="anim">How it moves.</param>
    /// <param name="count">The render order for the end of the move; 0 for the card's place in the pile.</param>
    /// <param name="stackIdx">The stack that the card counts as dealt to; -1 leaves it as it is.</param>
    /// <param name="notdelay">The card takes its place in the drawing order at once, not after its flight.</param>
    public void AddCard(GameCard card, SetPositionAnim anim, int count = 0, int stackIdx = -1, bool notdelay = false)
    {
        cards.Add(card);
        card.SetPosition(pos, anim, count);
        card.SetDelayCall(null);
        if (count == 0 && (notdelay || card.gameplay.board.IsDealing()))
            card.SetRenderOrder(cards.Count);
        else if (count == 0)
            card.SetDelayCall(Tween.DelayedCall(SettleSeconds, () => Settle(card)).InRealTime());

        if (stackIdx != -1)
            card.stackIdx = stackIdx;
    }

    /// <summary>Puts a card on top, but keeps it out of sight.</summary>
    public void AddCardToNoDeck(GameCard card)
    {
        cards.Add(card);
        card.SetPosition(ParkingPlace, SetPositionAnim.Teleport, cards.Count);
    }

    public void RemoveCardFromDeck(GameCard card) => cards.Remove(card);

    public GameCard PopTopCard()
    {
        var top = GetTopCard();
        cards.RemoveAt(cards.Count - 1);
        return top;
    }

    public void FaceUpTopCard()
    {
        if (IsEmpty())
            return;
        GetTopCard().SetFacing(Facing.Up, SetFacingAnim.Animate);
        Game.Instance.gameData.SfxCardsReshuffle.Play();
    }

    public void Update(float deltaTime)
    {
        foreach (var card in cards)
            card.Update(deltaTime);
    }

    /// <param name="seed">Fixes the order, unless it is <see cref="Shuffling.FromClock"/>.</param>
    public void Shuffle(int seed)
    {
        if (seed != Shuffling.FromClock)
            Log.Info($"Setting seed: {seed}");
        Shuffling.Seed(seed);
        Shuffling.Shuffle(cards);
        Shuffling.ForgetSeed(seed);
        FixedAllCardsYPosition();
        RebuildRenderOrders();
    }

    public void RebuildRenderOrders()
    {
        for (var i = 0; i < cards.Count; i++)
            cards[i].SetRenderOrder(i + 1);
    }

    /// <summary>Gives every sixteen cards one offset, so that dealing them builds piles that rise evenly.</summary>
    public void FixedAllCardsYPosition()
    {
        for (var i = 0; i < cards.Count; i++)
            cards[i].SetRandomOffsetYPosition(LayerOffset * (i / GameBoard.numStacks));
    }

    /// <summary>Gives the card at <paramref name="num"/> the offset of that place in a pile of that height.</summary>
    public void FixCardYPosition(int num, int total) =>
        cards[num].SetRandomOffsetYPosition((float)num / total * PileHeight + PileBottom);

    /// <summary>Calls the cards home, or scatters them out of sight.</summary>
    public void SetCardsVisible(bool visible)
    {
        foreach (var card in cards)
            card.SetPosition(visible ? pos : AnywhereOutOfSight(), SetPositionAnim.Animate);
    }

    /// <summary>Appends the deck indices, bottom first.</summary>
    public void SaveState(GameMatchData.Deck deck) => deck.cardIdxs.AddRange(cards.Select(card => card.cardDeckIdx));

    /// <summary>Moves all cards, bottom first, to the end of a list.</summary>
    public void ExtractCards(List<GameCard> into)
    {
        into.AddRange(cards);
        Clear();
    }

    public void Clear() => cards.Clear();

    private static Vector2 AnywhereOutOfSight()
    {
        var (sin, cos) = MathF.SinCos(Rng.Range(0, MathF.Tau));
        return new Vector2(cos, sin) * OutOfSight;
    }

    private void Settle(GameCard card)
    {
        if (!card.isBeingMoved && cards.Contains(card))
            card.SetRenderOrder(cards.Count);
    }
}
