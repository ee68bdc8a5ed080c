/*
 * Checks single sources against the clock and the rendered output. The tests mostly play clips of
 * one constant level, so a sample shows the gain directly and its index shows the time. Run
 * advances a source without rendering it, while Capture listens, and several tests use the two in
 * turn to show that the place in the clip is the same either way.
 */
namespace Ormtide.Tests.Audio;

public sealed class AudioSourceTests : AudioFixture
{
    /// <summary>
    /// The end is the delay plus one second divided by the size of the pitch: 0.5 + 1 / 1 = 1.5,
    /// and a pitch of -2 plays backwards in 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 0f, 0.5f)]
    [InlineData(-2f, 0f, 0.5f)]
    [InlineData(1f, 0.5f, 1.5f)]
    public void PlaysOutOnRealTimeWhetherOrNotAnyoneListens(float pitch, float delay, float end)
    {
        // With game time stopped, only the real clock can bring the source to its end.
        Time.Scale = 0;
        var source = Source(Steady(1f));
        source.Pitch = pitch;

        source.PlayDelayed(delay);
        // Stopping 0.05 s short and then running 0.1 s brackets the end from both sides.
        Run(end - 0.05f);
        Assert.True(source.IsPlaying);
        Run(0.1f);
        Assert.False(source.IsPlaying);

        source.PlayDelayed(delay);
        var left = Capture(2f).Left;
        Assert.Equal(delay, Array.FindIndex(left, sample => sample > 0.1f) / (float)SoundOutput.SampleRate, 0.01f);
        Assert.Equal(end, Array.FindLastIndex(left, sample => sample > 0.1f) / (float)SoundOutput.SampleRate, 0.01f);
    }

    [Fact]
    public void PauseKeepsThePlaceAndResumeLeavesAStoppedSourceStopped()
    {
        var source = Source(Steady(2f));
        source.PlaybackTime = 0.5f;
        source.Play();
        Capture(0.5f);

        source.Pause();
        var fading = Capture(3f);
        Assert.False(source.IsPlaying);
        // The start at 0.5 s plus the 0.5 s captured gives 1 s; the 3 s spent paused add nothing.
        Assert.Equal(1f, source.PlaybackTime, 0.01f);
        Assert.True(fading.LargestStep < 0.01f, "Pausing clicked.");
        Assert.Equal(0f, Capture(0.1f).Peak);

        source.UnPause();
        Assert.Equal(SteadyLevel, Capture(0.5f).Left[^1], 0.01f);

        source.Stop();
        source.UnPause();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AListenerWhoComesLateHearsWhatIsPlayingNow()
    {
        // At 1000 samples a second this is 2 s of silence, then 2 s of sound. After 3 s the steady
        // clip has ended, so the peak is 0.25 from this one alone, not 0 or 0.5.
        short[] silenceThenSound = [.. Enumerable.Range(0, 4000).Select(i => (short)(i < 2000 ? 0 : 8192))];
        Source(AudioClip.FromSamples("late", silenceThenSound, 1, 1000)).Play();
        Source(Steady(1f)).Play();

        Run(3f);

        Assert.Equal(0.25f, Capture(0.2f).Peak, 0.01f);
    }

    /// <summary>
    /// At distance 4 the logarithmic gain is 1 / 4; at 6 the linear one is (11 - 6) / 10 = 0.5. A
    /// negative x is heard on the left only, and the maximum distance of 11 is silent.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 50f, AudioRolloffMode.Linear, 1f, 0f)]
    [InlineData(1f, 0f, 4f, AudioRolloffMode.Logarithmic, 0f, 0.25f)]
    [InlineData(1f, 0f, -6f, AudioRolloffMode.Linear, 0.5f, 0f)]
    [InlineData(1f, 0f, 11f, AudioRolloffMode.Logarithmic, 0f, 0f)]
    public void IsPlacedByPanOrByPosition(
        float blend, float pan, float x, AudioRolloffMode mode, float left, float right)
    {
        var source = Source(Steady(1f));
        (source.SpatialBlend, source.StereoPan, source.Rolloff, source.MaxDistance) = (blend, pan, mode, 11f);
        source.Node.WorldPosition = new Vector2(x, 0);

        source.Play();

        var heard = Capture(0.1f);
        Assert.Equal(left, heard.Left[^1] / SteadyLevel, 0.01f);
        Assert.Equal(right, heard.Right[^1] / SteadyLevel, 0.01f);
    }

    [Fact]
    public void APileOfSoundsNeverClipsAndAMinimisedGameIsSilent()
    {
        // Twenty clips at 0.25 would add up to 5, yet the output has to stay loud without passing
        // 1.
        for (var i = 0; i < 20; i++)
            Source(Steady(1f)).Play();

        Assert.InRange(Capture(0.3f).Peak, 0.8f, 1f);

        Runtime.Current.SetPaused(true);
        Assert.Equal(0f, Capture(0.1f).Peak);
    }
}
