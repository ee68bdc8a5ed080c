/*
 * Holds the visible part of a developer menu: the panel around the list, and two overlay titles
 * that a button in the panel switches. Menu flips the panel and ActivateDebugTitles flips the
 * titles, each keeping its state in a flag, and Update refreshes the title texts while they are
 * on.
 */
namespace Vorlix;

/// <summary>Opens and closes a developer menu, and switches the two titles that tell where the game is.</summary>
public sealed class DebuggerUI : Behaviour
{
    public readonly Node menu;
    public readonly Label stateTitle = Title(-20);
    public readonly Label subStateTitle = Title(-70);
    public readonly Label buttonText;

    public bool menuStatus;
    public bool debugStatus;

    public DebuggerUI(string title, Node list)
    {
        var titlesButton = Kit.Button("Disabled", Theme.Secondary, ActivateDebugTitles).Named("Titles").Sized(310, 104);
        buttonText = titlesButton.Caption;
        menu = DeveloperTools.Panel(
            title, Menu, list, new Row(30, Kit.Text("State titles", Theme.BodyText, Theme.Ink, 300), titlesButton));
        Node.Filling().Add(stateTitle, subStateTitle, menu);
    }

    /// <summary>
    /// Serves the tab, the close button and the panel's Back alike, so it flips the state rather
    /// than setting it.
    /// </summary>
    public void Menu() => menu.Active = menuStatus = !menuStatus;

    public void ActivateDebugTitles()
    {
        // The flag flips first, since the lines below read its new value.
        stateTitle.Active = subStateTitle.Active = debugStatus = !debugStatus;
        buttonText.Text = debugStatus ? "Enabled" : "Disabled";
        Game.Instance.currentGamePlay?.ShowWordReadouts(debugStatus);
    }

    protected override void Update()
    {
        if (!debugStatus)
            return;
        stateTitle.Text = Scene.ActiveName;
        // With a main menu this is its screen's name, otherwise the state of the open match; with
        // neither, the text is empty.
        subStateTitle.Text = MainMenu.Instance?.currentScreen.Node.Name ?? $"{Game.Instance.currentGamePlay?.state}";
    }

    private static Label Title(float y) => Kit.Heading("", Theme.SmallText, Theme.Gold).At(Align.Top, 0, y).Hidden()
        .With(label => label.OutlineWidth = 6);
}

/// <summary>Marks the scrolling list of a developer menu.</summary>
public sealed class DebuggerList : Behaviour;
