/*
 * Tests tweens by letting a fixed time pass on the bare device and comparing a node's place and
 * scale with values worked out by hand. Callbacks write to Notes, which shows their order and
 * number. Curves are sampled directly, without a device.
 */
namespace Ormtide.Tests;

public sealed class TweenTests : BareDeviceTest
{
    [Fact]
    public void EachTweenOfASequenceStartsFromWhereTheLastLeftOff()
    {
        var node = Add(() => new Node());
        Device.Do(() => node.Sequence()
            .Append(node.MoveXTo(100, 0.5f))
            .Join(node.ScaleTo(2, 0.25f))
            .AppendCallback(() => Notes.Add($"at {node.X}"))
            .AppendInterval(0.5f)
            .Append(node.MoveBy(new Vector2(-40, 0), 1, Ease.Linear))
            .InsertCallback(0, () => Notes.Add("first"))
            .OnComplete(() => Notes.Add($"done at {node.X}")));

        // The move by -40 runs linearly from second 1 to second 2, after 0.5 seconds of moving and
        // 0.5 of interval. At 1.5 it is half done: 100 - 20 = 80.
        Device.Wait(1.5f);
        Assert.Equal(80, node.X, 0.01f);
        Device.Wait(0.5f);

        Assert.Equal(["first", "at 100", "done at 60"], Notes);
        Assert.Equal(2, node.UniformScale);
        Assert.False(Device.Read(node.IsTweening));
    }

    [Theory]
    [InlineData(LoopKind.Restart, 2.5f, 10, 2)]
    [InlineData(LoopKind.Yoyo, 7.5f, 0, 1)]
    public void ALoopedSequenceRestartsOrRunsBack(LoopKind kind, float midway, float end, int calls)
    {
        var node = Add(() => new Node());
        Device.Do(() => node.Sequence()
            .Append(node.MoveXTo(10, 1, Ease.Linear))
            .InsertCallback(0.5f, () => Notes.Add("call"))
            .Looped(2, kind));

        // A quarter into the second pass, x is 2.5 when restarting and 7.5 when running back from
        // 10. The callback at 0.5 fires in both restarted passes but not on the way back.
        Device.Wait(1.25f);
        Assert.Equal(midway, node.X, 0.01f);
        Device.Wait(1);

        Assert.Equal(end, node.X, 0.01f);
        Assert.Equal(calls, Notes.Count);
    }

    [Fact]
    public void KilledAndOrphanedTweensAreSilentUnlessAskedToComplete()
    {
        var (killed, completed, destroyed) =
            (Add(() => new Node("killed")), Add(() => new Node("completed")), Add(() => new Node("destroyed")));
        foreach (var node in new[] { killed, completed, destroyed })
            Device.Do(() => node.MoveXTo(10, 1).OnComplete(() => Notes.Add(node.Name)));
        Device.Wait(0.5f);

        Device.Do(() =>
        {
            killed.KillTweens();
            completed.KillTweens(complete: true);
            destroyed.Destroy();
        });
        Device.Wait(1);

        Assert.Equal(["completed"], Notes);
        // At half time the default ease has covered 1 - 0.5 * 0.5 = 0.75 of the way, and killing
        // the tween leaves the node there.
        Assert.Equal(7.5f, killed.X, 0.01f);
        Assert.Equal(10, completed.X);
    }

    [Fact]
    public void PunchesAndShakesEndWhereTheyBeganWithoutTouchingTheSeededGenerator()
    {
        var node = Add(() => new Node().At(3, 4));
        Device.Do(() =>
        {
            Rng.Seed(7);
            node.PunchScale(0.5f, 0.5f);
            node.ShakePosition(0.5f, new Vector2(20));
        });
        Device.Step(4);
        Assert.True(node.UniformScale > 1.1f && node.X != 3);
        Device.Wait(0.5f);

        Assert.Equal((new Vector2(3, 4), Vector2.One), (node.Position, node.Scale));
        // Rng still gives the first value of seed 7, so the shake took no randomness from it.
        Assert.Equal(new Generator(7).Value, Device.Read(() => Rng.Value));
    }

    [Fact]
    public void ASmoothCurveNeverOvershootsAndHoldsItsEndsExactly()
    {
        var curve = Curve.Smooth((0, 0), (0.1f, 0.95f), (0.5f, 1), (0.9f, 2));
        // The samples run from -0.1 to 1.09, past both end keys, where the curve must hold 0 and
        // 2.
        var samples = Enumerable.Range(-10, 120).Select(i => curve.Evaluate(i / 100f)).ToList();

        // Sorting changes nothing only if the curve never falls, and a bulge above the nearly flat
        // stretch after 0.1 would have to fall again.
        Assert.Equal(samples.Order(), samples);
        Assert.Equal((0, 2), (samples[0], samples[^1]));
    }
}
