/*
 * Tests how sounds share the pool's sources, and how the pool's pause and mute reach them. The
 * fixture supplies a pool; one test destroys it to see what a source does without one, and another
 * adds copies beside it.
 */
using Ormtide.Audio;

namespace Ormtide.Tests.Audio;

public sealed class PoolTests : AudioFixture
{
    [Fact]
    public void AFullPoolRefusesAndAnOldHandleCannotStopItsSuccessor()
    {
        var first = Sound("short", seconds: 0.1f).Play()!;
        // With the first sound this makes 32, which takes every source the pool has.
        for (var i = 1; i < 32; i++)
            Sound("long").Play();

        Assert.Null(Sound("late").Play());
        Assert.Equal(["Could not get an audio source from provider"], Logged);

        Run(0.2f);
        var successor = Sound("late").Play()!;
        // The 0.1 s sound has ended and freed its source for the successor, so this handle is out
        // of date and must do nothing.
        first.StopPlayback();
        Assert.True(successor.IsPlaying());
    }

    [Fact]
    public void PauseFreezesOnlyWhatWasPlayingAndKeepsItsSources()
    {
        Sound("frozen").Play();
        Pool.PauseAudio(true);
        Sound("since").Play();
        Assert.Equal("since", Playing);

        // Long enough for the 1 s sound begun after the pause to end, while the frozen one keeps
        // its place.
        Run(2f);
        Pool.PauseAudio(false);
        Assert.Equal("frozen", Playing);
    }

    [Fact]
    public void ASingleSourceWaitsForThePoolThenTakesItsMuteOnceAndItsPauseAlways()
    {
        Pool.Node.Destroy();
        Run(0.1f);
        var single = Source(Steady(5f)).Node.Attach(new SingleAudioSource());
        single.Pitch = 2f;
        var source = single.Source.m_source;
        Sound("own", seconds: 5f).Play(single, default);

        Scene.Add(AudioNodes.Pool());
        Pool.SetAudioEnabled(false);
        Run(0.1f);
        Pool.SetAudioEnabled(true);
        Pool.PauseAudio(true);

        // The mute set before the pool was noticed stays after effects are enabled again, while
        // the later pause still gets through.
        Assert.Equal((true, true, 2f), (source.Mute, source.IsPaused, source.Pitch));
    }

    [Fact]
    public void CopiesFromALaterScreenSetLeaveTheFirstInPlace()
    {
        Scene.Add(AudioNodes.Music());
        Run(1f);
        var first = (Pool, MusicManager.Instance, MixManager.instance);

        Node[] copies = [Scene.Add(AudioNodes.Pool()), Scene.Add(AudioNodes.Music())];
        Run(1f);

        Assert.All(copies, copy => Assert.True(copy.IsDestroyed));
        Assert.Equal(first, (Pool, MusicManager.Instance, MixManager.instance));
        // Both music sources stand at 2 s, the sum of the two runs, so the copies did not restart
        // them.
        Assert.Equal([2, 2], Sources.Select(source => Math.Round(source.PlaybackTime)));
    }
}
