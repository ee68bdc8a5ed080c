namespace Vorlix;

/// <summary>Keeps its node just behind another one in the drawing order, or at the very back of the table.</summary>
public sealed class orderInLayerFix(Node parentSprinteRenderer) : Behaviour
{
    public bool alwaysZero;

    protected override void LateUpdate() => Node.SortOrder = alwaysZero ? 0 : parentSprinteRenderer.SortOrder - 1;
}
