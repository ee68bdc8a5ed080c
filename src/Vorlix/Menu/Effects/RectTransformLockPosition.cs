namespace Vorlix;

/// <summary>Keeps its node where another one is.</summary>
public sealed class RectTransformLockPosition(Node? lockPosition) : Behaviour
{
    public Node? lockPosition = lockPosition;

    protected override void LateUpdate()
    {
        if (lockPosition is { IsDestroyed: false })
            Node.CanvasPosition = lockPosition.CanvasPosition;
    }
}
