namespace Vorlix;

/// <summary>One blocker on the table.</summary>
public sealed class BlockerCard(Node visual)
{
    public readonly Node blockerGameObject = visual;

    /// <summary>The player is dragging it.</summary>
    public bool isMoving;

    /// <summary>False once it is the opponent's turn that it hinders.</summary>
    public bool canBeMoved = true;

    /// <summary>The turns that it still lasts.</summary>
    public int blockerTurnLength = 1;

    /// <summary>The stack that it covers; -1 once it has been removed.</summary>
    public int blockedDeck = -1;

    public void SetBlockerRenderOrder(int order) => blockerGameObject.SortOrder = order;
}
