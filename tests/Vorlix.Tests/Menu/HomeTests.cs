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
        device.Press(Key.Escape);
        device.Click("Your nickname");
        device.Type("opponent");
        device.Click("OK");
        device.UntilSees("That name would confuse everyone.");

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
        var before = Refreshes();

        anna.Drag(new Vector2(0, 200), new Vector2(0, 200 - distance));
        anna.Wait(3);

        Assert.Equal(refreshes, Refreshes() - before);
        Assert.Equal(0, anna.Find("RefreshIcon").UniformScale);

        int Refreshes() => anna.Host.LogLines.Count(line => line.StartsWith("[Scroll Games] user id"));
    }
}
