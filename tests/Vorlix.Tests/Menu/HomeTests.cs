/*
 * Plays through the home menu as a person would, on simulated devices that press keys, click
 * controls by label and drag. xUnit makes a new instance for each test case and disposes it
 * afterwards, so each case has its own TestWorld and hands nothing on to the next. A test adds a
 * device or a named player, acts, lets time pass with the Until, Wait or Step methods, and then
 * checks what is shown or logged. Several end in a click on NEW GAME, which needs the menu to be
 * free again.
 */
using Vorlix.Testing;

namespace Vorlix.Tests;

public sealed class HomeTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheWelcomeCannotBeEscapedRefusesBannedNamesAndDefaultsToGuest()
    {
        var device = world.AddDevice();
        device.UntilSees("Welcome to Vorlix!");
        // Escape must do nothing here, since the nickname field behind this welcome is clicked
        // next.
        device.Press(Key.Escape);
        device.Click("Your nickname");
        device.Type("opponent");
        device.Click("OK");
        device.UntilSees("That name would confuse everyone.");

        // The refused name is still in the field, so it is selected and deleted; OK then submits
        // an empty name, which becomes Guest.
        device.Click("Your nickname");
        device.Press(Key.A, KeyModifiers.Shortcut);
        device.Press(Key.Backspace);
        device.Click("OK");
        device.UntilGone("Welcome to Vorlix!");
        Assert.True(device.Sees("Guest"));

        device.Press(Key.Escape);
        device.Click("Quit");
        Assert.True(device.Host.WasAskedToQuit);
    }

    [Fact]
    public void ALateWelcomeClosesThePanelThatWasOpenedMeanwhile()
    {
        var anna = world.AddPlayer("Anna");
        anna.Click("NEW GAME");

        // The welcome is opened by hand over the panel that NEW GAME has already brought up.
        anna.Do(anna.Find<MainMenu>().Open_Splash);
        anna.Click("OK");

        anna.UntilGone("PUBLIC", seconds: 2);
        anna.Click("NEW GAME");
    }

    [Fact]
    public void EscapeClosesAPanelThenAsksToQuitThenCancelsThat()
    {
        var anna = world.AddPlayer("Anna");
        anna.Click("NEW GAME");

        anna.Press(Key.Escape);
        anna.UntilGone("PUBLIC");
        anna.Press(Key.Escape);
        anna.UntilSees("Quit Vorlix?");

        // Reopened in mid-close, a popup must still come back whole.
        anna.Press(Key.Escape);
        // Five steps are too few for the popup to finish closing, so the next Escape reopens it
        // halfway; a scale left below 1 would show that the two animations had mixed.
        anna.Step(5);
        anna.Press(Key.Escape);
        anna.Wait(1);
        Assert.Equal(1, anna.Find<MenuPanelQuit>().panelContentRect.UniformScale);
        anna.Click("Stay");
        anna.Click("NEW GAME");
    }

    [Fact]
    public void TheThirdQuickTapOnTheCatMeowsAndNoPhraseRepeatsSoon()
    {
        var anna = world.AddPlayer("Anna");
        anna.Wait(1);
        var bubble = anna.Find("Welcome").All<Label>().Single();
        List<string> phrases = [];

        // Six taps are two rounds of three, so the meow count reaches 2, and all six phrases must
        // differ.
        for (var tap = 0; tap < 6; tap++)
        {
            anna.Click("Cat");
            phrases.Add(bubble.Text);
        }

        Assert.Equal(2, anna.Read(() => GameLocalSave.instance.GetCatMeow()));
        Assert.Distinct(phrases);
    }

    [Theory]
    [InlineData(849, 0)]
    [InlineData(850, 1)]
    public void ALongPullRefreshesTheList(float distance, int refreshes)
    {
        var anna = world.AddPlayer("Anna");
        anna.Wait(3);
        // The refresh made at the start is logged by now, so subtracting this count leaves only
        // what the pull causes.
        var before = Refreshes();

        // The drag runs downwards from 200: 849 units end at -649 and do nothing, 850 end at -650
        // and refresh once.
        anna.Drag(new Vector2(0, 200), new Vector2(0, 200 - distance));
        anna.Wait(3);

        Assert.Equal(refreshes, Refreshes() - before);
        Assert.Equal(0, anna.Find("RefreshIcon").UniformScale);

        // Refreshes are counted by their log line, so rewording that message breaks the count.
        int Refreshes() => anna.Host.LogLines.Count(line => line.StartsWith("[Scroll Games] user id"));
    }

    /// <summary>
    /// At a start and on coming back from a match, the rows are drawn where they stay, so that a quick click lands on
    /// them; only a pull, whose icon needs the room, lowers the list while it refreshes.
    /// </summary>
    [Fact]
    public void TheListAppearsWhereItRestsAndOnlyAPullLowersIt()
    {
        var (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));
        anna.StageMatch(bob);
        anna.Restart();
        AssertRowsStayPut("after a start");
        anna.StartBotMatch();
        anna.Click("Back");
        AssertRowsStayPut("on coming back");

        var resting = FirstRowY();
        // This pull of 900 units is beyond the 850 that trigger a refresh.
        anna.Drag(new Vector2(0, 200), new Vector2(0, -700));
        anna.Wait(1);
        Assert.True(FirstRowY() < resting - 50, "The list makes room for the refresh icon.");
        anna.Wait(3);
        Assert.Equal(resting, FirstRowY(), 1);

        void AssertRowsStayPut(string when)
        {
            // The first reading is taken this many seconds after a row becomes active, and the row
            // may then move less than one unit in the next four seconds.
            const float Presentation = 0.6f;
            anna.Until(() => anna.FindAll<ButtonGame>().Any(row => row.Node.ActiveInScene), what: "a row");
            anna.Wait(Presentation);
            var drawn = FirstRowY();
            anna.Wait(4);
            Assert.True(Math.Abs(FirstRowY() - drawn) < 1, $"The row moved from {drawn} to {FirstRowY()} {when}.");
        }

        float FirstRowY() => anna.Read(
            () => anna.FindAll<ButtonGame>().First(row => row.Node.ActiveInScene).Node.CanvasPosition.Y);
    }
}
