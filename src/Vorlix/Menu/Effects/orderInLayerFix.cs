namespace Vorlix;

/// <summary>Keeps its node just behind another in the drawing order.</summary>
public sealed class orderInLayerFix(Node parentSprinteRenderer) : Behaviour
{
    /// <summary>Keeps the node at order 0 instead.</summary>
    public bool alwaysZero;

    protected override void LateUpdate() =>
        Node.SortOrder = alwaysZero ? 0 : (parentSprinteRenderer.SortOrder ?? 0) - 1;
}
