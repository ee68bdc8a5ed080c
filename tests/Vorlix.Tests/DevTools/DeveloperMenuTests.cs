/*
 * Tests the developer menus: who gets them, how annotated members become ordered rows, and how an
 * edited row reaches the running game. Most tests click and type on a developer's device and then
 * compare the game's own values with the text left in the row. One test feeds a menu with
 * BadlyAnnotated, whose members carry faulty or clashing annotations, on a device without the
 * usual setup. Titles gives the rows in the order in which they are shown.
 */
using Vorlix.Testing;

namespace Vorlix.Tests;

public sealed class DeveloperMenuTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoBuildKeepsTheMenusAndOnlyADevelopmentBuildHasTheBalancingPanel(bool isDevelopment)
    {
        // Neither device keeps the menus, so the balancing panel is the one tool whose presence
        // depends on the build.
        var device = isDevelopment ? world.AddDeveloper(keepsMenus: false) : world.AddPlayer("Anna");
        AssertTools();
        device.StartPassAndPlay();
        AssertTools();

        // Run at the start and again in a match, since a change of screen could bring tools in.
        void AssertTools()
        {
            Assert.Empty(device.FindAll<DeveloperMenu>());
            Assert.Null(device.Read(() => DebuggerMenu.instance));
            Assert.Equal(isDevelopment, device.FindAll<BalancingPrototypeMenu>().Any());
        }
    }

    [Fact]
    public void TheDebugMenuOrdersItsRowsAndEditsTheRunningGame()
    {
        var device = world.AddDeveloper();
        device.Click("DEBUG");
        var titles = Titles(device.Find<DebuggerMenu>());
        Assert.Equal(["Bot Max Turn Time", "Upgrade Old Match Data", "Gain 1000 Coins", "Short Game"], titles[..4]);
        Assert.Equal(["Nudge Timer", "Match Count", "Toggle Debug Buttons"], titles[13..16]);
        Assert.Equal("Tiny Deck", titles[18]);
        Assert.DoesNotContain("Update Bot Turn Limits", titles);

        var turns = device.MenuRow("Custom Game Turns").inputField;
        // The entries build on one another. Halves go to the even neighbour, so 2.5 is stored as 2
        // and 3.5 as 4, and the field then shows the stored number. "x" is no number and 1e10
        // exceeds an int: the 4 stays stored while the typed text is left standing.
        foreach (var (typed, stored, shown) in new[] { ("2.5", 2, "2"), ("3.5", 4, "4"), ("x", 4, "x"), ("1e10", 4, "1e10") })
        {
            device.Enter(turns, typed);
            Assert.Equal((stored, shown), (device.Game.gameTurnsLength, turns.Text));
        }

        Assert.True(device.Logged("failed conversation for Custom Game Turns"));
        device.Enter(device.MenuRow("Bot Max Turn Time").inputField, "7.5");
        Assert.Equal(7.5f, device.Game.ai.waitTimeMaxBetweenTurns);
        device.Enter(device.MenuRow("Nudge Timer").inputField, "60");
        Assert.Equal(60, device.Game.nudgeNotificationSeconds);
        device.Click(device.MenuRow("Tiny Deck").buttonBool);
        Assert.Equal((true, "True"), (device.Game.forceTinyDeck, device.MenuRow("Tiny Deck").buttonBool.Text));

        // The first click makes the menu buttons visible and the second hides them. The two checks
        // look at different menus, which shows that one row governs both. The caption reports the
        // result and falls back to its usual text after about a second.
        var hide = device.MenuRow("Toggle Debug Buttons").functionBool;
        device.Click(hide);
        Assert.Equal(("Done", 1), (hide.Text, device.Find<DebuggerMenu>().ButtonLabel.Alpha));
        device.Click(hide);
        Assert.Equal(("Done Again", 0), (hide.Text, device.Find<PrototypeMenu>().ButtonLabel.Alpha));
        device.Wait(1.1f);
        Assert.Equal("Run Function", hide.Text);
    }

    [Fact]
    public void InAMatchTheDebugMenuShowsAndChangesTheMatch()
    {
        var device = world.AddDeveloper();
        device.StartPassAndPlay();
        device.Click("DEBUG");
        // This row is there outside a match, as the test above shows, so opening the menu in a
        // match has to select another set of rows.
        Assert.DoesNotContain("Gain 1000 Coins", Titles(device.Find<DebuggerMenu>()));
        Assert.Equal($"Deck in use is: {device.Match.deckId}", device.MenuRow("Deck in use").stringField.Text);
        Assert.Contains(" Length is ", device.MenuRow("Longest Word").stringField.Text);

        // Both edits are read back from the match and its board, not from the rows.
        device.Enter(device.MenuRow("Game Length").inputField, "6");
        device.Click(device.MenuRow("All Card Motion Is Reset").buttonBool);
        Assert.Equal((6, true), (device.Match.GameTurnLength, device.Gameplay.board.Tuning.ResetCardAnimOnAll));
    }

    [Fact]
    public void ThePrototypeChosenLastHasTheTick()
    {
        var device = world.AddDeveloper();
        var menu = device.Find<PrototypeMenu>();
        Assert.Equal(
            [
                "Final Sequence One", "Final Sequence Two", "Final Sequence Three", "Final Sequence Sorting",
                "Default Bonus Round", "Moving Cards - Small Deck",
            ],
            Titles(menu));

        device.Click("PROTOTYPE");
        device.Click(device.MenuRow("Final Sequence One").functionBool);
        device.Click(device.MenuRow("Final Sequence Three").functionBool);
        // The index counts from 0, so the third sequence is 2. Choosing it must also take the tick
        // from the first, or Single would find two rows.
        Assert.Equal(2, device.Game.FinalSequencePrototype);
        Assert.Equal("Final Sequence Three", Assert.Single(menu.activeList, row => row.tick.Active).Name);
    }

    [Fact]
    public void BadAnnotationsAreLoggedAndStillGetTheirRows()
    {
        var device = world.AddBareDevice();
        var (menu, second) = (device.Read(() => new DebuggerMenu()), device.Read(() => new DebuggerMenu()));
        device.Do(() =>
        {
            // Set before the menus join the scene. The first menu to be added becomes the
            // instance; the second finds it taken and is destroyed.
            DeveloperTools.KeepsMenus = true;
            Scene.Root.Add(menu, second);
            menu.CreateDebugItems(new BadlyAnnotated(), "");
        });
        device.Step();

        // First holds position 7, so Clash, which asks for the same one, goes to the end. The
        // unnamed member is titled by its own name. The double and the method of another set get
        // no row, and with that method its callback stays out too.
        Assert.Equal(["First", "unnamed", "Letters", "Clash"], Titles(menu));
        Assert.Empty(menu.callBacks);
        // Caused by the position "abc" on Letters. The next line comes from Clash and names the
        // row that already holds position 7.
        Assert.True(device.Logged("ERROR expected an INT GOT SOMETHING ELSE"));
        Assert.True(device.Logged("ITEM IN USE: Title: First, description: Holds it"));
        Assert.Same(menu, device.Read(() => DebuggerMenu.instance));
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void TheBalancingPanelWritesValuesAndPresetsThrough()
    {
        var device = world.AddDeveloper(keepsMenus: false);
        var (panel, game) = (device.Find<BalancingPrototypeMenu>(), device.Game);
        device.Click("BALANCING");
        device.Click("Presets");
        device.Click("Reduced cumulative rate");
        // The panel is closed and opened again so that its fields have to be filled from the
        // values the preset wrote into the game.
        device.Press(Key.Escape);
        device.Click("BALANCING");
        Assert.Equal(["33", "25", "2", "4", "8", "4", "0.6"], device.FindAll<TextField>().Select(input => input.Text));

        device.Enter(panel.MaxCumulField, "34.5");
        device.Enter(panel.LayerStrengthField, "NaN");
        device.Enter(panel.CumulRateField, "1.25");
        device.Click(panel.NewLayerToggles);
        // 34.5 goes to the even 34, NaN is refused so that the preset's 0.6 remains, and 1.25 is
        // taken as typed. Editing single values does not change the preset's id.
        Assert.Equal(
            (34, 0.6f, 1.25f, false, "reduced_cumulative_rate"),
            (game.MaxCumulativeVal, game.LayerRubberbandingCap, game.CumulIncreaseRate,
                game.UseNewRubberbandingLayerSystem, game.currentPresetID));
    }

    /// <summary>
    /// Takes direct children of the current category that are field rows; other nodes among them
    /// are skipped.
    /// </summary>
    private static string[] Titles(DeveloperMenu menu) =>
        [.. menu.currentCategory.Children.OfType<DebuggerFieldHolder>().Select(row => row.title.Text)];

    /// <summary>
    /// The order of declaration matters: First has to come before Clash to claim position 7.
    /// </summary>
    private sealed class BadlyAnnotated
    {
        [DebugMenuX("Letters", positionInDebugger: "abc")]
        public int Letters { get; set; }

        [DebugMenuX]
        public bool unnamed { get; set; }

        [DebugMenuX("First", "Holds it", positionInDebugger: "7")]
        public int First { get; set; }

        [DebugMenuX("Clash", positionInDebugger: "7")]
        public int Clash { get; set; }

        [DebugMenuX("Of no known type")]
        public double Unknown { get; set; }

        [DebugMenuX("Of another set", null, ScreenSets.MatchName, "Callback")]
        public void Elsewhere() => First++;
    }
}
