/*
 * Builds the frame of a developer menu: a scrolling list around debugParent, the DebuggerUI that
 * shows it, and a tab that calls its Menu method. Rows join the list later, inside a block made by
 * debugCategory.
 */
namespace Vorlix;

public abstract partial class DeveloperMenu
{
    /// <summary>A block's title and the rule under it; its rows follow.</summary>
    protected const int HeaderChildren = 2;

    private const float ListHeight = 1600;

    /// <summary>
    /// These three are factories, not rows, so each call gives a fresh row.
    /// </summary>
    public readonly Func<DebuggerFieldHolder> textField = DebuggerFieldHolder.TextRow;
    public readonly Func<DebuggerFieldHolder> inputField = DebuggerFieldHolder.NumberRow;
    public readonly Func<DebuggerFieldHolder> buttonField = DebuggerFieldHolder.ButtonRow;
    public readonly Node debugParent = new Column(40);
    public readonly Box ButtonBacking = DeveloperTools.TabBacking();
    public readonly Label ButtonLabel;

    protected DeveloperMenu(string title, string tabCaption, int tabSlot)
    {
        var list = new ScrollView(debugParent).Sized(DeveloperTools.ContentWidth, ListHeight).With(new DebuggerList());
        var ui = new DebuggerUI(title, list);
        ButtonLabel = DeveloperTools.TabCaption(tabCaption);
        Node.Filling().Add(DeveloperTools.Tab(ButtonBacking, ButtonLabel, tabSlot, ui.Menu), ui);
    }

    /// <summary>
    /// The heading and the rule are the children that HeaderChildren counts. Another child here
    /// means raising that number, or the ordering would put the first row among them.
    /// </summary>
    private static Node debugCategory(string title) => new Column(
        16,
        Kit.Heading(title, Theme.SmallText, Theme.QuietInk, DeveloperTools.ContentWidth),
        new Box(Theme.PaperEdge).Sized(DeveloperTools.ContentWidth, 4)).Named(title);
}
