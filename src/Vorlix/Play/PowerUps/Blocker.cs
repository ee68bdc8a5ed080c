namespace Vorlix;

/// <summary>The blocker power-up: a token on a stack that keeps the opponent from its cards for one turn.</summary>
public sealed class Blocker(Gameplay gameplay) : Behaviour
{
    /// <summary>The value of <see cref="currentBlockerIdx"/> until a blocker is picked up.</summary>
    public const int NoneHeld = -1;

    /// <summary>Above every stack, and below the cards in the air.</summary>
    public const int RestingOrder = 240;

    private const int MessageIcon = 1;
    private const float TokenScale = 1.06f;
    private const float TokenDropSeconds = 0.25f;

    /// <summary>The stacks that may take a blocker, with their positions.</summary>
    public readonly Dictionary<int, Vector2> blockerSpawnPos = [];

    /// <summary>The blockers on the table, by stack.</summary>
    public readonly Dictionary<int, BlockerCard> blockerCards = [];

    /// <summary>A blocker that is dropped below this world point is taken back.</summary>
    public readonly Vector2 cancelArea = new(0, -2.1f);

    public bool isSelectingBlockerPlacement;

    /// <summary>The blocker made last.</summary>
    public BlockerCard? blockerCard;

    /// <summary>The stack of the blocker that was last picked up or moved.</summary>
    public int currentBlockerIdx = NoneHeld;

    private readonly List<BlockerCard> placed = [];

    /// <summary>The blockers on the table, in the order they were placed.</summary>
    public IReadOnlyList<BlockerCard> Placed => placed;

    /// <summary>Lets the player choose the stack for a new blocker.</summary>
    public void SpawnBlockerIndicator()
    {
        gameplay.CancelCurrentPowerupPlacement();
        gameplay.ActivePowerUpPlacement = Gameplay.PowerUpType.Block;
        gameplay.gameplayPanelMatch.TogglePowerUpMessage(
            true,
            "Tap a deck of cards to place a Blocker on top of and prevent your opponent from using those cards!",
            MessageIcon);

        ResetBlockerSpawnPos();
        GeneratePossibleBlockerPos(gameplay.board.stacks);
        isSelectingBlockerPlacement = true;
        ShowOutlines(true);
    }

    public void GeneratePossibleBlockerPos(List<GameDeck> stacks)
    {
        blockerSpawnPos.Clear();
        foreach (var (idx, stack) in stacks.Index())
        {
            if (stack.cards is [.., { IsFaceDown: false }] && !blockerCards.ContainsKey(idx))
                blockerSpawnPos[idx] = stack.pos;
        }
    }

    public bool IsGoodPlaceToPlaceBlocker(int idx) => blockerSpawnPos.ContainsKey(idx);

    /// <summary>Ends the choice of a stack.</summary>
    public void ResetBlockerSpawnPos()
    {
        isSelectingBlockerPlacement = false;
        ShowOutlines(false);
    }

    public BlockerCard PlaceBlocker(int idx, Vector2 position)
    {
        var card = blockerCards[idx] = blockerCard = new BlockerCard(BuildToken(position)) { blockedDeck = idx };
        placed.Add(card);
        gameplay.World.Add(card.blockerGameObject);
        LayOnTopCard(card.blockerGameObject, idx);

        ResetBlockerSpawnPos();
        gameplay.CancelCurrentPowerupPlacement();
        return card;
    }

    public void DestroyBlocker(int idx)
    {
        if (!blockerCards.Remove(idx, out var card))
            return;
        placed.Remove(card);
        card.blockedDeck = -1;
        card.blockerGameObject.Destroy();
    }

    /// <summary>Takes back the blocker of this stack if the player is holding it; one at rest stays.</summary>
    public void CancelBlocker(int idx)
    {
        if (blockerCards.GetValueOrDefault(idx) is { isMoving: true })
            DestroyBlocker(idx);
        if (gameplay.ActivePowerUpPlacement == Gameplay.PowerUpType.Block)
            gameplay.CancelCurrentPowerupPlacement();
    }

    public void MoveBlockerToDifferentDeck(int newIdx)
    {
        if (!blockerCards.Remove(currentBlockerIdx, out var card))
            return;
        card.blockerGameObject.Position = gameplay.board.stacks[newIdx].pos;
        LayOnTopCard(card.blockerGameObject, newIdx);
        card.SetBlockerRenderOrder(RestingOrder);
        card.isMoving = false;
        blockerCards[currentBlockerIdx = card.blockedDeck = newIdx] = card;
    }

    private static Node BuildToken(Vector2 position)
    {
        var picture = new Sprite("fx/blocker") { UniformScale = 1.5f };
        picture.ScaleTo(TokenScale, TokenDropSeconds, Ease.OutBack);
        return new Node("Blocker")
        {
            Position = position,
            UniformScale = 1 / Canvas.UnitsPerWorld,
            SortOrder = RestingOrder,
            Children = [picture],
        };
    }

    private void ShowOutlines(bool shown)
    {
        foreach (var idx in blockerSpawnPos.Keys)
        {
            gameplay.PowerupsOutlineObjects[idx].Active = shown;
            LayOnTopCard(gameplay.PowerupsOutlineObjects[idx], idx);
        }
    }

    /// <summary>Shifts a marker's picture, since no card lies squarely on its pile.</summary>
    private void LayOnTopCard(Node marker, int idx) => marker.Children[0].Position =
        (gameplay.board.stacks[idx].cards.LastOrDefault()?.randomOffsetPos ?? default) / marker.UniformScale;
}
