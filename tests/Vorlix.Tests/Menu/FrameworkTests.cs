/*
 * Exercises the building blocks under the menus on a bare device: how a ScreenUI opens and closes
 * together with a WindowCutout, how ObjectPoolNew hands out nodes, and how NamedTransformLookup
 * finds them. Work on the scene goes through device.Do or device.Read, and Step or Wait then lets
 * frames pass before the result is checked. The screen tests start from OpenScreen, which returns
 * a SampleScreen that has finished opening and whose button counts its clicks.
 */
using Vorlix.Testing;

namespace Vorlix.Tests;

public sealed class FrameworkTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice device;

    public FrameworkTests() => device = world.AddBareDevice();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AScreenKeepsItsAuthoredScaleHoweverItIsClosed()
    {
        var screen = OpenScreen(out _);
        // Four frames reopen the screen soon after it began to close, sixty a good while later.
        foreach (var framesBeforeReopening in (int[])[4, 60])
        {
            device.Do(screen.EndScreen);
            device.Step(framesBeforeReopening);
            // Closing twice must not matter either. If a scale caught in mid-animation were kept
            // as the authored one, the reopened screen would not come to rest at 0.9.
            device.Do(screen.EndScreen);
            device.Do(screen.Open);
            device.Wait(1);
            Assert.Equal((true, 0.9f), (screen.IsOpen, screen.panelContentRect.UniformScale));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClosingScreenStaysUntilTheCutoutRestsAndTakesNoMoreClicks(bool isAnimated)
    {
        var screen = OpenScreen(out var cutout);
        screen.animateScreen = isAnimated;
        device.Do(cutout.PlayGrowCutout);
        device.Do(screen.EndScreen);
        device.ClickAt(Vector2.Zero);
        device.Wait(0.25f);
        // A quarter of a second after closing began the node is still active, yet the click has
        // not counted. After 0.45 seconds in all it must be inactive, with or without the
        // animation.
        Assert.Equal((true, 0), (screen.Node.Active, screen.Clicks));

        device.Wait(0.2f);
        Assert.False(screen.Node.Active);
    }

    [Fact]
    public void ATapSkipsTheOpeningAnimation()
    {
        var screen = OpenScreen(out _);
        device.Do(screen.Open);
        device.Step(2);
        // Shows that the animation is still in its first half, so that the tap, and not the
        // passing of time, brings it to its end.
        Assert.InRange(screen.myAnimator!.NormalizedTime, 0, 0.5f);

        device.ClickAt(new Vector2(500, 1000));
        Assert.True(screen.myAnimator.NormalizedTime >= 1);
    }

    [Fact]
    public void APoolHandsOutWhatItHasAndGrowsOnlyWhenAllowed() => device.Do(() =>
    {
        var pool = new ObjectPoolNew(new("fixed", () => new(), 2), new("growing", () => new(), 0, allowIncrease: true));
        Assert.Null(pool.GetPooledObjectActive("growing"));
        pool.pools.ForEach(pool.CreatePool);
        // Creating the same pool twice must not fill it twice: "fixed" holds two nodes, and the
        // third request below has to return null.
        pool.CreatePool(pool.pools[0]);
        // GetPooledObject does not take the node out, so asking twice gives the same one, whereas
        // GetPooledObjectActive gives a different one the second time.
        Assert.Same(pool.GetPooledObject("fixed"), pool.GetPooledObject("fixed"));

        var (first, second) = (pool.GetPooledObjectActive("fixed")!, pool.GetPooledObjectActive("fixed")!);
        Assert.Null(pool.GetPooledObjectActive("fixed"));
        Assert.NotSame(pool.GetPooledObjectActive("growing"), pool.GetPooledObjectActive("growing"));

        Scene.Root.Add(first, second);
        first.Active = second.Active = true;
        // Returned under the wrong name, the first node is left active. The second, under its own
        // name, is switched off, moved under the pool's node and handed out again.
        pool.ReturnToPool(first, "growing");
        pool.ReturnToPool(second, "fixed");
        Assert.Equal((true, false, pool.Node), (first.Active, second.Active, second.Parent));
        Assert.Same(second, pool.GetPooledObjectActive("fixed"));
    });

    [Fact]
    public void ANameFindsTheFirstNodeThatIsStillActive() => device.Do(() =>
    {
        var (first, second) = (Named(), Named());
        Assert.Same(first, NamedTransformLookup.GetTransform("icon"));
        first.Active = false;
        Assert.Same(second, NamedTransformLookup.GetTransform("icon"));
        second.Active = false;
        Assert.Null(NamedTransformLookup.GetTransform("icon"));

        static Node Named() => Scene.Add(new Node().With(new NamedTransformLookup("icon")));
    });

    private SampleScreen OpenScreen(out WindowCutout cutout)
    {
        var (screen, window) = device.Read(() => (new SampleScreen(), new WindowCutout()));
        device.Do(() =>
        {
            Scene.Root.Add(window, screen);
            window.PlayGrowCutout();
            screen.Open();
        });
        device.Wait(1);
        // C# does not let a lambda use an out parameter, so the cutout is a local until here.
        cutout = window;
        return screen;
    }

    private sealed class SampleScreen : ScreenUI
    {
        public SampleScreen()
        {
            ShowAsPage(new Button("Act", () => Clicks++).Sized(400, 400));
            // Any value but 1 will do, so that a reset to the default scale is noticed.
            panelContentRect.UniformScale = 0.9f;
        }

        public int Clicks { get; private set; }

        public void Open()
        {
            // Closing leaves the node inactive, so it has to be switched on before the screen
            // starts.
            Node.Active = true;
            StartScreen();
        }
    }
}
