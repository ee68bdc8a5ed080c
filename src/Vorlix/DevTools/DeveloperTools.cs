namespace Vorlix;

/// <summary>The developer tools of a screen set, and the look that their panels share.</summary>
public sealed class DeveloperTools
{
    /// <summary>The width of what a developer panel holds.</summary>
    internal const float ContentWidth = 920;

    private const float TabHeight = 290;

    private bool keepsMenus;

    /// <summary>
    /// Lets this device's debug and prototype menus live, from the next screen set on. They hand out coins, so no
    /// build sets it: it is for tests and the screen tour.
    /// </summary>
    public static bool KeepsMenus
    {
        get => Runtime.Shared<DeveloperTools>().keepsMenus;
        set => Runtime.Shared<DeveloperTools>().keepsMenus = value;
    }

    /// <summary>The tools of the menu set. They wake first, so that the screens find them as they start.</summary>
    public static Node ForMenu() => ForMatch().Holding(new PrototypeMenu());

    public static Node ForMatch()
    {
        var tools = new Node("DeveloperTools") { SortOrder = Layers.Popup - 2 }.Filling().Holding(new DebuggerMenu());

        // Its values decide the cards of online matches, the opponent's too.
        return Build.IsDevelopment ? tools.Holding(new BalancingPrototypeMenu()) : tools;
    }

    /// <summary>An upright tab in the right margin, which the game's screens leave free.</summary>
    /// <param name="slot">Its place among the tabs, from the top.</param>
    internal static Button Tab(Box backing, Label caption, int slot, Action onClick) => new Button(caption.Text, onClick)
        .Sized(Theme.Margin, TabHeight)
        .At(Align.Right, 0, (1 - slot) * (TabHeight + 16))
        .Holding(backing.Filling(), caption.With(label => label.Rotation = 90));

    internal static Box TabBacking() => new(Theme.Well, 16);

    internal static Label TabCaption(string text) => Kit.Heading(text, Theme.SmallText, Theme.Lavender, TabHeight);

    /// <summary>A hidden dialog that covers the screen and the tabs.</summary>
    internal static Node Panel(string title, Action onClose, params ReadOnlySpan<Node> content) =>
        new Node(title) { Back = onClose, SortOrder = Layers.Popup - 1 }.Filling().Hidden()
            .Holding(Kit.Scrim(), Kit.Dialog(title, content).Holding(Kit.CloseButton(onClose)));
}
