/*
 * Builds a menu from the members marked with DebugMenuX on the Game instance and on one object of
 * the active scene. Awake registers the menu or removes it, Start adds the rows of both objects,
 * and each CreateDebugItems call ends in OrderDebugger, which sorts the rows gathered so far.
 */
namespace Vorlix;

/// <summary>The tuning values and test actions of the app root, and of the games list or the open match.</summary>
public sealed class DebuggerMenu() : DeveloperMenu("Debug menu", "DEBUG", tabSlot: 0)
{
    /// <summary>The game's debug hooks work only while there is one.</summary>
    public static DebuggerMenu? instance => Runtime.Find<DebuggerMenu>();

    protected override Type Annotation => typeof(DebugMenuX);

    protected override string FunctionCaption => "Run Function";

    protected override void Awake() => RemoveOrRegister(this);

    protected override void Start()
    {
        // Without an owner, as in another scene or with no match open, there are no rows at all,
        // not even those of Game.
        object? owner = Scene.ActiveName switch
        {
            ScreenSets.MenuName => MainMenu.Instance?.scrollGames,
            ScreenSets.MatchName => Game.Instance.currentGamePlay,
            _ => null,
        };
        if (owner is null)
            return;

        CreateDebugItems(Game.Instance, Category);
        CreateDebugItems(owner, Category);
    }

    protected override void OrderRows() => OrderDebugger();

    /// <summary>
    /// The row that came first keeps the place, so holder is the earlier one.
    /// </summary>
    protected override void ReportTakenPosition(MenuMember member, DebuggerFieldHolder row, DebuggerFieldHolder holder)
    {
        Log.Error($"An item is using this index: ITEM IN USE: Title: {holder.title.Text}, "
            + $"description: {holder.description.Text}");
        Log.Error($"Item we didnt add was {member.DisplayName} -----  Title: {row.title.Text},"
            + $"description: {row.description.Text}");
    }

    private void OrderDebugger()
    {
        // The dictionary keeps the order of insertion, so the keys are sorted as numbers: places
        // 10, 2 and 5 come out as 2, 5, 10, and rows without a place follow. The first row gets
        // index 2, after the header's children 0 and 1.
        var placed = position.OrderBy(entry => entry.Key).Select(entry => entry.Value);
        foreach (var (index, row) in placed.Concat(positionList).Index())
            row.SiblingIndex = HeaderChildren + index;
    }
}
