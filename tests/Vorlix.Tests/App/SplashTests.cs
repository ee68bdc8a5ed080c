/*
 * Runs each splash screen alone on a simulated device and checks which film it picks, and when and
 * where it leaves. Showing puts the splash first, with empty screens behind it as destinations,
 * and the time limits given to Until tell a cut or a skip from a film that plays out.
 */
using System.Reflection;
using Vorlix.Testing;

namespace Vorlix.Tests.App;

public sealed class SplashTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The cases sit on the limits of longer side to shorter: 2.201 takes the Foldz film, exactly
    /// 2.2 and exactly 1.4 the plain one, and 1.399 the Unfoldz one.
    /// </summary>
    [Theory]
    [InlineData(1000, 2201, nameof(SplashLR.videoPortraitFoldz))]
    [InlineData(1000, 2200, nameof(SplashLR.videoPortrait))]
    [InlineData(1400, 1000, nameof(SplashLR.videoPortrait))]
    [InlineData(1000, 1399, nameof(SplashLR.videoPortrailUnfoldz))]
    public void TheLogoFilmFitsTheScreenAndLeadsToTheMenu(int width, int height, string film)
    {
        var device = Showing(() => new SplashLR(new Vector2(width, height)));

        Assert.Same(typeof(SplashLR).GetField(film)!.GetValue(device.Find<SplashLR>()), device.Find<LogoFilm>());
        device.Until(() => Scene.ActiveIndex == ScreenSets.Menu, 1.5f);
    }

    [Fact]
    public void AFilmThatCannotBeShownCutsStraightToTheMenu()
    {
        var device = Showing(() => new SplashLR());
        var player = device.Find<LogoFilm>().Player;

        // A drawn film fails only by a fault in its drawing, so the player's report is made by hand.
        var report = typeof(ClipPlayer).GetField(
            nameof(ClipPlayer.Failed), BindingFlags.Instance | BindingFlags.NonPublic)!;
        // The event's private field holds its handlers, so invoking it runs them as a report by
        // the player would.
        device.Do(() => ((Action<string>)report.GetValue(player)!)("no picture"));

        device.Until(() => Scene.ActiveIndex == ScreenSets.Menu, 0.4f);
        Assert.True(device.Logged("Splash video error: no picture"));
    }

    /// <summary>
    /// The minimum is 1 second: 0.9 after the film the splash is still up, and within a further 0.2
    /// it has gone.
    /// </summary>
    [Fact]
    public void TheHeldSplashWaitsForItsMinimumTimeAfterTheFilm()
    {
        var device = Showing(() => new SplashScreen("StartupScene", 1, new Vector2(960, 2658)));
        Assert.EndsWith("Portrait_240411", device.Find<LogoFilm>().Name);

        device.Until(() => device.Logged("Splash video stopped"));
        device.Wait(0.9f);
        Assert.Equal(0, device.Read(() => Scene.ActiveIndex));
        device.Until(() => Scene.ActiveName == "StartupScene", 0.2f);
    }

    [Fact]
    public void ATapSkipsTheMakersLogo()
    {
        var device = Showing(() => new SplashScreenNew());
        device.ClickAt(Vector2.Zero);
        device.Until(() => Scene.ActiveName == "StartupScene", 0.2f);
    }

    private TestDevice Showing(Func<Behaviour> splash)
    {
        var device = world.AddDevice(
            "device", [new("Splash", () => [splash()]), new("StartupScene", () => []), new("MainMenu", () => [])]);
        // The steps let the splash and its film come into being before a test looks for them.
        device.Step(2);
        return device;
    }
}
