/*
 * Tests the life of sets and nodes: the order of lifecycle calls, loading and unloading, faults,
 * routines, delayed calls, placement and drawing. Probe writes a line to its list at each
 * lifecycle call, so a test can compare whole frames as lists of strings. Tests of loading build a
 * device with sets of their own, while the others mostly add nodes to the bare device. A Probe
 * given an empty list of its own keeps its lifecycle out of Notes.
 */
using System.Runtime.CompilerServices;
using Vorlix.Testing;

namespace Ormtide.Tests;

public sealed class SceneTests : BareDeviceTest
{
    [Fact]
    public void AllOfASetWakeBeforeAnyStartsAndTheLastLoadOfAFrameWins()
    {
        var device = World.AddDevice("sets", [
            new(
                "First",
                () => [new Probe("a", Notes), new Probe("b", Notes), new Probe("hidden", Notes).Node.Hidden()]),
            new("Second", () => [new Probe("never", Notes)]),
        ]);
        device.Step();
        // The hidden probe is missing because a hidden node does not wake.
        Assert.Equal(["a awake", "a enable", "b awake", "b enable", "a start", "b start"], Notes);

        Notes.Clear();
        device.Do(() =>
        {
            Scene.Load(1);
            Scene.Load(0);
        });
        device.Step();
        // The frame's updates finish first, then the whole old set is disabled before any of it is
        // destroyed. The seventh note comes from the set at index 0, because the later load
        // replaced the load of 1.
        Assert.Equal(
            ["a update", "b update", "a disable", "b disable", "a destroy", "b destroy", "a awake"], Notes.Take(7));
    }

    [Fact]
    public void ASetLoadedBehindACoverGoesInOneFrameAndItsSuccessorComesInTheNext()
    {
        var device = World.AddDevice("sets", [
            new("First", () => [new Probe("first", Notes)]),
            new("Second", () => [new Probe("second", Notes)]),
        ]);
        device.Step();
        Notes.Clear();

        device.Do(() => Scene.LoadBehindCover(1));
        device.Step();
        Assert.Equal(["first update", "first disable", "first destroy"], Notes);
        Assert.Equal(-1, device.Read(() => Scene.ActiveIndex));

        Notes.Clear();
        device.Step();
        Assert.Equal(["second awake", "second enable", "second start"], Notes);
        Assert.Equal("Second", device.Read(() => Scene.ActiveName));
    }

    [Fact]
    public void UnloadingEndsWhatTheSetStartedButNotWhatSurvivesIt()
    {
        var device = World.AddDevice("sets", [new("Only", () => [new Probe("own", [])])]);
        device.Step();
        var own = device.Find<Probe>();
        device.Do(() =>
        {
            var lasting = Scene.AddLasting(new Probe("lasting", []));
            own.Invoke(() => Notes.Add("own call"), 0.1f);
            lasting.Invoke(() => Notes.Add("lasting call"), 0.1f);
            Tween.DelayedCall(0.1f, () => Notes.Add("free tween"));
            lasting.Node.MoveXTo(5, 0.2f).OnComplete(() => Notes.Add("lasting tween"));
            Runtime.Register(own);
            // Time stands still at the moment of loading, yet the lasting call and tween must
            // still arrive within the second waited below.
            Time.Scale = 0;
            Scene.Load(0);
        });

        device.Wait(1);

        // The call on the unloaded probe and the tween that belongs to no node are gone, while
        // both timers of the lasting probe finish.
        Assert.Equal(["lasting call", "lasting tween"], Notes);
        // Only the unloaded probe was registered, so finding nothing shows that unloading removed
        // its registration.
        Assert.Null(device.Read(Runtime.Find<Probe>));
    }

    [Fact]
    public void ASetThatIsLeftIsGarbageBeforeTheNextIsBuilt()
    {
        var left = new List<WeakReference>();
        var device = World.AddDevice("sets", [
            new("Busy", () => [new Probe("busy", [])]),
            new("Next", () =>
            {
                // This runs while the next set is being built, so a set that survives the
                // collection is still referred to from somewhere.
                GC.Collect();
                Notes.Add(left.Exists(set => set.IsAlive) ? "kept" : "freed");
                return [];
            }),
        ]);
        device.Step();
        left.Add(KeepBusy(device));

        device.Do(() => Scene.Load(1));
        device.Step();

        Assert.Equal(["freed"], Notes);
    }

    [Fact]
    public void AFaultIsReportedAndTheRestOfTheFrameRuns()
    {
        // Both behaviours sit on one node with the throwing one first, so the probe updates only
        // if the fault is contained.
        Add(() => new Node().With(new EveryFrame(() => throw new FormatException())).With(new Probe("next", Notes)));

        var failure = Assert.Throws<InvalidOperationException>(() => Device.Step());

        Assert.IsType<FormatException>(failure.InnerException);
        Assert.Contains("next update", Notes);
    }

    [Fact]
    public void AFaultBetweenFramesFailsTheTestAtOnce()
    {
        var read = Assert.Throws<InvalidOperationException>(() => Add(() => (Node)new Faulty()));
        Assert.IsType<FormatException>(read.InnerException);

        using var rules = new MemoryHost();
        var added = Assert.Throws<InvalidOperationException>(() => Scene.AddLasting(new Faulty()));
        Assert.IsType<FormatException>(added.InnerException);
    }

