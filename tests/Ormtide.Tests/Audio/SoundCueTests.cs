/*
 * Covers how a cue decides whether to play, which element it picks, and how the playback it
 * returns runs and stops. Most tests build a cue with the fixture's Cue helper, change a few
 * properties, call Play, and read the names or sources that are playing. Play may return null for
 * a refusal, so the tests tell that apart from a playback that is merely silent. Picks turns a run
 * of plays into a string of one-letter names for checking order.
 */
using Ormtide.Audio;
using Ormtide.Common;
using static Ormtide.Audio.SoundCue;

namespace Ormtide.Tests.Audio;

public sealed class SoundCueTests : AudioFixture
{
    [Fact]
    public void RefusesARepeatUntilItsTimeHasPassedOnTheRealClock()
    {
        Time.Scale = 0;
        var cue = Cue(Sound("a"));
        // The helper sets the repeat time to zero, so it has to be set again here.
        cue.m_soundProperties.m_minRepeatTime = 0.5f;

        Assert.NotNull(cue.Play());
        Run(0.45f);
        Assert.Null(cue.Play());
        Run(0.05f);
        Assert.NotNull(cue.Play());
    }

    /// <summary>
    /// The limit is two. On the third play KillOldest stops a to make room for c, while DoNotPlay
    /// turns c away.
    /// </summary>
    [Theory]
    [InlineData(ISound.ThrottleType.KillOldest, "b c")]
    [InlineData(ISound.ThrottleType.DoNotPlay, "a b")]
    public void ThrottleCountsOnlyWhatStillPlays(ISound.ThrottleType type, string survivors)
    {
        var cue = Cue(Sound("a"), Sound("b"), Sound("c"));
        cue.m_playbackType = PlaybackType.Sequential;
        (cue.m_soundProperties.m_throttle, cue.m_soundProperties.m_throttleType) = (2, type);

        for (var i = 0; i < 3; i++)
            cue.Play();
        Assert.Equal(survivors, Playing);

        // The clips last 1 s, so all have ended and no longer count towards the limit.
        Run(1.1f);
        Assert.NotNull(cue.Play());
    }

    [Theory]
    [InlineData(PlaybackType.Sequential, "abcab")]
    [InlineData(PlaybackType.SequentialRepeatLast, "abccc")]
    public void SequencesRunInOrderAndStartAgainAfterARest(PlaybackType type, string order)
    {
        var cue = Cue(Sound("a"), Sound("b"), Sound("c"));
        (cue.m_playbackType, cue.m_sequenceResetDelay) = (type, 2f);

        Assert.Equal(order, Picks(cue, 5));
        // The rest outlasts the 2 s reset delay, so the sequence begins again at a instead of
        // going on.
        Run(2.1f);
        Assert.Equal("ab", Picks(cue, 2));
    }

    [Fact]
    public void RandomPicksAvoidTheirHistoryAndFollowTheWeights()
    {
        // A fixed seed makes the picks, and so the counts below, the same on each run.
        Rng.Seed(1);
        var cue = Cue(Sound("a"), Sound("b"), Sound("c"));
        cue.m_randomHistoryLength = 1;
        Assert.DoesNotMatch(@"(.)\1", Picks(cue, 100));

        // Remembering three picks out of three elements makes each block of three hold every name
        // once.
        cue.m_randomHistoryLength = 3;
        Assert.All(Picks(cue, 30).Chunk(3), round => Assert.Equal("abc", string.Concat(round.Order())));

        cue.m_randomHistoryLength = 0;
        (cue.m_elements[0].m_weighting, cue.m_elements[2].m_weighting) = (0, 9);
        var picks = Picks(cue, 500);
        Assert.DoesNotContain('a', picks);
        // Weights of 0, 1 and 9 give b one pick in ten, about 50 of 500, and the range leaves room
        // for chance.
        Assert.InRange(picks.Count('b'), 25, 80);

        // When all weights are zero the cue logs it and still picks among all three.
        cue.m_elements.ForEach(element => element.m_weighting = 0);
        Assert.Equal(3, Picks(cue, 50).Distinct().Count());
        Assert.Contains("Total weight of all SoundCue elements is 0", Logged);
    }

