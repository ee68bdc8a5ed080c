namespace Ormtide.Engine;

public partial class Node
{
    // A width change flows down to wrapped text, whose height flows back up; a few rounds settle any real screen.
    private const int MostLayoutRounds = 8;

    private bool needsLayout = true;
    private bool descendantNeedsLayout;

    /// <summary>Lays this subtree out now. Otherwise that happens at the end of the frame.</summary>
    public void RebuildLayout()
    {
        for (var round = 0; round < MostLayoutRounds && (needsLayout || descendantNeedsLayout); round++)
        {
            descendantNeedsLayout = false;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].active)
                    children[i].RebuildLayout();
            }

            if (needsLayout)
            {
                needsLayout = false;
                Layout();
            }
        }
    }

    /// <summary>Asks for <see cref="Layout"/> to run before the next picture.</summary>
    public void InvalidateLayout()
    {
        needsLayout = true;
        for (var ancestor = Parent; ancestor is not null; ancestor = ancestor.Parent)
            ancestor.descendantNeedsLayout = true;
    }

    /// <summary>
    /// Places the children or sizes the node. Runs after its size or its children changed, children first.
    /// </summary>
    protected virtual void Layout() { }

    private void InvalidateSize()
    {
        InvalidateLayout();
        Parent?.InvalidateLayout();
        foreach (var child in children)
        {
            if (child.stretch != Axes.None)
                child.InvalidateSize();
        }
    }
}