    [Fact]
    public void RoutinesRunAtOnceAndKeepTheirTimeBase()
    {
        var owner = Device.Read(() => Scene.AddLasting(new Probe("owner", [])));
        Device.Do(() => owner.StartRoutine(Steps()));
        // StartRoutine runs to the first yield within frame 0. A wait of zero seconds still costs
        // a frame, and 0.1 seconds are six frames, hence 1 and 7. From frame 7 the scale is 0: the
        // real-time wait ends six frames later, at 13, while the last, scaled wait cannot end.
        Device.Step(20);
        Assert.Equal(["0", "1", "7", "13"], Notes);

        // Deactivating the node disposes the suspended routine, which runs its finally block.
        Device.Do(() => owner.Node.Active = false);
        Assert.Equal("ended", Notes[^1]);

        IEnumerable<Wait> Steps()
        {
            try
            {
                Notes.Add($"{Time.Frame}");
                Wait[] waits = [Wait.Seconds(0), Wait.Seconds(0.1f), Wait.RealSeconds(0.1f), Wait.Seconds(0.01f)];
                foreach (var wait in waits)
                {
                    yield return wait;
                    Notes.Add($"{Time.Frame}");
                    Time.Scale = Time.Frame < 7 ? 1 : 0;
                }
            }
            finally
            {
                Notes.Add("ended");
            }
        }
    }

    [Fact]
    public void DelayedCallsOutliveDeactivationUntilCancelledByName()
    {
        var owner = Device.Read(() => Scene.AddLasting(new Probe("owner", [])));
        Device.Do(() =>
        {
            owner.Invoke(Kept, 0.1f);
            owner.Invoke(Dropped, 0.1f);
            owner.Node.Active = false;
            owner.CancelInvoke(nameof(Dropped));
        });

        Device.Step(10);

        Assert.Equal([nameof(Kept)], Notes);
    }

    [Fact]
    public void AnchorsPivotsAndReparentingAgreeOnWhereANodeIs()
    {
        var child = new Node().Sized(20, 20).At(Align.TopRight, -10, -10);
        Add(() => new Node { UniformScale = 2 }.Sized(200, 100).At(50, 0).Holding(child));
        // The parent's right edge is at 50 + 100 * 2 = 250 and its top at 50 * 2 = 100. The offset
        // of -10 is doubled too, which gives 230 and 80.
        Assert.Equal(new Vector2(230, 80), child.CanvasPosition);

        Device.Do(() => child.SetParent(Scene.Add(Canvas.CreateWorld("Table")), keepPlace: true));

        Assert.True(Vector2.Distance(new Vector2(230, 80), child.CanvasPosition) < 0.01f);
        // Keeping the place keeps the apparent size as well, so the old parent's factor of 2 must
        // survive the move.
        Assert.Equal(2, child.CanvasScale.X, 0.001f);
    }

    [Fact]
    public void SortOrderOverridesTheTreeAndMasksClip()
    {
        Add(() => new Node().Holding(
            new Box(new Color(1, 0, 0)) { SortOrder = 1 }.Sized(100, 100),
            new Node { MaskRadius = 0 }.Sized(400, 400).Holding(new Box(new Color(0, 1, 0)).Sized(1000, 1000))));

        using var picture = Device.Draw(width: 120);

        // Pixel 60 is the middle, where red wins by its sort order though it comes first in the
        // tree. Pixel 75 lies inside the mask and shows green. Pixel 90 lies outside it and shows
        // the background, although the unclipped green box would reach that far.
        Assert.Equal(
            [0xFFFF0000, 0xFF00FF00, 0xFF1C1650], new[] { 60, 75, 90 }.Select(x => (uint)picture.GetPixel(x, 120)));
    }

    // Not inlined, so that no local of the test holds the set.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference KeepBusy(TestDevice device) => device.Read(() =>
    {
        var busy = device.Find<Probe>();
        // An endless routine, a tween of 100 seconds and a registration are three things that
        // could hold the set after it is left.
        busy.StartRoutine(Forever());
        busy.Node.MoveXTo(5, 100);
        Runtime.Register(busy);
        return new WeakReference(busy.Node.Parent);
    });

    private static IEnumerable<Wait> Forever()
    {
        while (true)
            yield return Wait.Frame;
    }

    /// <summary>
    /// A named method and not a lambda, because CancelInvoke finds the call by its method's name.
    /// </summary>
    private void Kept() => Notes.Add(nameof(Kept));

    private void Dropped() => Notes.Add(nameof(Dropped));

    private sealed class Faulty : Behaviour
    {
        protected override void Awake() => throw new FormatException();
    }

    private sealed class Probe(string name, List<string> notes) : Behaviour
    {
        protected override void Awake() => notes.Add($"{name} awake");

        protected override void OnEnable() => notes.Add($"{name} enable");

        protected override void Start() => notes.Add($"{name} start");

        protected override void Update() => notes.Add($"{name} update");

        protected override void OnDisable() => notes.Add($"{name} disable");

        protected override void OnDestroy() => notes.Add($"{name} destroy");
    }
}
