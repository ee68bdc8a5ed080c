/*
 * Keeps each row of the menu in a list as it is added, so that a change on one row can tick it and
 * clear the tick on the rest. OrderRows works in two passes: rows with a claimed place get a
 * sibling index counted from behind the header children, then the rows of positionList are brought
 * to the front in that list's order.
 */
namespace Vorlix;

/// <summary>Switches between prototype variants of the game, with a tick on the one chosen last.</summary>
public sealed class PrototypeMenu() : DeveloperMenu("Prototypes", "PROTOTYPE", tabSlot: 1)
{
    public readonly List<DebuggerFieldHolder> activeList = [];

    public static PrototypeMenu? instance => Runtime.Find<PrototypeMenu>();

    protected override Type Annotation => typeof(PrototypeMenuX);

    protected override string FunctionCaption => "SET PROTOTYPE";

    protected override void Awake() => RemoveOrRegister(this);

    protected override DebuggerFieldHolder AddRow(DebuggerFieldHolder row, MenuMember member)
    {
        activeList.Add(row);
        return base.AddRow(row, member);
    }

    protected override void OnButtonValueChangedFunction(MenuMethod method, DebuggerFieldHolder row)
    {
        foreach (var other in activeList)
            other.tick.Active = other == row;
        base.OnButtonValueChangedFunction(method, row);
    }

    protected override void OrderRows()
    {
        var rowCount = currentCategory.Children.Count - HeaderChildren;
        foreach (var (place, row) in position)
        {
            if (place >= rowCount)
                Log.Info($"index is too great! Setting as last. Name: {row.Name}");
            else if (place < 0)
                Log.Info($"index is negative! Setting as first. Name: {row.Name}");
            // Out-of-range places are pulled in, not dropped: with 5 rows, place 7 becomes 4 and
            // place -2 becomes 0. At least one row must exist, as Math.Clamp throws when its upper
            // bound is below its lower one.
            row.SiblingIndex = HeaderChildren + Math.Clamp(place, 0, rowCount - 1);
        }

        foreach (var row in positionList)
            row.BringToFront();
    }

    protected override void ReportTakenPosition(
        MenuMember member, DebuggerFieldHolder row, DebuggerFieldHolder holder) =>
        Log.Error(member is MenuMethod
            ? $"OBJECT NAME: {member.Entry.Name} DIDNT GET THIS INDEX ADDED TO IT: {member.Entry.PositionInDebugger} "
                + $"AS ANOTHER DEBUGGER ITEM IS USING IT NAME: {holder.Name}"
            : "DIDNT ADD THIS INDEX AS ANOTHER DEBUGGER ITEM IS USING IT");
}