    [Fact]
    public void APlayThatCannotSoundSaysWhy()
    {
        var skipped = Cue(Sound("a"));
        skipped.m_elements[0].m_chanceToPlay = 0;

        // An element skipped by chance gives a playback that is not playing and logs nothing,
        // while an empty cue gives null and a message.
        Assert.False(skipped.Play()!.IsPlaying());
        Assert.Null(Cue().Play());
        Assert.Null(Sound("a").Play(null, default));
        Assert.Equal(["No elements to play", "Audio source provider is null."], Logged);
    }

    [Fact]
    public void ANestedCueScalesByTheOuterOneAndStopsWithIt()
    {
        var inner = Cue(Sound("a"));
        inner.m_soundProperties.m_volume = new RangedFloat(0.5f, 0.5f);
        var outer = Cue(inner);
        outer.m_soundProperties.m_volume = new RangedFloat(0.4f, 0.4f);
        outer.m_soundProperties.m_audioMixerGroup = SoundLibrary.Mixer.FindGroup("Service");

        var playback = outer.Play()!;

        var source = Assert.Single(Sources);
        // The volumes multiply, 0.5 * 0.4 = 0.2, and the outer cue's group is used for the inner
        // sound.
        Assert.Equal((0.2f, "Service"), (source.Volume, source.Group?.Name));
        // The scaling must not be written back to the inner cue, or it would grow quieter with
        // each play.
        Assert.Equal(0.5f, inner.m_soundProperties.m_volume.m_max);
        playback.StopPlayback();
        Assert.Empty(Sources);
    }

    [Fact]
    public void AContinuousCueRepeatsAfterEachGapUntilItIsStopped()
    {
        var cue = Cue(Sound("a"));
        (cue.m_playbackType, cue.m_playbackMode) = (PlaybackType.PlayAll, PlaybackMode.Continuous);
        cue.m_elements[0].m_delay = new RangedFloat(0.5f, 0.5f);

        var playback = cue.Play()!;
        // The delay comes before each 1 s sound, so it plays from 0.5 to 1.5 s and again from 2 to
        // 3 s. At 1.75 s the cue is in a gap: silent, but still playing.
        Run(1.75f);
        Assert.Equal(("", true), (Playing, playback.IsPlaying()));
        Run(0.5f);
        Assert.Equal("a", Playing);

        playback.StopPlayback();
        // Unstopped, a third sound would run from 3.5 to 4.5 s and be heard at this point.
        Run(1.5f);
        Assert.Equal(("", false), (Playing, playback.IsPlaying()));
    }

    [Fact]
    public void FadesRunOnGameTimeAndAFadeOutStartsFromThePresentLevel()
    {
        var cue = Cue(Sound("a", seconds: 10f));
        (cue.m_soundProperties.m_fadeInTime, cue.m_soundProperties.m_fadeOutTime) = (1f, 1f);
        var playback = cue.Play()!;
        var source = Assert.Single(Sources);
        Assert.Equal(0f, source.Volume);

        Run(0.5f);
        Time.Scale = 0;
        // A real second passes with game time stopped, and the fade stays where it was.
        Run(1f);
        Assert.Equal(0.5f, source.Volume, 0.02f);

        Time.Scale = 1;
        playback.StopPlayback();
        Run(0.25f);
        // The fade out falls from 0.5 at full scale per second, giving 0.25 after 0.25 s and
        // silence after 0.5 s. Starting from 1 it would read 0.75.
        Assert.Equal(0.25f, source.Volume, 0.02f);
        Run(0.3f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Each playback is stopped before the next starts, so Playing names only the latest pick.
    /// </summary>
    private string Picks(SoundCue cue, int count) => string.Concat(Enumerable.Range(0, count).Select(_ =>
    {
        var playback = cue.Play()!;
        var name = Playing;
        playback.StopPlayback();
        return name;
    }));
}
