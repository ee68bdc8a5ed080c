/*
 * Turns presses and drags into caret moves and selections. IndexAt finds the index whose caret
 * position lies nearest the pointer, by asking EdgeBefore about each candidate. Refresh places the
 * caret with the same EdgeBefore, so it appears where the press was resolved.
 */
namespace Ormtide.Engine;

public partial class TextField
{
    private const float DoubleClickSeconds = 0.35f;

    private float lastPressAt = float.NegativeInfinity;

    protected internal override bool TakesDrags => true;

    protected internal override void OnPress(Vector2 canvasPoint)
    {
        // Read before BeginEditing sets it, so the press that opens the field cannot count as a
        // double click.
        var wasEditing = IsEditing;
        var index = IndexAt(canvasPoint);
        BeginEditing(BeginEditReason.USER_SELECT);
        if (wasEditing && Time.RealNow - lastPressAt < DoubleClickSeconds && index == buffer.Caret)
            buffer.SelectAll();
        else
            buffer.MoveTo(index, select: false);
        lastPressAt = Time.RealNow;
        ShowText();
    }

    protected internal override void OnDrag(Touch touch)
    {
        // A pointer resting beside the field goes on selecting, which scrolls the text.
        if (touch.Phase != TouchPhase.Moved && Bounds.Contains(ToLocal(touch.Position)))
            return;
        // Moving the caret makes the next Refresh scroll, so a pointer at rest then meets further
        // letters.
        buffer.MoveTo(IndexAt(touch.Position), select: true);
        ShowText();
    }

    private int IndexAt(Vector2 canvasPoint)
    {
        var x = Label.ToLocal(canvasPoint).X - Label.Bounds.Min.X;
        // Only cluster starts and the end are candidates, so the caret cannot land between a
        // letter and its accent.
        return Label.Placed.Clusters.ToArray().Select(letter => letter.Cluster.Index).Append(Label.Text.Length)
            .MinBy(index => MathF.Abs(EdgeBefore(index) - x));
    }

    /// <summary>Where the caret stands before a character, from the left of the label.</summary>
    private float EdgeBefore(int index)
    {
        PlacedCluster? nearest = null;
        foreach (var letter in Label.Placed.Clusters)
        {
            // Clusters may stand in visual order, so all are searched for the last one starting at
            // or before the index.
            if (letter.Cluster.Index <= index && !(nearest?.Cluster.Index > letter.Cluster.Index))
                nearest = letter;
        }

        if (nearest is not { } found)
            return Label.ActualSize.X * Label.Alignment.X;
        var isBefore = found.Cluster.Index == index;
        // For a letter at 100 with width 30, the caret before it is at 100, or at 130 if it runs
        // right to left; after it, the reverse.
        return isBefore == found.Cluster.IsRightToLeft ? found.X + found.Width : found.X;
    }
}
